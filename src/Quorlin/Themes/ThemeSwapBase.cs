using Quorlin.Engine;

namespace Quorlin.Themes;

/// <summary>
/// A widget skinned by role: subscribes when created, paints itself when started and on every skin change,
/// and unsubscribes when destroyed (if the controller is still there).
/// </summary>
public abstract class ThemeSwapBase : Behaviour
{
    public ThemeUIItem m_ThemeItem;

    /// <summary>The skins of this widget's world.</summary>
    protected ThemeSwapController Skins { get; private set; } = null!;

    protected override void Awake()
    {
        Skins = ThemeSwapController.In(world);
        Skins.AddThemeSwap(SwapTheme);
    }

    protected override void Start() => SwapTheme();

    protected override void OnDestroy()
    {
        if (IsAlive(Skins)) Skins.RemoveThemeSwap(SwapTheme);
    }

    public abstract void SwapTheme();
}
