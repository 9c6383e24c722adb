namespace Quorlin.Content.Words;

/// <summary>Tells a word from its plural, regular ("cat", "cats"; "box", "boxes"; "berry", "berries"; "leaf", "leaves") or irregular ("tooth", "teeth").</summary>
public static class Plurals
{
    public static readonly IReadOnlyDictionary<string, string> Irregular = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["tooth"] = "teeth", ["foot"] = "feet", ["goose"] = "geese", ["mouse"] = "mice", ["louse"] = "lice", ["man"] = "men",
        ["woman"] = "women", ["child"] = "children", ["person"] = "people", ["ox"] = "oxen", ["die"] = "dice",
        ["cactus"] = "cacti", ["fungus"] = "fungi", ["octopus"] = "octopi", ["penny"] = "pence", ["dwarf"] = "dwarves",
        ["sheep"] = "sheep", ["fish"] = "fish", ["deer"] = "deer",
    };

    /// <summary>Words in -f or -fe whose plural ends in -ves, alone or at the end of a compound ("housewife", "penknife").</summary>
    public static readonly string[] VesPlurals =
        ["leaf", "wolf", "knife", "life", "wife", "calf", "half", "shelf", "thief", "loaf", "elf", "scarf", "hoof", "self", "sheaf", "wharf"];

    /// <summary>The plurals a word may take, the likelier first: irregular, or by the regular spelling rules ("leaves", "roofs").</summary>
    public static IEnumerable<string> PluralsOf(string w)
    {
        if (Irregular.TryGetValue(w, out var p)) { yield return p; yield break; }
        if (w.EndsWith("man", StringComparison.Ordinal)) yield return w[..^3] + "men";
        // Only some words in -f and -fe take -ves ("leaves", "knives"); the rest add -s ("reefs", "cafes", "beliefs").
        if (VesPlurals.Any(v => w == v || (w.EndsWith(v, StringComparison.Ordinal) && w.Length > v.Length + 2)))
        {
            yield return w.EndsWith("fe", StringComparison.Ordinal) ? w[..^2] + "ves" : w[..^1] + "ves";
            if (w is "scarf" or "hoof" or "wharf") yield return w + "s";
            yield break;
        }
        if (w.EndsWith('y') && w.Length > 1 && "aeiou".IndexOf(w[^2]) < 0) yield return w[..^1] + "ies";
        else if (w.EndsWith('s') || w.EndsWith('x') || w.EndsWith('z') || w.EndsWith("ch", StringComparison.Ordinal) || w.EndsWith("sh", StringComparison.Ordinal)) yield return w + "es";
        else yield return w + "s";
    }

    /// <summary>True when one of the two words is the plural of the other.</summary>
    public static bool ArePair(string a, string b)
    {
        a = a.ToLowerInvariant();
        b = b.ToLowerInvariant();
        if (a.Length > b.Length) (a, b) = (b, a);
        if (a == b) return false;
        if ((Irregular.TryGetValue(a, out var p) && p == b) || (Irregular.TryGetValue(b, out var q) && q == a)) return true;
        if (b == a + "s" || b == a + "es") return true;
        if (a.EndsWith('y') && b == a[..^1] + "ies") return true;
        if (a.EndsWith('f') && b == a[..^1] + "ves") return true;
        if (a.EndsWith("fe", StringComparison.Ordinal) && b == a[..^2] + "ves") return true;
        // Men and women in compounds: "fireman", "firemen".
        if ((a.EndsWith("man", StringComparison.Ordinal) && b == a[..^3] + "men") || (b.EndsWith("man", StringComparison.Ordinal) && a == b[..^3] + "men")) return true;
        return false;
    }
}
