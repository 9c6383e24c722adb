using Quorlin.Engine;

namespace Quorlin.Themes;

/// <summary>
/// A widget skinned by role: subscribes when created, paints itself when started and on every skin change,
/// and unsubscribes when destroyed (if the controller is still there).
/// </summary>
public abstract class ThemeSwapBase : Behaviour
{
    public ThemeUIItem m_ThemeItem;

    protected override void Awake() => ThemeSwapController.Instance.AddThemeSwap(SwapTheme);

    protected override void Start() => SwapTheme();

    protected override void OnDestroy()
    {
        if (ThemeSwapController.CheckInstance()) ThemeSwapController.Instance.RemoveThemeSwap(SwapTheme);
    }

    public abstract void SwapTheme();
}
