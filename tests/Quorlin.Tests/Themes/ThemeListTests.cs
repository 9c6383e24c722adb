/*
 * Tests theme data at three levels: the JSON and pictures beside the test binaries, the parser
 * that accepts or rejects a list, and the DataManager queries that turn a level number into a
 * theme or a progress count. Query tests give bare completion levels to DataWith, which builds a
 * list through ListAt and installs it in a fresh run. One test launches the game as a child
 * process and judges it by its printed output. The shared EconomyScope holds the log lines that
 * several tests assert on, and Dispose releases it.
 */
using System.Diagnostics;
using Quorlin.Data;
using Quorlin.Engine.Platform;
using Quorlin.Tests.Economy;
using Quorlin.Themes;

namespace Quorlin.Tests.Themes;

/// <summary>The theme list: the shipped resource, reading it, and the unlock queries the level-complete panel uses.</summary>
public sealed class ThemeListTests : WorldTest, IDisposable
{
    /// <summary>
    /// Points at the build output, not the source tree, so a changed picture or list counts only
    /// once it has been copied there.
    /// </summary>
    internal static readonly string Res = Path.Combine(AppContext.BaseDirectory, "Resources");
    /// <summary>
    /// Field initialisers run before the WorldTest constructor, so this scope is made before
    /// TestWorld is assigned and cannot use it.
    /// </summary>
    private readonly EconomyScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Ids and skins come from position, not from the level. Skins cycle through 1 to 5, so the
    /// sixth entry is bg_6 with skin 5 % 5 + 1 = 1, which gives a second theme on the first skin.
    /// </summary>
    internal static ThemeList ListAt(params int[] levels) => new()
    {
        ThemeDataList = [.. levels.Select((l, i) => new ThemeData { ThemeId = $"bg_{i + 1}", PreviewPath = $"bg_{i + 1}", UiId = i % 5 + 1, CompleteLevel = l })],
    };

    private DataManager DataWith(params int[] levels)
    {
        var data = _scope.NewRun();
        data.InitThemeList(ListAt(levels));
        return data;
    }

    [Fact]
    public void The_shipped_list_starts_at_bg_1_rises_and_names_only_pictures_that_exist()
    {
        var list = ThemeList.Read(File.ReadAllText(Path.Combine(Res, "GamePuzzle", "ThemeData", "theme_data.json")));
        Assert.NotNull(list);
        var themes = list.ThemeDataList;
        Assert.Equal(("bg_1", 0), (themes[0].ThemeId, themes[0].CompleteLevel));
        Assert.Equal(themes.Count, themes.Select(t => t.ThemeId).Distinct().Count());
        // The rise is strict: two themes sharing a completion level would fail here as well as a
        // drop.
        for (var i = 1; i < themes.Count; i++) Assert.True(themes[i].CompleteLevel > themes[i - 1].CompleteLevel, $"{themes[i].ThemeId} does not rise");
        foreach (var t in themes)
        {
            Assert.InRange(t.UiId, 1, 5);
            Assert.True(File.Exists(Path.Combine(Res, "Textures", "bg", t.ThemeId + ".jpg")), "no background for " + t.ThemeId);
            Assert.True(File.Exists(Path.Combine(Res, t.PreviewResource + ".jpg")), "no preview for " + t.ThemeId);
        }
        // Read can return a usable list and still log a warning, as it does for a wrong unlock
        // order, so a non-null result alone does not prove the shipped file needs no repair.
        Assert.DoesNotContain(_scope.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(null, "bg_1")]
    [InlineData("bg_5", "bg_5")]
    // A stored theme the list no longer has falls back to the first, as the background layer does.
    [InlineData("bg_99", "bg_1")]
    public void The_first_background_picture_is_the_stored_themes_the_one_the_layer_will_show(string? stored, string picture)
    {
        var prefs = new MemoryPreferenceStore();
        // The null case leaves the key unset, which is the state of a player who has never picked
        // a theme.
        if (stored != null) prefs.SetString(Const.PrefsString.CurrentThemeId, stored);
        var first = LoadingThemes.FirstBackgroundPicture(prefs);
        Assert.Equal(picture, first?.Name);
        // The very texture the layer's picture asks the cache for, so what was decoded ahead is what is drawn.
        Assert.Same(_scope.NewRun().GetCacheTex2D($"Textures/bg/{picture}.jpg", false), first);
    }

    [Fact]
    public void A_theme_picture_named_with_its_file_extension_loads_from_the_resources()
    {
        var data = _scope.NewRun();
        var background = data.GetExploreSceneryBackground("1");
        Assert.NotNull(background);
        Assert.Equal((1080, 1920), (background.Width, background.Height));
        Assert.NotNull(data.GetCacheTex2D("Textures/bg_preview/bg_12.jpg", false));
    }

    [Fact]
    public async Task A_headless_start_of_the_game_logs_no_resource_warning()
    {
        var dataDir = Directory.CreateTempSubdirectory("quorlin-themes-");
        try
        {
            var start = new ProcessStartInfo(DotnetHost(), ["exec", Path.Combine(AppContext.BaseDirectory, "Quorlin.dll"),
                "--headless", "--frames", "200", "--data-dir", dataDir.FullName])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start)!;
            // Reading of stderr starts before stdout is awaited. Draining them one after the other
            // could hang both processes once the child filled the unread pipe.
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = await process.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await process.WaitForExitAsync(timeout.Token);
            var output = stdout + await stderr;
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {output}");
            // This line has to appear first; otherwise a child that printed nothing would pass the
            // three absence checks below.
            Assert.Contains("Player data in", output);
            Assert.DoesNotContain("Resource not found", output);
            Assert.DoesNotContain("Resource unreadable", output);
            Assert.DoesNotContain("Theme list", output);
        }
        finally
        {
            dataDir.Delete(true);
        }
    }

