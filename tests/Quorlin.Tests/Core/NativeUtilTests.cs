/*
 * Checks what NativeUtil asks of the desktop for mail, links, policy pages, sharing, the store and
 * exit. The constructor registers a RecordingNativePlatform in the test world; NativeUtil's static
 * methods reach it there, and it notes each request as a line of text in Calls. Tests choose
 * settings through Use, set HasHandler or Given to shape the desktop's answers, then compare Calls
 * in order. Because the lists are compared whole, an extra request fails a test as surely as a
 * missing one.
 */
using Microsoft.Extensions.Configuration;
using Quorlin.Core;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;

namespace Quorlin.Tests.Core;

public sealed class NativeUtilTests : WorldTest, IDisposable
{
    private const string Store = "https://store.example/app?id=com.quorlin.wordgrid";
    private readonly RecordingNativePlatform _desktop = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// The device values are fixed because the feedback mail prints them literally. The closing
    /// Use() installs an empty configuration, so no setting from an earlier test shows through.
    /// </summary>
    public NativeUtilTests()
    {
        TestWorld.Services.Set<INativePlatform>(_desktop);
        DeviceServices.Current = new DefaultDeviceServices
        {
            AppVersion = "1.4.2",
            SystemLanguage = "English",
            DeviceName = "desk-7",
            // Linux reports its kernel build with a "#": it must stay inside the body, not start a fragment.
            OperatingSystem = "Linux 6.8.0-31-generic #31-Ubuntu SMP",
            ScreenWidth = 1080,
            ScreenHeight = 1920,
        };
        Screen.refreshRate = 60;
        Use();
    }

    public void Dispose()
    {
        TestWorld.Services.Set<INativePlatform>(null);
        // The screenshot path ends in Texture/Screenshot.jpg, so going up twice gives the folder
        // with the random name that belongs to this recorder. It exists just when a test shared a
        // screenshot, hence the check.
        var folder = Path.GetDirectoryName(Path.GetDirectoryName(_desktop.Given.ScreenshotFile))!;
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        _log.Dispose();
    }

    /// <summary>
    /// Replaces the whole configuration instead of adding to it, so a test must pass all its
    /// settings in one call.
    /// </summary>
    private static void Use(params (string Key, string Value)[] settings) =>
        AppSettings.Current = new ConfigurationBuilder()
            .AddInMemoryCollection(settings.Select(s => new KeyValuePair<string, string?>(s.Key, s.Value)))
            .Build();

    [Fact]
    public void The_feedback_mail_is_the_mailto_text_with_every_fact_of_the_device()
    {
        Use((NativeUtil.FeedbackEmailSetting, "feedback@quorlin.example"));
        NativeUtil.SendEmail();

        // The expected text is written out in escaped form because decoding alone would hide a
        // missing escape. Spaces must be %20 and line feeds %0A, and the "#" of the kernel build
        // must be %23.
        Assert.Equal(
        [
            "open mailto:feedback@quorlin.example?subject=%5BUSERFEED%5D%20Quorlin&body=" +
            "%0A%0A----------------------%0A" +
            "Version%3A%201.4.2%0A" +
            "IDFA%3A%203f2504e0-4f89-41d3-9a0c-0305e82c3301%0A" +
            "Country%3A%20DE%0A" +
            "Language%3A%20English%0A" +
            "Device%3A%20desk-7%0A" +
            "OS%3A%20Linux%206.8.0-31-generic%20%2331-Ubuntu%20SMP%0A" +
            "Screen%3A%201080%20x%201920%20%40%2060Hz%0A",
        ], _desktop.Calls);

        var body = Uri.UnescapeDataString(_desktop.Calls[0].Split("&body=")[1]);
        Assert.Equal("\n\n----------------------\nVersion: 1.4.2\nIDFA: 3f2504e0-4f89-41d3-9a0c-0305e82c3301\nCountry: DE\n" +
                     "Language: English\nDevice: desk-7\nOS: Linux 6.8.0-31-generic #31-Ubuntu SMP\nScreen: 1080 x 1920 @ 60Hz\n", body);
    }

    /// <summary>
    /// Three ways to lack a plain address: nothing set, a query that would add a recipient, and a
    /// display name around the address.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("feedback@quorlin.example?cc=someone@else.example")]
    [InlineData("Feedback <feedback@quorlin.example>")]
    public void Without_a_plain_feedback_address_the_details_go_to_the_clipboard_and_the_player_is_told(string address)
    {
        Use((NativeUtil.FeedbackEmailSetting, address));
        NativeUtil.SendEmail();
        Assert.Equal(2, _desktop.Calls.Count);
        // The copied text is the subject, a line feed and then the mail body, which itself opens
        // with two; that makes the three in a row.
        Assert.StartsWith("copy [USERFEED] Quorlin\n\n\n----------------------\nVersion: 1.4.2\n", _desktop.Calls[0]);
        Assert.Contains("Screen: 1080 x 1920 @ 60Hz\n", _desktop.Calls[0]);
        Assert.Equal("toast " + NativeUtil.FeedbackCopiedMessage, _desktop.Calls[1]);
    }

