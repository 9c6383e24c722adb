using Quorlin.Analytics;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>The extra words found in this level.</summary>
public class ExtraWordDialog : Dialog<ExtraWordDialog.Words>, IDialogKind
{
    /// <summary>The extra words found so far, in the order they were found.</summary>
    public sealed record Words(IReadOnlyList<string> Found);

    public static DialogName Name => DialogName.ExtraWord;

    protected override Button? MainButton => m_CloseBtn?.Btn;

    public const string Separator = "    ";

    public Text? m_ExtraText;
    public ButtonTouchEffect? m_CloseBtn;
    public string[]? m_extraWord;

    private AnalyticsManager Analytics => AnalyticsManager.In(world);

    protected override void InitUI(Words words)
    {
        Analytics.SendEvent(AnalyticsEvents.ExtraDialogOpen);
        m_extraWord = [.. words.Found];
        if (m_ExtraText != null) m_ExtraText.text = string.Join(Separator, m_extraWord);
    }

    /// <summary>By name: the words themselves as the parameters, or one list of them; none, no words.</summary>
    protected override Words ArgsFromNamed(object?[]? parm)
    {
        if (parm is [IEnumerable<string> list]) return new([.. list]);
        return new(parm == null ? [] : [.. parm.OfType<string>()]);
    }

    protected override void Start()
    {
        m_CloseBtn?.AddListener(() => Dialogs.Close(), false, Sound.ClickBack);
        OnClose += () => Analytics.SendEvent(AnalyticsEvents.ExtraDialogBackClose);
    }
}
