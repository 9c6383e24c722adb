using Quorlin.Engine.UI;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>Shown when the player has finished every level of the catalogue.</summary>
public class ComingSoonDialog : Dialog, IDialogKind
{
    public static DialogName Name => DialogName.ComingSoon;

    protected override Button? MainButton => m_ConfirmBtn?.Btn;

    public ButtonTouchEffect? m_ConfirmBtn;

    protected override void Start() =>
        m_ConfirmBtn?.AddListener(() => Dialogs.Close());
}
