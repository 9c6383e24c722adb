using System.Collections;
using System.Numerics;
using Quorlin.Engine;

namespace Quorlin.Shell.Widgets;

/// <summary>A sliding switch: the knob runs from one end to the other in <see cref="m_MoveTime"/> seconds; taps while it moves are ignored.</summary>
public class SwitchAniButton : SwitchButton
{
    public RectTransform? m_Handler;
    public GameObject? m_OnMark;
    public GameObject? m_OffMark;
    public float m_MoveTime = 0.2f;
    public Vector2 m_HandlerOnPosX = new(50f, 0f);
    public bool m_IsPlaying;

    protected override void Start()
    {
        base.Start();
        PlaceKnob();
    }

    public override void AddListener(bool isOn, Action<bool>? clickAction)
    {
        base.AddListener(isOn, clickAction);
        PlaceKnob();
    }

    /// <summary>Switches to <paramref name="isOn"/> when that differs and the knob is still; returns the state after.</summary>
    public bool ChangeState(bool isOn)
    {
        if (isOn != this.isOn && !m_IsPlaying) SwitchState();
        return this.isOn;
    }

    public override void SwitchState()
    {
        if (m_IsPlaying) return;
        base.SwitchState();
        if (!gameObject.activeInHierarchy)
        {
            PlaceKnob();
            return;
        }
        StartCoroutine(MoveKnob());
    }

    // Hiding the switch stops the knob's routine; leave it at its end rather than stuck mid-way and locked.
    protected override void OnDisable()
    {
        if (!m_IsPlaying) return;
        m_IsPlaying = false;
        PlaceKnob();
    }

    private Vector2 Target => isOn ? m_HandlerOnPosX : -m_HandlerOnPosX;

    private IEnumerator MoveKnob()
    {
        m_IsPlaying = true;
        ShowMarks(false, false);
        var target = Target;
        var t = 0f;
        while (t < m_MoveTime)
        {
            if (m_Handler != null) m_Handler.anchoredPosition = t / m_MoveTime * 2f * target - target;
            yield return null;
            t += Time.deltaTime;
        }
        PlaceKnob();
        m_IsPlaying = false;
    }

    private void PlaceKnob()
    {
        if (m_Handler != null) m_Handler.anchoredPosition = Target;
        ShowMarks(isOn, !isOn);
    }

    private void ShowMarks(bool on, bool off)
    {
        m_OnMark?.SetActive(on);
        m_OffMark?.SetActive(off);
    }
}
