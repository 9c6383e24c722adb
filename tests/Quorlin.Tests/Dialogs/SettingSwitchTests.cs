/*
 * Checks the two switches that sit on the settings dialog itself, by tapping each on and off and
 * comparing the stored number with the bus messages.
 */
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Tests.Dialogs;

/// <summary>The switches without keys of their own: each stores its own preference at once and says so on the bus.</summary>
public sealed class SettingSwitchTests : WorldTest, IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(Const.PrefsString.ReducedMotion)]
    [InlineData(Const.PrefsString.ColorBlindSkin)]
    public void A_switch_stores_its_preference_as_0_or_1_and_announces_it(string key)
    {
        // Both subscriptions write here, so a message from the wrong switch, a repeat or a swapped
        // order fails the last assertion.
        var told = new List<(string, bool)>();
        var bus = EventManager.In(TestWorld);
        using var motion = bus.Subscribe<ReducedMotionChanged>(m => told.Add((Const.PrefsString.ReducedMotion, m.On)));
        using var skin = bus.Subscribe<ColorBlindSkinChanged>(m => told.Add((Const.PrefsString.ColorBlindSkin, m.On)));
        var settings = _rig.Dialogs.Show<SettingDialog, SettingDialog.OpenedFrom>(new(SettingDialogType.Home))!;
        _rig.Step(0.4f);
        var toggle = key == Const.PrefsString.ReducedMotion ? settings.m_ReducedMotionBtn! : settings.m_ColorBlindBtn!;

        _rig.Tap(toggle.transform);
        _rig.Step(0.3f);
        // The first tap turns the switch on from an empty store; -1 would show that nothing was
        // stored.
        Assert.Equal(1, Prefs.GetInt(key, -1));
        _rig.Tap(toggle.transform);
        _rig.Step(0.3f);
        Assert.Equal(0, Prefs.GetInt(key, -1));
        Assert.Equal([(key, true), (key, false)], told);
    }
}
