using Quorlin.Analytics;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>The extra words found in this level. Parameters: the words as an array of texts, or none.</summary>
public class ExtraWordDialog : Dialog
{
    protected override Button? MainButton => m_CloseBtn?.Btn;

    public const string Separator = "    ";

    public Text? m_ExtraText;
    public ButtonTouchEffect? m_CloseBtn;
    public string[]? m_extraWord;

    public override void InitUI(object?[]? parm)
    {
        AnalyticsManager.Instance.SendEvent(AnalyticsEvents.ExtraDialogOpen);
        m_extraWord = Words(parm);
        if (m_ExtraText != null) m_ExtraText.text = m_extraWord == null ? "" : string.Join(Separator, m_extraWord);
    }

    protected override void Start()
    {
        m_CloseBtn?.AddListener(() => DialogController.Instance.Close(), false, Sound.ClickBack);
        OnClose += () => AnalyticsManager.Instance.SendEvent(AnalyticsEvents.ExtraDialogBackClose);
    }

    // Callers pass the words themselves as the parameter array, or one list of them.
    private static string[]? Words(object?[]? parm)
    {
        if (parm == null) return null;
        if (parm.Length == 1 && parm[0] is IEnumerable<string> list) return [.. list];
        return [.. parm.OfType<string>()];
    }
}
