using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorlin.Content.Art;

namespace Quorlin.Content.Themes;

/// <summary>
/// Writes the theme list resource GamePuzzle/ThemeData/theme_data from the backgrounds of the art manifest, in
/// manifest order, each unlocking at the next entry of <see cref="UnlockLevels"/> with the skin the art suggests.
/// Refuses (exit 1, nothing written) when a background or preview picture is missing or a skin is out of range.
/// Usage: Quorlin.Content themes [--out FILE] [--print]
/// </summary>
public static class ThemesBuilder
{
    public const string OutputPath = "GamePuzzle/ThemeData/theme_data.json";

    /// <summary>
    /// Completed levels each theme needs: the first is there from the start, the next comes quickly to show the
    /// player that themes unlock, then the gaps widen as levels get longer.
    /// </summary>
    public static readonly int[] UnlockLevels = [0, 5, 12, 20, 30, 42, 56, 72, 90, 110, 135, 165];

    public sealed record Entry(string ThemeId, string PreviewPath, int UiId, int CompleteLevel);

    public static int Run(string[] args)
    {
        string resources;
        try
        {
            resources = RepoPaths.Resources(RepoPaths.Root());
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine($"themes: {e.Message}");
            return 1;
        }
        var output = RepoPaths.Option(args, "--out") ?? Path.Combine(resources, OutputPath);
        try
        {
            var entries = Build(resources);
            var text = ToJson(entries);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
            File.WriteAllText(output, text, new UTF8Encoding(false));
            Console.WriteLine($"themes: {entries.Count} themes, unlocking at {string.Join(", ", entries.Select(e => e.CompleteLevel))} -> {output}");
            if (args.Contains("--print")) Console.WriteLine(text);
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or JsonException)
        {
            Console.Error.WriteLine($"themes: {e.Message}");
            return 1;
        }
    }

    /// <summary>The list for the manifest under <paramref name="resources"/>; every picture it names must exist there.</summary>
    public static List<Entry> Build(string resources)
    {
        var manifestPath = Path.Combine(resources, "Art", "manifest.json");
        if (!File.Exists(manifestPath)) throw new InvalidDataException($"no art manifest at {manifestPath}; run the art builder first");
        var manifest = JsonNode.Parse(File.ReadAllText(manifestPath)) as JsonObject
                       ?? throw new InvalidDataException("the art manifest is not a JSON object");
        var backgrounds = manifest["backgrounds"] as JsonArray ?? throw new InvalidDataException("the art manifest lists no backgrounds");
        if (backgrounds.Count == 0) throw new InvalidDataException("the art manifest lists no backgrounds");
        if (backgrounds.Count > UnlockLevels.Length)
            throw new InvalidDataException($"{backgrounds.Count} backgrounds but unlock levels for {UnlockLevels.Length}; extend UnlockLevels");

        var entries = new List<Entry>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < backgrounds.Count; i++)
        {
            var bg = backgrounds[i] as JsonObject ?? throw new InvalidDataException($"background {i} is not an object");
            var id = Text(bg, "id", i);
            var preview = Text(bg, "preview", i);
            var uiId = bg["uiId"]?.GetValue<int>() ?? throw new InvalidDataException($"background {id} has no uiId");
            if (!seen.Add(id)) throw new InvalidDataException($"background {id} is listed twice");
            if (uiId is < 1 or > 5) throw new InvalidDataException($"background {id}: uiId {uiId} is not a skin 1..5");
            if (Text(bg, "path", i) != "Textures/bg/" + id) throw new InvalidDataException($"background {id} is not at Textures/bg/{id}");
            const string previewFolder = "Textures/bg_preview/";
            if (!preview.StartsWith(previewFolder, StringComparison.Ordinal))
                throw new InvalidDataException($"background {id}: preview {preview} is not under {previewFolder}");
            RequireFile(resources, Text(bg, "file", i), id);
            RequireFile(resources, Text(bg, "previewFile", i), id);
            entries.Add(new Entry(id, preview[previewFolder.Length..], uiId, UnlockLevels[i]));
        }
        if (entries[0].ThemeId != "bg_1") throw new InvalidDataException($"the first background is {entries[0].ThemeId}, not bg_1 (the default theme)");
        return entries;
    }

    public static string ToJson(IEnumerable<Entry> entries)
    {
        var list = new JsonArray();
        foreach (var e in entries)
            list.Add(new JsonObject { ["ThemeId"] = e.ThemeId, ["PreviewPath"] = e.PreviewPath, ["UiId"] = e.UiId, ["CompleteLevel"] = e.CompleteLevel });
        return new JsonObject { ["ThemeDataList"] = list }.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    private static string Text(JsonObject bg, string key, int index) =>
        bg[key]?.GetValue<string>() is { Length: > 0 } s ? s : throw new InvalidDataException($"background {index} has no {key}");

    private static void RequireFile(string resources, string file, string id)
    {
        if (!File.Exists(Path.Combine(resources, file))) throw new InvalidDataException($"background {id}: {file} is missing");
    }
}
