using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;

namespace Quorlin.Shell.Widgets;

/// <summary>An on/off button that swaps its picture (and optional background) with its state.</summary>
public class SwitchButton : Behaviour
{
    public Button? m_Btn;
    public Image? m_Image;
    public Sprite? m_SpriteOn;
    public Sprite? m_SpriteOff;
    public Image? m_Backgroud;
    public Sprite? m_BgOn;
    public Sprite? m_BgOff;
    public bool isOn;
    public Action<bool>? clickAction;

    private bool _bound;

    protected override void Start()
    {
        Bind();
        UpdateState();
    }

    /// <summary>Sets the state and the callback and redraws (no callback for this change).</summary>
    public virtual void AddListener(bool isOn, Action<bool>? clickAction)
    {
        this.isOn = isOn;
        this.clickAction = clickAction;
        Bind();
        UpdateState();
    }

    public virtual void SwitchState()
    {
        isOn = !isOn;
        clickAction?.Invoke(isOn);
        UpdateState();
    }

    public virtual void UpdateState()
    {
        if (m_Backgroud != null) m_Backgroud.sprite = isOn ? m_BgOn : m_BgOff;
        if (m_Image != null) m_Image.sprite = isOn ? m_SpriteOn : m_SpriteOff;
    }

    public bool Enabled
    {
        get => m_Btn?.enabled ?? false;
        set
        {
            if (m_Btn != null) m_Btn.enabled = value;
        }
    }

    // Bound once, whichever comes first (AddListener from a dialog's set-up or the first frame).
    private void Bind()
    {
        if (_bound) return;
        m_Btn ??= GetComponent<Button>();
        if (m_Btn == null) return;
        _bound = true;
        m_Btn.onClick.AddListener(SwitchState);
    }
}
