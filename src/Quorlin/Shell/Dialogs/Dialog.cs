using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// Base of every pop-up. A dialog is shown once and destroyed when it has closed; it is opened and closed through
/// <see cref="DialogController"/>, which keeps the stack and the busy flag. The callbacks run in the order they
/// were added; one failing callback is logged and the others still run.
/// </summary>
public abstract class Dialog : Behaviour
{
    public const float SlideDistance = 2000f;
    public const float SlideTime = 0.5f;
    public const float FadeTime = 0.5f;
    public const float ScaleTime = 0.3f;

    public DialogType m_DialogType = DialogType.OverCurent;
    public DialogShowType m_dialogShowType = DialogShowType.None;

    /// <summary>The panel that is animated; without it the dialog opens and closes at once.</summary>
    public RectTransform? m_Content;

    public DialogType M_DialogType
    {
        get => m_DialogType;
        set => m_DialogType = value;
    }

    public DialogShowType M_DialogShowType
    {
        get => m_dialogShowType;
        set => m_dialogShowType = value;
    }

    public DialogName M_DialogName { get; set; }

    public event Action<object?[]?>? OnShow;
    public event Action? OnShowOver;
    public event Action? OnClose;
    public event Action? OnCloseOver;

    private bool _closing;

    /// <summary>True from <see cref="Close"/> until the dialog is destroyed.</summary>
    public bool IsClosing => _closing;

    /// <summary>The button Enter and Space press; none for a dialog without one main action.</summary>
    protected virtual Button? MainButton => null;

    /// <summary>A shortcut key while this dialog is on top; true when the dialog used it.</summary>
    public virtual bool OnKey(Key key) => key is Key.Enter or Key.Space && KeyPress.Click(MainButton);

    public void AddOnShow(Action<object?[]?> callback) => OnShow += callback;
    public void RemoveOnShow(Action<object?[]?> callback) => OnShow -= callback;
    public void AddOnShowOver(Action callback) => OnShowOver += callback;
    public void RemoveOnShowOver(Action callback) => OnShowOver -= callback;
    public void AddOnClose(Action callback) => OnClose += callback;
    public void RemoveOnClose(Action callback) => OnClose -= callback;
    public void AddOnCloseOver(Action callback) => OnCloseOver += callback;
    public void RemoveOnCloseOver(Action callback) => OnCloseOver -= callback;

    /// <summary>The dialog stack of this dialog's world, which opens and closes it.</summary>
    protected DialogController Dialogs => DialogController.In(world);

    /// <summary>Typed arguments handed over by the controller for <see cref="Dialog{TArgs}"/>, read once when it fills.</summary>
    internal object? PendingArgs { get; set; }

    /// <summary>Fills the dialog from the parameters given to <see cref="Show"/> (loose ones only when opened by name).</summary>
    public virtual void InitUI(object?[]? parm) => InitUI();

    /// <summary>Fills a dialog that takes no arguments.</summary>
    protected virtual void InitUI()
    {
    }

    public void Show(object?[]? parm, Action? onCloseOver = null, Action? onShowOver = null)
    {
        gameObject.SetActive(true);
        // A dialog that cannot fill itself still opens and closes: otherwise the stack would stay busy for good.
        Safe(() => InitUI(parm), nameof(InitUI));
        if (onShowOver != null) OnShowOver += onShowOver;
        if (onCloseOver != null) OnCloseOver += onCloseOver;
        var onShow = OnShow;
        if (onShow != null)
            foreach (var d in onShow.GetInvocationList())
                Safe(() => ((Action<object?[]?>)d)(parm), nameof(OnShow));

        var content = m_Content;
        if (content == null)
        {
            ShowOver();
            return;
        }
        content.DOKill();
        Tween? tween = null;
        switch (m_dialogShowType)
        {
            case DialogShowType.InOutBack:
                content.anchoredPosition = new Vector2(0f, SlideDistance);
                tween = content.DOAnchorPosY(0f, SlideTime).SetEase(Ease.InOutBack);
                break;
            case DialogShowType.DOFade:
                var group = Group(content);
                group.alpha = 0f;
                tween = group.DOFade(1f, FadeTime);
                break;
            case DialogShowType.Largen:
                content.localScale = Vector3.Zero;
                tween = content.DOScale(1f, ScaleTime);
                break;
            case DialogShowType.Spread:
                content.localScale = new Vector3(0f, 1f, 1f);
                tween = content.DOScaleX(1f, ScaleTime).SetEase(Ease.OutBack);
                break;
        }
        if (tween == null) ShowOver();
        else tween.SetTarget(content).OnComplete(ShowOver);
    }

    /// <summary>Runs <see cref="OnClose"/>, the close animation, then <see cref="OnCloseOver"/> and destroys the dialog.</summary>
    public void Close()
    {
        if (_closing) return;
        _closing = true;
        Invoke(OnClose, nameof(OnClose));

        var content = m_Content;
        if (content == null)
        {
            CloseOver();
            return;
        }
        content.DOKill();
        var tween = m_dialogShowType switch
        {
            DialogShowType.InOutBack => content.DOAnchorPosY(SlideDistance, SlideTime).SetEase(Ease.InOutBack),
            DialogShowType.DOFade => FadeOut(content),
            DialogShowType.Largen => content.DOScale(0f, ScaleTime),
            DialogShowType.Spread => content.DOScaleX(0f, ScaleTime).SetEase(Ease.InBack),
            _ => null,
        };
        if (tween == null) CloseOver();
        else tween.SetTarget(content).OnComplete(CloseOver);
    }

    private static Tween FadeOut(RectTransform content)
    {
        var group = Group(content);
        group.alpha = 1f;
        return group.DOFade(0f, FadeTime);
    }

    private static CanvasGroup Group(RectTransform content) =>
        content.gameObject.GetComponent<CanvasGroup>() ?? content.gameObject.AddComponent<CanvasGroup>();

    private void ShowOver() => Invoke(OnShowOver, nameof(OnShowOver));

    private void CloseOver()
    {
        Invoke(OnCloseOver, nameof(OnCloseOver));
        Destroy(gameObject);
    }

    private void Invoke(Action? callbacks, string what)
    {
        if (callbacks == null) return;
        foreach (var d in callbacks.GetInvocationList())
            Safe((Action)d, what);
    }

    private void Safe(Action call, string what)
    {
        try { call(); }
        catch (Exception e) { Log.Error($"{GetType().Name}.{what} failed: {e}"); }
    }
}