    /// <summary>
    /// -1 stands for a null result and cannot clash with a real theme, since the levels used start
    /// at 0. A theme whose level equals the query counts as ahead: at 12 the answers are 5 and 12,
    /// not 12 and 20.
    /// </summary>
    [Theory]
    [InlineData(0, -1, -1)]   // nothing lies below 0, so nothing is "next" either
    [InlineData(1, 0, 5)]
    [InlineData(5, 0, 5)]     // strictly lower behind, at-or-above ahead
    [InlineData(6, 5, 12)]
    [InlineData(12, 5, 12)]
    [InlineData(20, 12, 20)]
    [InlineData(21, 20, -1)]  // past the last theme
    public void Unlock_queries_find_the_theme_behind_and_ahead_of_a_level(int level, int behind, int ahead)
    {
        var data = DataWith(0, 5, 12, 20);
        Assert.Equal(behind, data.GetUnLockThemeLevel(level)?.CompleteLevel ?? -1);
        Assert.Equal(ahead, data.GetNextUnLockThemeLevel(level)?.CompleteLevel ?? -1);
    }

    /// <summary>
    /// Before and After are the levels done before and after this one, counted from the theme
    /// behind. For level 6 the theme behind is at 5 and the next at 12, so Before is 6 - 1 - 5 = 0,
    /// After is 1 and Total is 7. Unlocks is true when After reaches Total, as at level 12.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3, 5, false)]
    [InlineData(5, 4, 5, 5, true)]
    [InlineData(6, 0, 1, 7, false)]
    [InlineData(12, 6, 7, 7, true)]
    public void Progress_towards_the_next_theme_counts_from_the_last_one(int level, int before, int after, int total, bool unlocks)
    {
        var p = DataWith(0, 5, 12).GetThemeProgress(level);
        Assert.NotNull(p);
        Assert.Equal((before, after, total, unlocks), (p.Value.Before, p.Value.After, p.Value.Total, p.Value.Unlocks));
    }

    [Fact]
    public void No_progress_is_shown_past_the_last_theme() => Assert.Null(DataWith(0, 5, 12).GetThemeProgress(13));

    [Fact]
    public void An_unknown_or_missing_current_theme_falls_back_to_the_first()
    {
        var data = DataWith(0, 5);
        Assert.Equal("bg_1", data.CurrentThemeId);
        Assert.Equal("bg_2", data.GetThemeData("bg_2").ThemeId);
        // The setter accepts an id that is not in the list. The fallback happens only in the
        // lookup, so the stored preference stays bg_99, as the last assertion shows.
        data.CurrentThemeId = "bg_99";
        Assert.Equal("bg_1", data.GetThemeData(data.CurrentThemeId).ThemeId);
        Assert.Equal("bg_99", Prefs.GetString(Const.PrefsString.CurrentThemeId, ""));
    }

    /// <summary>
    /// The cases are text that does not parse, an empty list, an entry with a blank id, and a JSON
    /// null. Each must log an error and leave the levels 0 and 5 in place.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"ThemeDataList\": []}")]
    [InlineData("{\"ThemeDataList\": [{\"ThemeId\": \"\", \"CompleteLevel\": 0}]}")]
    [InlineData("null")]
    public void A_bad_list_is_logged_and_leaves_the_themes_there_were(string text)
    {
        var data = DataWith(0, 5);
        DataManager.In(TestWorld).LoadThemeList(text);
        Assert.Equal([0, 5], data.GetThemeDatas().Select(t => t.CompleteLevel));
        Assert.NotEmpty(_scope.Errors);
    }

    [Fact]
    public void A_list_out_of_unlock_order_is_put_in_order_with_a_warning()
    {
        var list = ThemeList.Read("{\"ThemeDataList\": [{\"ThemeId\": \"bg_1\", \"CompleteLevel\": 0}, {\"ThemeId\": \"bg_3\", \"CompleteLevel\": 12}, {\"ThemeId\": \"bg_2\", \"CompleteLevel\": 5}]}");
        Assert.Equal(["bg_1", "bg_2", "bg_3"], list!.ThemeDataList.Select(t => t.ThemeId));
        Assert.Contains(_scope.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("unlock order"));
    }

    /// <summary>
    /// Tries the host path from the environment, then the current process, then the bare name for
    /// the system to find on the path. The process name is checked because a test runner may have
    /// its own executable, which could not run "exec".
    /// </summary>
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
