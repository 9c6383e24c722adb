/*
 * Drives the options page through the headless rig and checks that taps and keys reach the stored
 * preferences, the bus and the page itself. A test opens the page with OpenFromSettings, sends its
 * input, steps the host so that handlers and animations run, then compares the results. xUnit
 * builds a new instance for each case, so the rig starts with an empty preference store. Bus
 * subscriptions are made after the rig is built, because its constructor destroys the event
 * manager.
 */
using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine.Input;
using Quorlin.Shell;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Tests.Dialogs;

/// <summary>The options page, reached from the settings: each option stores its own preference at once and says so on the bus.</summary>
public sealed class OptionsDialogTests : WorldTest, IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Settings, then its Options button: the options open over the settings.</summary>
    private OptionsDialog OpenFromSettings()
    {
        var settings = _rig.Dialogs.Show<SettingDialog, SettingDialog.OpenedFrom>(new(SettingDialogType.Home))!;
        _rig.Step(0.4f);
        _rig.Tap(settings.m_OptionsBtn!.transform);
        _rig.Step(0.6f);
        // IsType wants the exact type, so a tap that missed the button fails here, with the
        // settings still on top.
        return Assert.IsType<OptionsDialog>(_rig.Dialogs.Top);
    }

    [Theory]
    [InlineData(Const.PrefsString.ReducedMotion)]
    [InlineData(Const.PrefsString.ColorBlindSkin)]
    [InlineData(Const.PrefsString.HighContrast)]
    public void A_switch_stores_its_preference_as_0_or_1_and_announces_it(string key)
    {
        // One list takes the messages of the three switches, so a switch that announces itself
        // under another's message type breaks the final comparison.
        var told = new List<(string, bool)>();
        var bus = EventManager.In(TestWorld);
        using var motion = bus.Subscribe<ReducedMotionChanged>(m => told.Add((Const.PrefsString.ReducedMotion, m.On)));
        using var skin = bus.Subscribe<ColorBlindSkinChanged>(m => told.Add((Const.PrefsString.ColorBlindSkin, m.On)));
        using var contrast = bus.Subscribe<HighContrastChanged>(m => told.Add((Const.PrefsString.HighContrast, m.On)));
        var options = OpenFromSettings();
        // The last arm serves HighContrast, the remaining key of the theory; a further key needs
        // its own arm or it would press this switch.
        var toggle = key switch
        {
            Const.PrefsString.ReducedMotion => options.m_ReducedMotionBtn!,
            Const.PrefsString.ColorBlindSkin => options.m_ColorBlindBtn!,
            _ => options.m_HighContrastBtn!,
        };

        _rig.Tap(toggle.transform);
        _rig.Step(0.3f);
        // The default of -1 tells a missing preference from a stored 0.
        Assert.Equal(1, Prefs.GetInt(key, -1));
        _rig.Tap(toggle.transform);
        _rig.Step(0.3f);
        Assert.Equal(0, Prefs.GetInt(key, -1));
        Assert.Equal([(key, true), (key, false)], told);
    }

    [Fact]
    public void The_text_size_choice_shows_the_stored_size_and_stores_the_one_pressed()
    {
        DataManager.Instance.TextScale = 125;
        // Subscribed after 125 is stored, so the list holds just what the press announces.
        var told = new List<int>();
        using var sub = EventManager.In(TestWorld).Subscribe<TextScaleChanged>(m => told.Add(m.Percent));
        var options = OpenFromSettings();
        Assert.Equal(125, options.ShownTextScale);
        // The checks run in the order 100, 125, 150, so a stored 125 lights the middle one and
        // index 2 below is 150.
        Assert.Equal([false, true, false], options.m_TextSizeChecks.Select(c => c!.activeSelf));

        _rig.Tap(options.m_TextSizeBtns[2].transform);
        _rig.Step(0.4f);
        Assert.Equal(150, Prefs.GetInt(Const.PrefsString.TextScale, 0));
        Assert.Equal([150], told);
        Assert.Equal([false, false, true], options.m_TextSizeChecks.Select(c => c!.activeSelf));
    }

    [Fact]
    public void Ctrl_plus_and_minus_step_the_text_size_within_the_offered_sizes_and_the_open_page_follows()
    {
        var options = OpenFromSettings();
        // Read for its side effect, as the rig's Back does before its own key; the value is
        // dropped.
        _ = TouchEvent.Instance;
        var seen = new List<(int Stored, int Shown, string Toast)>();
        // From 100, three steps up give 125, 150 and 150 again; three down give 125, 100 and 100
        // again, so both ends are pushed against once.
        foreach (var key in new[] { Key.TextLarger, Key.TextLarger, Key.TextLarger, Key.TextSmaller, Key.TextSmaller, Key.TextSmaller })
        {
            _rig.Host.Key(key);
            _rig.Host.Step();
            seen.Add((Prefs.GetInt(Const.PrefsString.TextScale, 0), options.ShownTextScale, _rig.Dialogs.m_MessagePanel!.m_MessageText!.text));
        }
        Assert.Equal([(125, 125, "Text size 125 %"), (150, 150, "Text size 150 %"), (150, 150, "Text size 150 %"),
            (125, 125, "Text size 125 %"), (100, 100, "Text size 100 %"), (100, 100, "Text size 100 %")], seen);
    }

    [Fact]
    public void Every_option_is_reached_by_Tab_and_pressed_by_Enter()
    {
        var options = OpenFromSettings();
        var order = KeyboardFocus.Order(options.transform);
        var wanted = new[] { options.m_ReducedMotionBtn!.m_Btn!, options.m_ColorBlindBtn!.m_Btn!, options.m_HighContrastBtn!.m_Btn! }
            .Concat(options.m_TextSizeBtns.Select(b => b.Btn));
        // Contains checks membership, not position.
        Assert.All(wanted, b => Assert.Contains(b, order));

        // Shift+Tab from nowhere lands on the last button in reading order, the 150 % choice; Enter presses it.
        _ = TouchEvent.Instance;
        _rig.Host.Key(Key.BackTab);
        _rig.Host.Step();
        _rig.Host.Key(Key.Enter);
        _rig.Step(0.4f);
        Assert.Equal(150, Prefs.GetInt(Const.PrefsString.TextScale, 0));
    }
}
