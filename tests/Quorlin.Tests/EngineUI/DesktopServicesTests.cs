/*
 * Checks the desktop host's helpers that can be tested without opening a window: which addresses
 * go to the system opener and how, the name given to the system language, the choice of font atlas
 * size, and the stored device identifier. The opener tests only inspect the start info, so no
 * process is launched.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Quorlin.Engine.RaylibHost;

namespace Quorlin.Tests.EngineUI;

public sealed class DesktopServicesTests
{
    /// <summary>
    /// A null second value means the address is refused. Accepted ones come back normalised: scheme
    /// and host in lower case, spaces as %20 and line breaks as %0A, while the square brackets stay
    /// as they are.
    /// </summary>
    [Theory]
    [InlineData("https://quorlin.example/privacy", "https://quorlin.example/privacy")]
    [InlineData("HTTP://Quorlin.Example/terms?x=1", "http://quorlin.example/terms?x=1")]
    [InlineData("mailto:feedback@quorlin.example?subject=[USERFEED] Quorlin&body=\n\nVersion: 1",
        "mailto:feedback@quorlin.example?subject=[USERFEED]%20Quorlin&body=%0A%0AVersion:%201")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--help", null)]
    [InlineData("quorlin.example/page", null)]
    [InlineData("https://", null)]
    [InlineData("", null)]
    public void Only_absolute_web_and_mail_addresses_are_handed_over(string url, string? handed)
    {
        Assert.Equal(handed, UrlOpener.Check(url));
        var info = UrlOpener.StartInfo(url, OSPlatform.Linux);
        if (handed == null)
        {
            Assert.Null(info);
            return;
        }
        Assert.Equal("xdg-open", info!.FileName);
        Assert.False(info.UseShellExecute);
        // The address must arrive as one argument in the list, not as part of a command line, so
        // its characters are not split or interpreted by a shell.
        Assert.Equal([handed], info.ArgumentList);
    }

    [Theory]
    [InlineData("OSX", "open")]
    [InlineData("WINDOWS", "explorer.exe")]
    public void Each_desktop_gets_its_own_opener(string os, string opener) =>
        Assert.Equal(opener, UrlOpener.StartInfo("https://quorlin.example", OSPlatform.Create(os))!.FileName);

    /// <summary>
    /// The region is dropped for most of these cultures, but Chinese is divided by script: zh-CN is
    /// simplified and zh-Hant-TW traditional.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "English")]
    [InlineData("de-DE", "German")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hant-TW", "ChineseTraditional")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("", "English")]
    public void The_system_language_is_named_in_English(string culture, string name) =>
        Assert.Equal(name, DesktopDeviceServices.LanguageName(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void Text_is_rasterised_at_its_size_or_at_most_a_step_larger()
    {
        var last = 0;
        for (var size = 1f; size <= 400f; size += 0.25f)
        {
            var atlas = RaylibFonts.Bucket(size);
            Assert.True(atlas >= Math.Max(4, size - 0.01f), $"{size} → {atlas}");
            // The atlas may exceed the size by 9 percent plus one pixel, with a floor of 4: text
            // at 100 gets an atlas from 100 to 110.
            Assert.True(atlas <= Math.Max(4, size * 1.09f + 1), $"{size} → {atlas}");
            // Sizes are visited in rising order, so this also proves that growing text never drops
            // back to a smaller atlas.
            Assert.True(atlas >= last);
            last = atlas;
        }
        Assert.Equal(18, RaylibFonts.Bucket(18));
        // An animated size sweeps through a few dozen atlases, not hundreds.
        Assert.InRange(Enumerable.Range(4, 400).Select(s => RaylibFonts.Bucket(s)).Distinct().Count(), 30, 60);
    }

    [Fact]
    public void The_device_identifier_is_made_once_and_kept_in_the_data_folder()
    {
        var dir = Directory.CreateTempSubdirectory("quorlin-dev").FullName;
        try
        {
            var first = new DesktopDeviceServices(dir).DeviceUniqueIdentifier;
            // A second instance on the same folder stands for a restart: it can only agree with
            // the first by reading what that one stored. Without a folder, the identifier is a
            // different one.
            Assert.Equal(first, new DesktopDeviceServices(dir).DeviceUniqueIdentifier);
            Assert.NotEqual(first, new DesktopDeviceServices(null).DeviceUniqueIdentifier);
            Assert.Equal("", new DesktopDeviceServices(dir).AdvertisingIdentifier);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