    /// <summary>
    /// A null second argument means refused. The accepted rows use https or mailto; the refused
    /// ones have another scheme or none, and "--version" could be read as an option if it were
    /// passed to a command.
    /// </summary>
    [Theory]
    [InlineData("https://quorlin.example/privacy", "https://quorlin.example/privacy")]
    [InlineData("mailto:feedback@quorlin.example", "mailto:feedback@quorlin.example")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("data:text/html,<b>hi</b>", null)]
    [InlineData("ftp://quorlin.example/file", null)]
    [InlineData("quorlin.example/page", null)]
    [InlineData("--version", null)]
    public void Only_web_and_mail_addresses_reach_the_desktop(string url, string? handed)
    {
        var opened = NativeUtil.OpenUrl(url);

        // The return value, the recorded call and the warning must agree: a refused address
        // returns false, records nothing and is logged.
        Assert.Equal(handed != null, opened);
        Assert.Equal(handed == null ? [] : ["open " + handed], _desktop.Calls);
        Assert.Equal(handed == null, _log.Has(LogLevel.Warning, "refused to open"));
    }

    [Fact]
    public void An_address_no_handler_takes_goes_to_the_clipboard_and_the_toast_says_so()
    {
        // The recorder notes the request before it answers false, so the failed "open" still comes
        // first in Calls, ahead of the copy and the toast.
        _desktop.HasHandler = false;
        Assert.False(NativeUtil.OpenUrl("https://quorlin.example/terms"));
        Assert.Equal(["open https://quorlin.example/terms", "copy https://quorlin.example/terms", "toast " + NativeUtil.CouldNotOpenMessage], _desktop.Calls);
        Assert.True(_log.Has(LogLevel.Warning, "nothing on this desktop opened the address"));
    }

    [Theory]
    // setting → what the player gets
    [InlineData("", "page Privacy Policy")]
    [InlineData("https://quorlin.example/privacy", "open https://quorlin.example/privacy")]
    [InlineData("javascript:alert(1)", "page Privacy Policy")]
    public void The_policy_opens_its_page_or_the_games_own_text(string setting, string call)
    {
        // The terms setting is derived from the policy setting. The empty and javascript values
        // hold no "privacy" and pass unchanged, so both pages then fall back to the game's own
        // text.
        Use((NativeUtil.PrivacyPolicySetting, setting), (NativeUtil.TermsOfUseSetting, setting.Replace("privacy", "terms")));
        NativeUtil.PrivacyPolicy();
        NativeUtil.TermsOfUse();
        // Replace is case-sensitive: the first one turns the address from privacy to terms, the
        // second one renames the page title. Each row is touched by one of them.
        Assert.Equal([call, call.Replace("privacy", "terms").Replace("Privacy Policy", "Terms of Service")], _desktop.Calls);
    }

    [Fact]
    public void Sharing_copies_the_text_or_saves_the_frame_and_shows_its_folder()
    {
        NativeUtil.ShareApp();
        Assert.Equal(["copy " + _desktop.Given.ShareText, "toast " + NativeUtil.LinkCopiedMessage], _desktop.Calls);

        _desktop.Calls.Clear();
        var file = _desktop.Given.ScreenshotFile;
        var folder = Path.GetDirectoryName(file)!;
        NativeUtil.ShareScreenShot();
        // The recorder does not write a file or create a folder, so the folder can exist only
        // because ShareScreenShot made it before the capture.
        Assert.True(Directory.Exists(folder));
        Assert.Equal(["shot " + file, "folder " + folder], _desktop.Calls);

        // Without a file manager the player learns where the picture went.
        _desktop.Calls.Clear();
        // The folder request is still made and answered with false, which adds the toast naming
        // the file.
        _desktop.HasHandler = false;
        NativeUtil.ShareScreenShot();
        Assert.Equal(["shot " + file, "folder " + folder, "toast " + string.Format(System.Globalization.CultureInfo.InvariantCulture, NativeUtil.ScreenshotSavedMessage, file)], _desktop.Calls);
    }

    [Fact]
    public void The_store_exit_and_vibration_calls()
    {
        NativeUtil.GotoStore();
        // With no store page the second GotoStore must ask nothing of the desktop, so Calls holds
        // one "open".
        _desktop.Given = _desktop.Given with { StorePage = "" };
        NativeUtil.GotoStore();
        NativeUtil.Vibrate(40);
        NativeUtil.VibrateSeries(40);
        NativeUtil.ApplicationExit();

        // Of the five calls just the first and the last leave a trace; the vibration calls do
        // nothing visible here, in line with HasVibrator being false.
        Assert.Equal(["open " + Store, "quit"], _desktop.Calls);
        Assert.False(NativeUtil.HasVibrator());
    }
}
