/*
 * Picks and loads the two faces that code-built text asks for. Load takes the resource paths from
 * FromManifest, fills whichever face is still null from the sorted list of FontsInFolder, and then
 * makes the regular face the text default. The results sit in WorldLocal slots that start out
 * null, so Load has to run before code that copies Regular or Bold into a text, as
 * LoadingScreen.Build does.
 */
using Quorlin.Engine;
using System.Text.Json;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;

namespace Quorlin.Shell;

/// <summary>
/// The game's two faces: regular for body text, bold for titles, tile letters and numbers. Named by the
/// art manifest ("Art/manifest.json", its "font" entry); without one, the first fonts in "Fonts/".
/// </summary>
public static class GameFonts
{
    public static Font? Regular
    {
        get => RegularSlot.Value;
        private set => RegularSlot.Value = value;
    }

    private static readonly WorldLocal<Font?> RegularSlot = new(() => default!);

    public static Font? Bold
    {
        get => BoldSlot.Value;
        private set => BoldSlot.Value = value;
    }

    private static readonly WorldLocal<Font?> BoldSlot = new(() => default!);

    /// <summary>Loads both faces and makes the regular one the default of every text.</summary>
    public static void Load()
    {
        var (regular, bold) = FromManifest();
        Regular = regular != null ? GameResources.LoadFont(regular) : null;
        Bold = bold != null ? GameResources.LoadFont(bold) : null;
        if (Regular == null || Bold == null)
        {
            // The list has bold names first, so Bold takes the first entry and Regular the last.
            // With "Fonts/A-Bold" and "Fonts/A-Regular" each face gets its own file; with a single
            // file both get the same one.
            var found = FontsInFolder();
            Regular ??= found.Count > 0 ? GameResources.LoadFont(found[^1]) : null;
            Bold ??= found.Count > 0 ? GameResources.LoadFont(found[0]) : Regular;
        }
        Bold ??= Regular;
        Engine.UI.Text.defaultFont = Regular;
        if (Regular == null) Log.Info("Fonts: no font among the resources; texts use the built-in face");
    }

    private static (string? Regular, string? Bold) FromManifest()
    {
        // Having no manifest is a normal case: both paths come back null, without a warning, and
        // Load turns to the folder.
        if (!File.Exists(Path.Combine(GameResources.Root, "Art", "manifest.json"))) return (null, null);
        var manifest = GameResources.LoadText("Art/manifest");
        if (manifest == null) return (null, null);
        try
        {
            using var doc = JsonDocument.Parse(manifest.Text);
            if (!doc.RootElement.TryGetProperty("font", out var font)) return (null, null);
            return (PathOf(font, "regular"), PathOf(font, "bold"));
        }
        catch (JsonException e)
        {
            Log.Warning($"Fonts: the art manifest is not readable: {e.Message}");
            return (null, null);
        }
    }

    /// <summary>
    /// Cuts the extension, so "Fonts/A-Bold.ttf" becomes "Fonts/A-Bold", the same form
    /// FontsInFolder returns. A missing or non-text entry gives null, and only that face falls
    /// back.
    /// </summary>
    private static string? PathOf(JsonElement font, string name) =>
        font.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? Path.ChangeExtension(v.GetString()!, null)?.Replace('\\', '/')
            : null;

    /// <summary>Resource paths of the font files in "Fonts/", bold faces first.</summary>
    private static List<string> FontsInFolder()
    {
        var dir = Path.Combine(GameResources.Root, "Fonts");
        if (!Directory.Exists(dir)) return [];
        // The directory listing has no promised order; sorting by boldness and then by ordinal
        // name makes the choice repeatable.
        return Directory.EnumerateFiles(dir)
            .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .Select(f => "Fonts/" + Path.GetFileNameWithoutExtension(f))
            .OrderBy(f => f.Contains("Bold", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .ThenBy(f => f, StringComparer.Ordinal)
            .ToList();
    }
}
