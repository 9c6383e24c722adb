using Quorlin.Core;
using Quorlin.Core.Messages;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// The player's options, opened from the settings: reduced motion, colour-blind tiles and high contrast switches, and
/// the text size (one of <see cref="DataManager.TextScales"/>). Each is stored as its own preference the moment it is
/// changed, and applies at once.
/// </summary>
public class OptionsDialog : Dialog, IDialogKind
{
    public static DialogName Name => DialogName.Options;

    public OptionsDialogLayout m_Layout = OptionsDialogLayout.Default;
    public ButtonTouchEffect? m_CloseBtn;
    public SwitchAniButton? m_ReducedMotionBtn;
    public SwitchAniButton? m_ColorBlindBtn;
    public SwitchAniButton? m_HighContrastBtn;

    /// <summary>One choice per text size, in the order of <see cref="DataManager.TextScales"/>.</summary>
    public ButtonTouchEffect[] m_TextSizeBtns = [];
    public Image[] m_TextSizePlates = [];
    public GameObject?[] m_TextSizeChecks = [];
    public Sprite? m_ChosenSprite;
    public Sprite? m_OtherSprite;

    private DataManager _data = null!;
    private IDisposable? _sizes;

    /// <summary>The text size the choices show as chosen.</summary>
    public int ShownTextScale { get; private set; }

    protected override Button? MainButton => m_CloseBtn?.Btn;

    protected override void Start()
    {
        var data = _data = DataManager.In(world);
        m_CloseBtn?.AddListener(() => Dialogs.Close(), false, Sound.ClickBack);
        m_ReducedMotionBtn?.AddListener(data.ReducedMotion, on => Store(() => data.ReducedMotion = on));
        m_ColorBlindBtn?.AddListener(data.ColorBlindSkin, on => Store(() => data.ColorBlindSkin = on));
        m_HighContrastBtn?.AddListener(data.HighContrast, on => Store(() => data.HighContrast = on));
        for (var i = 0; i < m_TextSizeBtns.Length && i < DataManager.TextScales.Length; i++)
        {
            var percent = DataManager.TextScales[i];
            m_TextSizeBtns[i].AddListener(() => ChooseTextScale(percent));
        }
        ShowTextScale(data.TextScale);
        // Ctrl+= and Ctrl+- change the size while the page is open: its choice follows.
        _sizes = EventManager.In(world).Subscribe<TextScaleChanged>(m => ShowTextScale(m.Percent));
    }

    protected override void OnDestroy()
    {
        _sizes?.Dispose();
        base.OnDestroy();
    }

    private void Store(Action set)
    {
        UiSound.Play(world, Sound.ClickSwitch);
        set();
    }

    /// <summary>Stores the size (the texts, this dialog's too, refit at once) and marks its choice.</summary>
    public void ChooseTextScale(int percent)
    {
        if (_data.TextScale != percent) _data.TextScale = percent;
        ShowTextScale(_data.TextScale);
    }

    private void ShowTextScale(int percent)
    {
        ShownTextScale = percent;
        for (var i = 0; i < m_TextSizePlates.Length && i < DataManager.TextScales.Length; i++)
        {
            var chosen = DataManager.TextScales[i] == percent;
            var sprite = chosen ? m_ChosenSprite : m_OtherSprite;
            if (sprite != null) m_TextSizePlates[i].sprite = sprite;
            else m_TextSizePlates[i].color = chosen ? DialogParts.Hex("#2f8fe0") : DialogParts.Hex("#9fb3c8");
            if (i < m_TextSizeChecks.Length) m_TextSizeChecks[i]?.SetActive(chosen);
        }
    }
}
