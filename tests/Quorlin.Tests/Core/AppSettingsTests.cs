/*
 * Covers where settings come from, which source wins, and how unknown keys are reported. Tests
 * write an appsettings.json into a temporary folder, set QUORLIN_ environment variables and call
 * AppSettings.Load, which publishes its result in the static AppSettings.Current. The shipped
 * settings are read with AppSettings.Build from the folder of the game assembly. The known-key
 * table is compared by reflection with the constants in that assembly.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Quorlin.Core;

namespace Quorlin.Tests.Core;

/// <summary>
/// Environment variables and AppSettings.Current belong to the whole process, so the class joins
/// the ProcessWide collection; xUnit does not run tests of one collection in parallel with each
/// other.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class AppSettingsTests : WorldTest, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorlin-settings-").FullName;

    /// <summary>
    /// Undoes the process-wide changes, since a variable left behind would feed into the next Load.
    /// A null value deletes the variable, and clearing one that was never set does no harm, so this
    /// suits every test here.
    /// </summary>
    public void Dispose()
    {
        Environment.SetEnvironmentVariable("QUORLIN_Test__FromEnv", null);
        Environment.SetEnvironmentVariable("QUORLIN_Test__Both", null);
        Environment.SetEnvironmentVariable("QUORLIN_Links__FeedbackMail", null);
        AppSettings.Current = AppSettings.Empty();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void File_then_environment_then_command_line_and_game_switches_are_not_settings()
    {
        File.WriteAllText(Path.Combine(_dir, "appsettings.json"),
            """{ "Test": { "FromFile": "file", "FromEnv": "file", "Both": "file" }, "Store": { "PageUrlPrefix": "https://p/" } }""");
        // The prefix is dropped and the double underscore stands for the colon, so this sets
        // Test:FromEnv. Test:Both is given by all three sources and must end as "cli".
        Environment.SetEnvironmentVariable("QUORLIN_Test__FromEnv", "env");
        Environment.SetEnvironmentVariable("QUORLIN_Test__Both", "env");

        // The switches without a colon belong to the game and must leave no setting, though
        // "--frames" is followed by a value just as a setting could be.
        AppSettings.Load(["--headless", "--frames", "10", "--Test:Both=cli", "--data-dir", "/tmp/x"], _dir);

        Assert.Equal("file", AppSettings.Current["Test:FromFile"]);
        Assert.Equal("env", AppSettings.Current["Test:FromEnv"]);
        Assert.Equal("cli", AppSettings.Current["Test:Both"]);
        Assert.Equal("https://p/", AppSettings.Get("Store:PageUrlPrefix"));
        Assert.Null(AppSettings.Current["headless"]);
        Assert.Null(AppSettings.Current["frames"]);
        Assert.Equal("fallback", AppSettings.Get("Test:Missing", "fallback"));
    }

    [Fact]
    public void Without_a_settings_file_the_configuration_is_empty_not_an_error()
    {
        AppSettings.Load([], _dir);
        Assert.Equal("", AppSettings.Get("Store:PageUrlPrefix"));
    }

    [Fact]
    public void The_shipped_settings_name_the_store_page_prefix()
    {
        var shipped = AppSettings.Build([], Path.GetDirectoryName(typeof(AppSettings).Assembly.Location)!);
        Assert.StartsWith("https://", shipped["Store:PageUrlPrefix"]);
        Assert.False(string.IsNullOrEmpty(shipped["App:PackageId"]));
    }

    [Fact]
    public void A_key_the_game_does_not_read_under_a_known_section_is_a_warning_at_start_from_any_source()
    {
        File.WriteAllText(Path.Combine(_dir, "appsettings.json"), """
            { "Net": { "ServerBaseUrll": "https://x/", "RequestTimeoutSeconds": "5" },
              "Ads": { "WhiteList": ["a", "b"], "Mediation": { "FillRat": "1", "FillRate": "1" } },
              "Elsewhere": { "Anything": "1" } }
            """);
        Environment.SetEnvironmentVariable("QUORLIN_Links__FeedbackMail", "me@example.com");
        // The capture has to be open before Load, which writes the warnings.
        using var log = new LogCapture();

        // Keys compare without case, as the settings read them.
        AppSettings.Load(["--app:productname=Q", "--Store:PageUrl=https://p/"], _dir);

        // Sorting makes the order in which the sources are read irrelevant. The exact list also
        // proves what stays silent: the array under Ads:WhiteList, the valid keys, the differently
        // cased app:productname, and Elsewhere, which is not a known section.
        Assert.Equal(
        [
            "Settings: Ads:Mediation:FillRat is not a key the game reads; the keys of Ads:Mediation are LoadDelaySeconds, InterstitialCloseSeconds, RewardedSeconds, FillRate, DisplayFailRate",
            "Settings: Links:FeedbackMail is not a key the game reads; the keys of Links are TermsOfUseUrl, PrivacyPolicyUrl, FeedbackEmail",
            "Settings: Net:ServerBaseUrll is not a key the game reads; the keys of Net are ServerBaseUrl, RequestTimeoutSeconds",
            "Settings: Store:PageUrl is not a key the game reads; the keys of Store are PageUrlPrefix",
        ], log.Warnings.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_known_keys_are_the_keys_the_code_reads_and_the_shipped_settings_use_only_those()
    {
        // At least two words of letters joined by colons, such as Store:PageUrlPrefix. This drops
        // string constants that merely have a name ending in Key or Setting.
        var shape = new Regex("^[A-Za-z]+(:[A-Za-z]+)+$");
        var read = typeof(AppSettings).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && (f.Name.EndsWith("Key", StringComparison.Ordinal) || f.Name.EndsWith("Setting", StringComparison.Ordinal)))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Where(v => shape.IsMatch(v));
        // Fails both ways: for a constant missing from KnownSettings and for a known key without a
        // constant. Duplicates count too, so a key declared in two constants would break the
        // match. A new setting therefore needs a const string whose name ends in Key or Setting.
        Assert.Equal(read.Order(StringComparer.Ordinal), KnownSettings.Keys.Order(StringComparer.Ordinal));

        var shipped = AppSettings.Build([], Path.GetDirectoryName(typeof(AppSettings).Assembly.Location)!);
        Assert.Empty(KnownSettings.Unknown(shipped));
    }
}
