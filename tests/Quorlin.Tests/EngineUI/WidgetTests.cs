/*
 * Exercises buttons, sliders, text fields, layout groups, particles, animation triggers and tweens
 * through the UI fixture. A test builds its widgets under the fixture's root, queues pointer, key
 * or text input, steps the host and reads the widget or the draw list. Input and layout take
 * effect in a host step, so reading a position or tapping has to come after one. Listeners add to
 * counters or lists, which shows how often an event fired as well as its value.
 */
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;

namespace Quorlin.Tests.EngineUI;

public sealed class WidgetTests : WorldTest, IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose()
    {
        // The clipboard provider is static, so it is reset here to keep it from reaching into
        // later tests.
        Clipboard.Provider = null!;
        _ui.Dispose();
    }

    [Fact]
    public void A_button_clicks_only_while_it_and_every_group_above_are_interactable()
    {
        var panel = UiFixture.Box(_ui.Root, "Panel", 540, 960, 600, 600, image: false);
        var group = panel.AddComponent<CanvasGroup>();
        // The position is relative to the panel: (300, 300) is the middle of its 600 × 600, which
        // puts the button at (540, 960) on the canvas, where the taps go.
        var button = UiFixture.Box(panel, "Button", 300, 300, 200, 100).AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _ui.Host.Step();

        _ui.Tap(540, 960);
        Assert.Equal(1, clicks);

        button.interactable = false;
        _ui.Tap(540, 960);
        // The button's own flag is restored first, so the next tap can only be stopped by the
        // group above it.
        button.interactable = true;
        group.interactable = false;
        _ui.Tap(540, 960);
        Assert.Equal(1, clicks);
        // The button itself is interactable again here, so the disabled tint comes from the group.
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, button.targetGraphic!.tint);

        group.interactable = true;
        // With both flags back on, only the switched-off component is left to stop the click.
        button.enabled = false;
        _ui.Tap(540, 960);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_slider_clamps_rounds_and_reports_only_real_changes_and_follows_a_drag()
    {
        var s = UiFixture.Box(_ui.Root, "Slider", 540, 960, 800, 40);
        var slider = s.AddComponent<Slider>();
        var fill = UiFixture.Box(s, "Fill", 0, 0, 0, 0).transform;
        slider.fillRect = fill;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // The listener is already attached, but the new range leaves the value unchanged, so
        // nothing is reported before the 3 below.
        slider.maxValue = 10;
        slider.wholeNumbers = true;

        // 3.4 rounds to 3 and is reported; 3.2 rounds to the same 3 and is not; 25 is clamped to
        // 10. SetValueWithoutNotify stores 5 in silence.
        slider.value = 3.4f;
        slider.value = 3.2f;
        slider.value = 25;
        slider.SetValueWithoutNotify(5);
        Assert.Equal([3f, 10f], seen);
        // The fill follows the silent change too: 5 of 10 puts its right anchor at 0.5.
        Assert.Equal(0.5f, fill.anchorMax.X);
        _ui.Host.Step();

        // The track runs from x = 140 to x = 940.
        _ui.Down(364, 960);
        // A press jumps to the pointer: (364 - 140) / 800 = 0.28, which is 2.8 of 10 and rounds to
        // 3.
        Assert.Equal(3f, slider.value);
        _ui.Move(900, 960);
        _ui.Up(900, 960);
        // (900 - 140) / 800 = 0.95 gives 9.5, which rounds to 10.
        Assert.Equal(10f, slider.value);
        Assert.Equal([3f, 10f, 3f, 10f], seen);
    }

    /// <summary>
    /// Builds a text field with its label and records its events. It steps the host once before
    /// returning, so that the field is in place for a tap.
    /// </summary>
    private (InputField Field, List<string> Changes, List<string> Ends) Field()
    {
        var go = UiFixture.Box(_ui.Root, "Email", 540, 960, 800, 100);
        var field = go.AddComponent<InputField>();
        field.textComponent = UiFixture.Box(go, "Text", 400, 50, 780, 90, image: false).AddComponent<Text>();
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        _ui.Host.Step();
        return (field, changes, ends);
    }

    /// <summary>
    /// Queues the text and runs one frame, so one call stands for what is typed within a single
    /// frame.
    /// </summary>
    private void Type(string text)
    {
        InputState.TypeText(text);
        _ui.Host.Step();
    }

    private void Press(Key key)
    {
        InputState.KeyPress(key);
        _ui.Host.Step();
    }

    [Fact]
    public void A_text_field_takes_typing_edits_and_the_clipboard_once_pressed()
    {
        var (field, changes, ends) = Field();
        // The field has no focus yet, so this text is dropped and not kept for later.
        Type("ignored");
        Assert.Equal("", field.text);

        _ui.Tap(540, 960);
        Assert.True(field.isFocused);
        Type("ann@");
        Type("mail.com");
        // The caret moves to just before the last "m", so Backspace removes the "o": "mail.com"
        // becomes "mail.cm".
        Press(Key.Left);
        Press(Key.Backspace);
        Assert.Equal("ann@mail.cm", field.text);
        Assert.Equal("ann@mail.cm", field.textComponent!.text);

        // The trailing line break is left out when pasting into the field. Pasting replaces the
        // selected text, and the two count as one change.
        Clipboard.text = "bob@site.org\n";
        Press(Key.SelectAll);
        Press(Key.Paste);
        Assert.Equal("bob@site.org", field.text);
        Press(Key.SelectAll);
        // Cut puts the field's text on the clipboard, so the line break from before is gone there
        // too.
        Press(Key.Cut);
        Assert.Equal("", field.text);
        Assert.Equal("bob@site.org", Clipboard.text);

        Type("x");
        // Enter ends the editing: focus is lost and onEndEdit fires once with the final text,
        // without a further change event.
        Press(Key.Enter);
        Assert.False(field.isFocused);
        // What is typed in one frame is one change.
        Assert.Equal(["ann@", "ann@mail.com", "ann@mail.cm", "bob@site.org", "", "x"], changes);
        Assert.Equal(["x"], ends);
    }

    /// <summary>
    /// Filtering goes character by character: "12a-3" loses the letter but keeps the minus in the
    /// middle. A limit of 0 means no limit, while 5 cuts "abcdefgh" to "abcde". The emoji is two
    /// UTF-16 units, and both have to get through together.
    /// </summary>
    [Theory]
    // An address is taken as typed (the screen refuses it with a reason); only control characters never go in.
    [InlineData(InputContentType.EmailAddress, 0, "Jo Smith <jo@example.com>\t", "Jo Smith <jo@example.com>")]
    [InlineData(InputContentType.EmailAddress, 0, "me😀@example.com", "me😀@example.com")]
    [InlineData(InputContentType.IntegerNumber, 0, "12a-3", "12-3")]
    [InlineData(InputContentType.Standard, 5, "abcdefgh", "abcde")]
    public void A_text_field_keeps_only_what_its_content_type_and_limit_allow(InputContentType type, int limit, string typed, string kept)
    {
        var (field, _, _) = Field();
        field.contentType = type;
        field.characterLimit = limit;
        // Focuses the field without a tap; the type and the limit are set before any text arrives.
        field.ActivateInputField();
        Type(typed);
        Assert.Equal(kept, field.text);
    }

    [Fact]
    public void Layout_groups_place_their_active_children()
    {
        var row = UiFixture.Box(_ui.Root, "Row", 540, 960, 1000, 200, image: false);
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 20;
        h.childAlignment = TextAnchor.MiddleCenter;
        var a = UiFixture.Box(row, "a", 0, 0, 100, 100).transform;
        var b = UiFixture.Box(row, "b", 0, 0, 200, 50).transform;
        // Were the inactive box counted, the row would be 640 wide instead of 320 and both centres
        // below would shift.
        UiFixture.Box(row, "off", 0, 0, 300, 300).SetActive(false);

        var grid = UiFixture.Box(_ui.Root, "Grid", 540, 400, 330, 330, image: false).AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 100);
        grid.spacing = new Vector2(15, 15);
        // The boxes start at 10 × 10, so the size of 100 × 100 checked at the end can only come
        // from the grid.
        var cells = Enumerable.Range(0, 5).Select(i => UiFixture.Box(grid.gameObject, $"c{i}", 0, 0, 10, 10).transform).ToArray();
        _ui.Host.Step();

        // Row: 100 + 20 + 200 = 320 wide, centred in 1000; canvas x of the row's left edge is 40.
        Assert.Equal(new Vector2(40 + 340 + 50, 960), Centre(a));
        Assert.Equal(new Vector2(40 + 460 + 100, 960), Centre(b));
        // Grid: three columns fit 330; the fourth cell starts the second row.
        Assert.Equal(new Vector2(375 + 50, 565 - 50), Centre(cells[0]));
        // Three cells and two gaps are 3 × 100 + 2 × 15 = 330, an exact fit. The third cell starts
        // at 2 × 115 = 230.
        Assert.Equal(new Vector2(375 + 230 + 50, 565 - 50), Centre(cells[2]));
        // The second row starts 115 below the grid's top edge, so its centre lies 165 below.
        Assert.Equal(new Vector2(375 + 50, 565 - 165), Centre(cells[3]));
        Assert.Equal(new Vector2(100, 100), cells[4].size);
    }

    /// <summary>
    /// Gives the centre in canvas units, whatever the pivot and parent. Rounding to two decimals
    /// removes float noise, so the tests can compare exactly.
    /// </summary>
    private static Vector2 Centre(RectTransform t)
    {
        var r = t.rect;
        var p = t.TransformPoint(r.center);
        return new Vector2(MathF.Round(p.X, 2), MathF.Round(p.Y, 2));
    }

    [Fact]
    public void A_particle_emitter_stays_within_its_storage_and_lets_particles_die()
    {
        var e = UiFixture.Box(_ui.Root, "Sparks", 540, 960, 10, 10, image: false).AddComponent<ParticleEmitter>();
        e.maxParticles = 20;
        // With no steady emission, the particles come from Emit alone and the counts are exact.
        e.emissionRate = 0;
        e.lifetime = new Vector2(0.5f, 0.5f);
        e.Emit(50);
        // Fifty are asked for and the storage holds 20; the surplus is dropped. One draw command
        // per particle follows.
        Assert.Equal(20, e.particleCount);
        _ui.Host.Step();
        Assert.Equal(20, UiRuntime.DrawList.Count);

        // Equal bounds make the lifetime exactly 0.5 seconds, so 0.6 outlasts the whole burst.
        _ui.Host.StepSeconds(0.6f);
        Assert.Equal(0, e.particleCount);
        e.emissionRate = 30;
        // Emission stops after 0.2 seconds and the last particle dies by about 0.7, so one second
        // is enough for both to end.
        e.duration = 0.2f;
        e.Play();
        _ui.Host.StepSeconds(1f);
        Assert.False(e.isPlaying);
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void A_seeded_emitter_repeats_its_particles_and_spinning_sprites_turn_about_their_own_centres()
    {
        var sprite = new Sprite(Texture.FromPixels(1, 1, [255, 255, 255, 255]), "dot");
        // Builds a seeded emitter, advances it and returns its draw commands. The emitter is
        // destroyed at the end, so the next run's draw list holds just its own particles.
        DrawCommand[] Run()
        {
            var e = UiFixture.Box(_ui.Root, "Leaves", 540, 960, 10, 10, image: false).AddComponent<ParticleEmitter>();
            (e.seed, e.sprite, e.emissionRate, e.spin, e.swayAmplitude) = (7, sprite, 0f, new Vector2(40f, 90f), 30f);
            (e.lifetime, e.size, e.endSizeFactor) = (new Vector2(5f, 5f), new Vector2(20f, 20f), 1f);
            e.Emit(3);
            // Moves the particles one second ahead without host frames. They live for 5 seconds,
            // so the three are still there when drawn.
            e.Prewarm(1f);
            _ui.Host.Step();
            // Copied to an array, because the draw list is shared by the runs and changes with
            // later frames.
            var commands = UiRuntime.DrawList.AsSpan().ToArray();
            EngineObject.DestroyImmediate(e.gameObject);
            return commands;
        }

        var first = Run();
        Assert.Equal(3, first.Length);
        Assert.All(first, c =>
        {
            // Turned 40 to 90 degrees a second for a second and a frame, about the middle of the sprite.
            Assert.InRange(-c.Rotation, 40f, 95f);
            Assert.Equal((c.Width / 2f, c.Height / 2f), (c.PivotX, c.PivotY));
        });
        // The same seed has to give the same positions and angles in a fresh emitter.
        Assert.Equal(first.Select(c => (c.X, c.Y, c.Rotation)), Run().Select(c => (c.X, c.Y, c.Rotation)));
    }

    [Fact]
    public void An_animation_trigger_plays_what_its_template_named_and_waits_while_the_object_is_hidden()
    {
        using var log = new LogCapture();
        var panel = UiFixture.Box(_ui.Root, "Panel", 540, 960, 100, 100);
        var animator = panel.AddComponent<Animator>();
        var played = 0;
        animator.AddTrigger("Go", () => played++);

        animator.SetTrigger("Go");
        // A trigger set on a hidden object is held back, not lost: the count stays at 1 and
        // becomes 2 as soon as the panel is shown.
        panel.SetActive(false);
        animator.SetTrigger("Go");
        Assert.Equal(1, played);
        panel.SetActive(true);
        Assert.Equal(2, played);

        animator.SetTrigger("Stop");
        // An unknown trigger does nothing but warn, and repeating it adds no second warning.
        animator.SetTrigger("Stop");
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Widget_tweens_reach_their_end_values()
    {
        var group = UiFixture.Box(_ui.Root, "Panel", 540, 960, 100, 100).AddComponent<CanvasGroup>();
        var image = group.GetComponent<Image>()!;
        image.type = ImageType.Filled;
        var slider = UiFixture.Box(_ui.Root, "Slider", 540, 500, 400, 40).AddComponent<Slider>();
        var label = UiFixture.Box(_ui.Root, "Coins", 540, 300, 400, 80, image: false).AddComponent<Text>();

        group.DOFade(0, 0.5f);
        image.DOFillAmount(0.3f, 0.5f);
        image.DOColor(new Color(1, 0, 0), 0.5f);
        slider.DOValue(0.75f, 0.5f);
        label.DOCounter(200, 250, 0.5f);
        // Half-way through the 0.5 seconds the fade has to be between its ends, which rules out a
        // tween that jumps straight to its target.
        _ui.Host.StepSeconds(0.25f);
        Assert.InRange(group.alpha, 0.01f, 0.99f);

        // In total 0.55 seconds have passed, slightly more than the tweens last, so that frame
        // rounding cannot leave one unfinished.
        _ui.Host.StepSeconds(0.3f);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(0.3f, image.fillAmount, 1e-4f);
        Assert.Equal(new Color(1, 0, 0), image.color);
        Assert.Equal(0.75f, slider.value, 1e-4f);
        Assert.Equal("250", label.text);
    }
}
