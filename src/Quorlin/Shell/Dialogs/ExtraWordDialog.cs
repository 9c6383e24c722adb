using Quorlin.Analytics;
using Quorlin.Engine.UI;
using Quorlin.Shell.Audio;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>The extra words found in this level, and how full the extra-word jar is.</summary>
public class ExtraWordDialog : Dialog<ExtraWordDialog.Words>, IDialogKind
{
    /// <summary>
    /// The extra words found so far, in the order they were found; the jar's words (<paramref name="JarCount"/> of
    /// <paramref name="JarSize"/>, which pay <paramref name="JarCoins"/>). No jar line when its size is 0.
    /// </summary>
    public sealed record Words(IReadOnlyList<string> Found, int JarCount = 0, int JarSize = 0, int JarCoins = 0);

    public const string JarFormat = "Word jar {0}/{1}: {2} coins when full";

    public static DialogName Name => DialogName.ExtraWord;

    protected override Button? MainButton => m_CloseBtn?.Btn;

    public const string Separator = "    ";

    public Text? m_ExtraText;
    /// <summary>The jar's progress under the list (made on the first showing when the template has none).</summary>
    public Text? m_JarText;
    public ButtonTouchEffect? m_CloseBtn;
    public string[]? m_extraWord;

    private AnalyticsManager Analytics => AnalyticsManager.In(world);

    protected override void InitUI(Words words)
    {
        Analytics.SendEvent(AnalyticsEvents.ExtraDialogOpen);
        m_extraWord = [.. words.Found];
        if (m_ExtraText != null) m_ExtraText.text = string.Join(Separator, m_extraWord);
        if (m_JarText == null && m_Content != null)
            m_JarText = DialogParts.Label(m_Content, "JarText", new System.Numerics.Vector2(0f, -445f), new System.Numerics.Vector2(760f, 60f), "", 38, DialogParts.SoftInk, bold: true);
        if (m_JarText == null) return;
        m_JarText.gameObject.SetActive(words.JarSize > 0);
        m_JarText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, JarFormat, words.JarCount, words.JarSize, words.JarCoins);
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
