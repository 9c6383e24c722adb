using System.Collections;
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.Tweening;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Core;
using Quorlin.Core.Messages;

namespace Quorlin.Shell.Widgets;

/// <summary>
/// The press-feedback button of every screen: shrinks under the finger, bounces on release, plays its click
/// sound and ignores further taps until <see cref="ClickGuard"/> seconds after the callback ran. Takes no taps while
/// the puzzle says its buttons are not clickable (<see cref="ButtonsClickable"/>).
/// </summary>
public class ButtonTouchEffect : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How long the button stays disabled after its callback.</summary>
    public const float ClickGuard = 0.3f;

    /// <summary>The wait before the callback when the listener asked for a delayed click.</summary>
    public const float ClickDelay = 0.18f;

    public Vector3 m_LocalScale = Vector3.One;
    public bool IsCanTouch = true;
    public Sound AudioName = Sound.ClickBtn;
    public bool IsDelayClick;

    private Button? m_Btn;
    private Tween? _pressTween;
    private IDisposable? _clickable;

    /// <summary>The press feedback of <paramref name="button"/>'s object, added when the object has none yet.</summary>
    public static ButtonTouchEffect On(Button button) =>
        button.GetComponent<ButtonTouchEffect>() ?? button.gameObject.AddComponent<ButtonTouchEffect>();

    /// <summary>The button on the same object (added when the template forgot it).</summary>
    public Button Btn => m_Btn ??= GetComponent<Button>() ?? gameObject.AddComponent<Button>();

    public bool Interactable
    {
        get => Btn.interactable;
        set
        {
            if (Btn.interactable != value) Btn.interactable = value;
        }
    }

    protected override void Awake()
    {
        m_LocalScale = transform.localScale;
        _clickable = EventManager.In(world).Subscribe<ButtonsClickable>(m => ControllerBtnEnable(m.Clickable));
    }

    protected override void OnEnable() => Btn.enabled = true;

    protected override void OnDestroy()
    {
        _pressTween?.Kill();
        _clickable?.Dispose();
        _clickable = null;
    }

    /// <summary>Binds the click: <paramref name="callback"/> runs through the pipeline (sound, guard, optional delay).</summary>
    public void AddListener(Action? callback, bool isDelayClick = false, Sound audioName = Sound.ClickBtn)
    {
        IsDelayClick = isDelayClick;
        AudioName = audioName;
        Btn.onClick.AddListener(() => OnClick(callback));
    }

    public void ControllerBtnEnable(bool State)
    {
        IsCanTouch = State;
        Btn.enabled = State;
    }

    private void OnClick(Action? callback)
    {
        if (!isActiveAndEnabled)
        {
            // A click on a hidden object cannot run a routine; the callback must still not be lost.
            callback?.Invoke();
            return;
        }
        StartCoroutine(ClickRoutine(callback));
    }

    private IEnumerator ClickRoutine(Action? callback)
    {
        UiSound.Play(world, AudioName);
        Btn.enabled = false;
        if (IsDelayClick) yield return new WaitForSeconds(ClickDelay);
        callback?.Invoke();
        yield return new WaitForSeconds(ClickGuard);
        if (IsCanTouch) Btn.enabled = true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _pressTween?.Kill();
        if (!IsCanTouch)
        {
            transform.localScale = m_LocalScale;
            return;
        }
        _pressTween = transform.DOScale(m_LocalScale * 0.96f, 0.2f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsCanTouch)
        {
            _pressTween?.Kill();
            transform.localScale = m_LocalScale;
            return;
        }
        Bounce();
    }

    /// <summary>The release bounce (also shown when a key presses the button).</summary>
    public void Bounce()
    {
        _pressTween?.Kill();
        _pressTween = DOTween.Sequence()
            .Append(transform.DOScale(m_LocalScale * 1.1f, 0.13f))
            .Append(transform.DOScale(m_LocalScale, 0.12f));
    }
}
