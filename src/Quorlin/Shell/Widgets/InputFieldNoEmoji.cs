using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Quorlin.Engine;
using Quorlin.Engine.UI;

namespace Quorlin.Shell.Widgets;

/// <summary>
/// Strips emoji and other characters the game's fonts cannot draw from a label as its input field changes. It never
/// touches the field's own value: what the player typed or pasted is what a screen reads (and refuses with a reason,
/// see <see cref="HasMatch"/>), never a silently different text.
/// </summary>
public class InputFieldNoEmoji : Behaviour
{
    public InputField? m_Input;
    public Text? m_Text;

    /// <summary>Surrogates (most emoji), private use, unassigned, and the dingbats U+2702..U+27B0.</summary>
    public static readonly IReadOnlyList<string> Undrawable = [@"\p{Cs}", @"\p{Co}", @"\p{Cn}", "[\u2702-\u27B0]"];

    public readonly List<string> patten = [.. Undrawable];

    // Shared by every world (tests run several at once), so it must take concurrent first uses.
    private static readonly ConcurrentDictionary<string, Regex> Compiled = new(StringComparer.Ordinal);

    protected override void Start()
    {
        m_Input ??= GetComponent<InputField>();
        m_Input?.onValueChanged.AddListener(_ => OnInputChange());
    }

    public void OnInputChange()
    {
        if (m_Text == null) return;
        var filtered = Filter(m_Text.text, patten);
        if (filtered != m_Text.text) m_Text.text = filtered;
    }

    /// <summary>Whether any of the patterns matches somewhere in <paramref name="text"/>.</summary>
    public static bool HasMatch(string text, IEnumerable<string> patterns) =>
        patterns.Any(p => Compiled.GetOrAdd(p, static pattern => new Regex(pattern, RegexOptions.CultureInvariant)).IsMatch(text));

    public static string Filter(string text, IEnumerable<string> patterns)
    {
        foreach (var p in patterns)
            text = Compiled.GetOrAdd(p, static pattern => new Regex(pattern, RegexOptions.CultureInvariant)).Replace(text, "");
        return text;
    }
}
