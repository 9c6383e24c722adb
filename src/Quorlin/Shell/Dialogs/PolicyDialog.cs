using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>A page of the game's own text (the privacy policy or the terms). Parameters: [title, text].</summary>
public class PolicyDialog : Dialog
{
    public Text? m_TitleText;
    public Text? m_BodyText;
    public ButtonTouchEffect? m_ConfirmBtn;

    protected override Button? MainButton => m_ConfirmBtn?.Btn;

    public override void InitUI(object?[]? parm)
    {
        if (m_TitleText != null && parm is [string title, ..]) m_TitleText.text = title.ToUpperInvariant();
        if (m_BodyText != null && parm is [_, string text, ..]) m_BodyText.text = text;
    }

    protected override void Start() =>
        m_ConfirmBtn?.AddListener(() => DialogController.Instance.Close());
}
