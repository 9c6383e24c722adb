namespace Quorlin.Content;

/// <summary>
/// Builds the game's content from sources into src/Quorlin/Resources.
/// Usage: dotnet run --project tools/Quorlin.Content -- TARGET [options]; TARGET is one of the builders below, or "all".
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Builders = new(StringComparer.OrdinalIgnoreCase)
    {
        ["cash"] = Cash.CashBuilder.Run,
        ["words"] = Words.WordsBuilder.Run,
        ["report"] = Words.ContentReport.Run,
        ["sounds"] = Audio.SoundBuilder.Run,
        ["art"] = Art.ArtBuilder.Run,
        ["themes"] = Themes.ThemesBuilder.Run,
        ["icons"] = Art.DesktopIcons.Run,
        ["layers"] = Themes.EffectLayersBuilder.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !(Builders.ContainsKey(args[0]) || args[0] == "all"))
        {
            Console.Error.WriteLine("usage: Quorlin.Content TARGET [options]; targets: all, " + string.Join(", ", Builders.Keys));
            return 2;
        }
        var rest = args[1..];
        if (args[0] == "all")
        {
            foreach (var (name, run) in Builders)
            {
                Console.WriteLine($"== {name}");
                var rc = run(rest);
                if (rc != 0) return rc;
            }
            return 0;
        }
        return Builders[args[0]](rest);
    }
}
