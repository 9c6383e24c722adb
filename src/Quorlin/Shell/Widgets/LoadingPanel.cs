using Quorlin.Engine;
using Quorlin.Engine.Tweening;

namespace Quorlin.Shell.Widgets;

/// <summary>A spinner that turns once every 1.5 s while shown, with an optional close button.</summary>
public class LoadingPanel : Behaviour
{
    public const float TurnTime = 1.5f;

    public RectTransform? m_LoadingRect;
    public ButtonTouchEffect? m_CloseBtn;
    public Action? m_ClickAction;

    protected override void Start() => m_CloseBtn?.AddListener(() => m_ClickAction?.Invoke(), false, Audio.Sound.ClickBack);

    public void Rotate()
    {
        if (m_LoadingRect != null) Spin(m_LoadingRect);
    }

    /// <summary>Turns <paramref name="spinner"/> by −360° about Z every <see cref="TurnTime"/> seconds, linearly, for ever.</summary>
    public static Tween Spin(RectTransform spinner)
    {
        spinner.DOKill();
        var start = spinner.localEulerAngles;
        return DOTween.To(() => 0f, a => spinner.localEulerAngles = start with { Z = start.Z - a }, 360f, TurnTime)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(spinner);
    }
}
