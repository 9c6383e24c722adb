/*
 * Runs ThemesBuilder against a temporary resources folder. Background adds a manifest row and its
 * two picture files, Build writes the manifest and calls the builder, and the tests check the
 * entries or the exception. The good case also sends the entries through JSON and the game's own
 * reader.
 */
using System.Text.Json.Nodes;
using Quorlin.Content.Themes;

namespace Quorlin.Tests.Themes;

/// <summary>The theme list builder over a small resources folder: what it writes, and what it refuses.</summary>
public sealed class ThemesBuilderTests : IDisposable
{
    private readonly DirectoryInfo _res = Directory.CreateTempSubdirectory("quorlin-themes-res-");

    public void Dispose() => _res.Delete(true);

    /// <summary>
    /// The row is added whatever the flags say; picture and preview only hold back the file, which
    /// gives a manifest that promises a picture the folder lacks.
    /// </summary>
    private void Background(JsonArray list, string id, int uiId, bool picture = true, bool preview = true)
    {
        list.Add(new JsonObject
        {
            ["id"] = id, ["uiId"] = uiId, ["path"] = "Textures/bg/" + id, ["file"] = $"Textures/bg/{id}.jpg",
            ["preview"] = "Textures/bg_preview/" + id, ["previewFile"] = $"Textures/bg_preview/{id}.jpg",
        });
        foreach (var (folder, made) in new[] { ("bg", picture), ("bg_preview", preview) })
        {
            Directory.CreateDirectory(Path.Combine(_res.FullName, "Textures", folder));
            // Two bytes are no whole picture, so these tests rely on the builder not decoding it.
            if (made) File.WriteAllBytes(Path.Combine(_res.FullName, "Textures", folder, id + ".jpg"), [0xFF, 0xD8]);
        }
    }

    private List<ThemesBuilder.Entry> Build(JsonArray backgrounds)
    {
        Directory.CreateDirectory(Path.Combine(_res.FullName, "Art"));
        File.WriteAllText(Path.Combine(_res.FullName, "Art", "manifest.json"), new JsonObject { ["backgrounds"] = backgrounds }.ToJsonString());
        return ThemesBuilder.Build(_res.FullName);
    }

    [Fact]
    public void Backgrounds_become_themes_in_manifest_order_with_rising_unlocks_that_the_game_reads_back()
    {
        var list = new JsonArray();
        Background(list, "bg_1", 1);
        Background(list, "bg_2", 4);
        Background(list, "bg_3", 2);
        var entries = Build(list);

        // Order and uiId come straight from the manifest (1, 4, 2, not sorted), and the unlock
        // levels start at 0, then 5, then 12.
        Assert.Equal([new("bg_1", "bg_1", 1, 0), new("bg_2", "bg_2", 4, 5), new("bg_3", "bg_3", 2, 12)], entries);
        var read = Quorlin.Themes.ThemeList.Read(ThemesBuilder.ToJson(entries))!;
        Assert.Equal(entries, read.ThemeDataList.Select(t => new ThemesBuilder.Entry(t.ThemeId, t.PreviewPath, t.UiId, t.CompleteLevel)));
    }

    [Theory]
    [InlineData("no picture", "bg_2.jpg is missing")]
    [InlineData("no preview", "bg_2.jpg is missing")]
    [InlineData("skin 6", "uiId 6")]
    [InlineData("twice", "listed twice")]
    [InlineData("first is not bg_1", "not bg_1")]
    public void A_manifest_the_game_could_not_rely_on_is_refused(string fault, string message)
    {
        var list = new JsonArray();
        Background(list, fault == "first is not bg_1" ? "bg_9" : "bg_1", 1);
        // Each fault changes one thing about an otherwise good pair of rows, so the exception can
        // have only that cause.
        Background(list, fault == "twice" ? "bg_1" : "bg_2", fault == "skin 6" ? 6 : 2, picture: fault != "no picture", preview: fault != "no preview");
        var e = Assert.Throws<InvalidDataException>(() => Build(list));
        Assert.Contains(message, e.Message);
    }
}
