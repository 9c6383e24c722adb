using Quorlin.Core;

namespace Quorlin.Tests.Core;

[Collection(ProcessWide.Name)]
public sealed class AppSettingsTests : WorldTest, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quorlin-settings-").FullName;

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("QUORLIN_Test__FromEnv", null);
        Environment.SetEnvironmentVariable("QUORLIN_Test__Both", null);
        AppSettings.Current = AppSettings.Empty();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void File_then_environment_then_command_line_and_game_switches_are_not_settings()
    {
        File.WriteAllText(Path.Combine(_dir, "appsettings.json"),
            """{ "Test": { "FromFile": "file", "FromEnv": "file", "Both": "file" }, "Store": { "PageUrlPrefix": "https://p/" } }""");
        Environment.SetEnvironmentVariable("QUORLIN_Test__FromEnv", "env");
        Environment.SetEnvironmentVariable("QUORLIN_Test__Both", "env");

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
}
