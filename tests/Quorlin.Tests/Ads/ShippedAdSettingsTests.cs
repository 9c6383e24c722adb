/*
 * Checks the advert and server settings delivered with the build, and how the configured rates
 * shape the mediation service made by AdsSettings.CreateMediation. Each test replaces
 * AppSettings.Current with a configuration built from the output folder, with or without
 * command-line overrides, and Dispose puts the previous one back.
 */
using Quorlin.Engine;
using System.Text.RegularExpressions;
using Quorlin.Ads;
using Quorlin.Core;
using Quorlin.Cash;
using Microsoft.Extensions.Configuration;

namespace Quorlin.Tests.Ads;

public sealed class ShippedAdSettingsTests : WorldTest, IDisposable
{
    // Read before any constructor: the world of this test first.
    private readonly EngineWorld _world = TestWorlds.Ensure();
    /// <summary>
    /// Initialisers run in declaration order, so this is read once the world above exists. It has
    /// to be kept because AppSettings.Current is replaced by the tests and would otherwise stay
    /// changed after them.
    /// </summary>
    private readonly IConfiguration _saved = AppSettings.Current;

    public void Dispose() => AppSettings.Current = _saved;

    [Fact]
    public void The_shipped_settings_have_the_forms_the_services_expect()
    {
        // The empty argument list means no overrides, so the values checked are those in the
        // output folder.
        AppSettings.Current = AppSettings.Build([], AppContext.BaseDirectory);

        Assert.Matches(new Regex("^[A-Za-z0-9-]{86}$"), AdsSettings.SdkKey);
        foreach (var unit in new[] { AdsSettings.InterstitialAdUnitId, AdsSettings.RewardedAdUnitId, AdsSettings.MRecAdUnitId })
            Assert.Matches(new Regex("^[0-9a-f]{16}$"), unit);
        Assert.Equal("", AdsSettings.BannerAdUnitId);
        Assert.Equal(2, AdsSettings.WhiteList.Count);
        // Format D is the hyphenated form without braces, the form in which the white list is
        // compared with advertising ids.
        Assert.All(AdsSettings.WhiteList, id => Assert.True(Guid.TryParseExact(id, "D", out _)));
        Assert.True(NetSettings.IsAcceptable(AppSettings.Get(NetSettings.ServerBaseUrlKey), out var server));
        Assert.EndsWith("/www/quorlin/", server!.AbsolutePath);
    }

    [Theory]
    // fill rate, display-failure rate → loads fill, shows fail (out of range: the defaults, every load fills, no show fails)
    [InlineData("0", "1", false, true)]
    [InlineData("1", "0", true, false)]
    [InlineData("1.5", "-1", true, false)]
    [InlineData("lots", "", true, false)]
    public void The_stand_in_fills_and_fails_as_the_settings_say(string fillRate, string failRate, bool fills, bool fails)
    {
        AppSettings.Current = AppSettings.Build(
            [$"--{AdsSettings.FillRateKey}={fillRate}", $"--{AdsSettings.DisplayFailRateKey}={failRate}", $"--{AdsSettings.RewardedSecondsKey}=4"],
            AppContext.BaseDirectory);
        // The seed makes runs repeatable, though the rates in use are 0 or 1, so the outcome does
        // not depend on the numbers drawn.
        var sdk = AdsSettings.CreateMediation(_world, new Random(7));
        // Twenty attempts in a row must agree, which a rate strictly between 0 and 1 would be
        // unlikely to pass.
        Assert.All(Enumerable.Range(1, 20), n => Assert.Equal(fills, sdk.Fill("unit", n)));
        Assert.All(Enumerable.Range(1, 20), _ => Assert.Equal(fails, sdk.DisplayFails("unit")));
        Assert.Equal(TimeSpan.FromSeconds(4), sdk.RewardedLength);
    }
}
