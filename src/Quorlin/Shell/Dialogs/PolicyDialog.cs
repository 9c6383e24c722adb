using Quorlin.Engine.UI;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>A page of the game's own text (the privacy policy or the terms).</summary>
public class PolicyDialog : Dialog<PolicyDialog.Page>, IDialogKind
{
    /// <summary>The page's title (shown in capitals) and its text.</summary>
    public sealed record Page(string Title, string Text);

    public static DialogName Name => DialogName.Policy;

    public Text? m_TitleText;
    public Text? m_BodyText;
    public ButtonTouchEffect? m_ConfirmBtn;

    protected override Button? MainButton => m_ConfirmBtn?.Btn;

    protected override void InitUI(Page page)
    {
        if (m_TitleText != null) m_TitleText.text = page.Title.ToUpperInvariant();
        if (m_BodyText != null) m_BodyText.text = page.Text;
    }

    /// <summary>By name: [title, text].</summary>
    protected override Page ArgsFromNamed(object?[]? parm) =>
        new(parm is [string title, ..] ? title : "", parm is [_, string text, ..] ? text : "");

    protected override void Start() =>
        m_ConfirmBtn?.AddListener(() => Dialogs.Close());
}
