using Quorlin.Engine;
using Quorlin.Engine.UI;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell;

/// <summary>
/// Tab and Shift+Tab over the buttons a player can press now: those of the top dialog when one is open, else
/// those of the screen. Order is reading order (top to bottom, then left to right, by the button's centre), and
/// it wraps. The ring marks the focused button; Enter or Space presses it as a tap would.
/// </summary>
public sealed class KeyboardFocus
{
    private FocusRing? _ring;

    /// <summary>The focused button, while it is still there to press.</summary>
    public Button? Current { get; private set; }

    /// <summary>The buttons under <paramref name="scope"/> that a tap could press now, in reading order.</summary>
    public static List<Button> Order(RectTransform scope, RectTransform? exclude = null) =>
        [.. GameObject.FindObjectsOfType<Button>()
            .Where(b => b.isActiveAndEnabled && b.IsInteractable() && b.transform.IsChildOf(scope)
                        && (exclude == null || !b.transform.IsChildOf(exclude)) && Pressable(b))
            .Select(b => (Button: b, Centre: b.transform.TransformPoint(b.transform.rect.center)))
            // Rows within a few units count as one row, so slightly offset buttons still read left to right.
            .OrderByDescending(p => MathF.Round(p.Centre.Y / 8f))
            .ThenBy(p => p.Centre.X)
            .Select(p => p.Button)];

    /// <summary>Moves the focus one step forward (or back) in <paramref name="order"/>; the first step lands on the first (or last).</summary>
    public void Step(IReadOnlyList<Button> order, bool back)
    {
        if (order.Count == 0)
        {
            Clear();
            return;
        }
        var at = Current == null ? -1 : IndexOf(order, Current);
        var next = at < 0 ? (back ? order.Count - 1 : 0) : (at + (back ? -1 : 1) + order.Count) % order.Count;
        Current = order[next];
        if (_ring == null || !_ring.Alive) _ring = new FocusRing("FocusRing");
        _ring.Show(Current.transform);
    }

    /// <summary>Drops a focus that left <paramref name="order"/> (a dialog opened or closed, the button went grey or away).</summary>
    public void Validate(IReadOnlyList<Button> order)
    {
        if (Current != null && IndexOf(order, Current) < 0) Clear();
    }

    /// <summary>Presses the focused button; false when there is none.</summary>
    public bool Press() => Current != null && KeyPress.Click(Current);

    public void Clear()
    {
        Current = null;
        if (_ring != null && _ring.Alive) _ring.Hide();
    }

    private static int IndexOf(IReadOnlyList<Button> order, Button button)
    {
        for (var i = 0; i < order.Count; i++)
            if (ReferenceEquals(order[i], button)) return i;
        return -1;
    }

    /// <summary>Under no group that takes no input (the puzzle's button area during a drag, a fading dialog).</summary>
    private static bool Pressable(Button button)
    {
        var effect = button.GetComponent<ButtonTouchEffect>();
        return effect == null || effect.isActiveAndEnabled;
    }
}
