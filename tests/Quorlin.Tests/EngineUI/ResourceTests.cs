/*
 * Builds a small resource tree in a temporary folder, points GameResources at it and loads text,
 * pictures, clips, sprites and templates from there. The constructor writes the files and then
 * switches the root; Dispose puts the root back, clears the templates and deletes the files. Root,
 * the sprite hook and the template registry are static, so whatever a test changes there has to be
 * undone. Failures are judged by two things together: a null result and what LogCapture has
 * recorded.
 */
using Quorlin.Engine;
using Quorlin.Engine.Audio;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;

namespace Quorlin.Tests.EngineUI;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps classes in it from
/// changing the static root under each other.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class ResourceTests : WorldTest, IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the switch.
    /// </summary>
    private readonly string _before = GameResources.Root;
    private readonly string _dir = Directory.CreateTempSubdirectory("quorlin-res").FullName;
    private readonly LogCapture _log = new();

    public ResourceTests()
    {
        // The file starts with a UTF-8 byte order mark, which LoadText has to strip: the test
        // compares with the bare JSON.
        Write("GamePuzzle/Level/level_data.json", [0xEF, 0xBB, 0xBF, .. "{\"levels\":[]}"u8.ToArray()]);
        Write("Textures/bg/bg_1.png", MediaFixtures.Png(1080, 1920));
        Write("Textures/bg_preview/bg_1.jpg", MediaFixtures.Jpeg(320, 568));
        Write("Textures/broken.png", "not a picture"u8.ToArray());
        Write("Audio/Sound/ClickBtn.wav", MediaFixtures.Wav(0.25f));
        Write("Audio/Music/Home.ogg", MediaFixtures.Ogg(44100L * 3));
        // This file really exists one level above the root, so a null for "../outside" means the
        // path was refused and not that nothing was there.
        File.WriteAllText(Path.Combine(_dir, "..", "outside.json"), "{}");
        GameResources.Root = _dir;
    }

    public void Dispose()
    {
        GameResources.Root = _before;
        Templates.Clear();
        _log.Dispose();
        Directory.Delete(_dir, true);
        // .NET resolves the ".." in the path text itself, so this still finds the file after _dir
        // has been deleted.
        File.Delete(Path.Combine(_dir, "..", "outside.json"));
    }

    private void Write(string rel, byte[] bytes)
    {
        var path = Path.Combine(_dir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void Resources_load_by_path_without_extension_by_kind()
    {
        Assert.Equal("{\"levels\":[]}", GameResources.LoadText("GamePuzzle/Level/level_data")!.Text);
        var bg = GameResources.Load<Texture>("Textures/bg/bg_1")!;
        Assert.Equal((1080, 1920), (bg.Width, bg.Height));
        var preview = GameResources.LoadSprite("Textures/bg_preview/bg_1")!;
        Assert.Equal((320f, 568f), (preview.Width, preview.Height));
        // A second load hands back the same sprite object, not an equal copy.
        Assert.Same(preview, GameResources.LoadSprite("Textures/bg_preview/bg_1"));
        Assert.Equal(0.25f, GameResources.LoadAudioClip("Audio/Sound/ClickBtn")!.Length, 1e-4f);
        Assert.Equal(3f, GameResources.Load<AudioClip>("Audio/Music/Home")!.Length, 1e-4f);
        Assert.True(GameResources.Exists("Audio/Music/Home"));
        Assert.Empty(_log.Warnings);
    }

    [Theory]
    [InlineData("GamePuzzle/missing")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("GamePuzzle\\Level\\level_data")]
    [InlineData("")]
    public void A_missing_or_refused_path_yields_none_with_one_warning(string path)
    {
        Assert.Null(GameResources.LoadText(path));
        // The repeat returns null again but adds no second warning, so a path asked for in each
        // frame cannot flood the log.
        Assert.Null(GameResources.LoadText(path));
        Assert.Single(_log.Warnings);
        Assert.False(GameResources.Exists(path));
    }

    [Fact]
    public void An_unreadable_picture_or_clip_yields_none_with_a_warning()
    {
        Assert.Null(GameResources.LoadTexture("Textures/broken"));
        Assert.Null(AudioClip.FromBytes("noise", [1, 2, 3, 4]));
        // One warning comes from the broken picture and one from the four bytes that are no clip.
        Assert.Equal(2, _log.Warnings.Count());
    }

    [Fact]
    public void Sprites_take_their_nine_slice_borders_from_the_art_manifest()
    {
        Write("Art/Buttons/button.png", MediaFixtures.Png(420, 150));
        // Borders are listed as left, top, right, bottom. The second entry has one number instead
        // of four and is left out, which is why Count is 1 below.
        Write("Art/manifest.json", """
            {"sprites": [{"path": "Art/Buttons/button", "border": [64, 56, 64, 72]}, {"path": "Art/Other", "border": [1]}]}
            """u8.ToArray());
        try
        {
            Quorlin.Shell.SpriteManifest.Install();
            var sprite = GameResources.LoadSprite("Art/Buttons/button")!;
            Assert.Equal((64f, 56f, 64f, 72f), (sprite.BorderLeft, sprite.BorderTop, sprite.BorderRight, sprite.BorderBottom));
            Assert.Equal(1, Quorlin.Shell.SpriteManifest.Count);
        }
        finally
        {
            // The hook is static and would act on sprites loaded by later tests, so it is cleared
            // even when an assertion fails.
            GameResources.SpriteLoaded = null;
        }
    }

    [Fact]
    public void Templates_build_under_their_parent_and_a_missing_or_failing_one_yields_none()
    {
        using var host = new HeadlessHost();
        Templates.Register("PrefabList/DialogList", parent =>
        {
            var root = new GameObject("DialogList", parent);
            new GameObject("SettingDialog", root.transform);
            return root;
        });
        Templates.Register("PrefabList/Broken", _ => throw new InvalidOperationException("no"));
        var canvas = new GameObject("Canvas");

        var list = Templates.Instantiate("PrefabList/DialogList", canvas.transform)!;
        Assert.Same(canvas.transform, list.transform.parent);
        Assert.NotNull(list.transform.Find("SettingDialog"));
        Assert.Null(Templates.Instantiate("PrefabList/Nothing"));
        Assert.Null(Templates.Instantiate("PrefabList/Nothing"));
        Assert.Null(Templates.Instantiate("PrefabList/Broken"));
        // The two calls for the missing template share one warning. The template that throws is
        // logged as an error, so it does not count here.
        Assert.Single(_log.Warnings);
        Assert.Contains(_log.Lines, l => l.Level == Quorlin.Engine.Platform.LogLevel.Error && l.Message.Contains("PrefabList/Broken"));
    }
}
