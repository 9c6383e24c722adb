using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>Shown when the player has finished every level of the catalogue.</summary>
public class ComingSoonDialog : Dialog
{
    protected override Button? MainButton => m_ConfirmBtn?.Btn;

    public ButtonTouchEffect? m_ConfirmBtn;

    public override void InitUI(object?[]? parm)
    {
    }

    protected override void Start() =>
        m_ConfirmBtn?.AddListener(() => DialogController.Instance.Close());
}
