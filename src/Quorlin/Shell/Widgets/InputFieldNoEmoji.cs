using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Quorlin.Engine;
using Quorlin.Engine.UI;

namespace Quorlin.Shell.Widgets;

/// <summary>
/// Strips emoji and other characters the game's fonts cannot draw from a text field as it changes: from the field's
/// own value (what the dialog reads and sends) and from the text that shows it.
/// </summary>
public class InputFieldNoEmoji : Behaviour
{
    public InputField? m_Input;
    public Text? m_Text;

    public readonly List<string> patten = [@"\p{Cs}", @"\p{Co}", @"\p{Cn}", "[\u2702-\u27B0]"];

    // Shared by every world (tests run several at once), so it must take concurrent first uses.
    private static readonly ConcurrentDictionary<string, Regex> Compiled = new(StringComparer.Ordinal);

    protected override void Start()
    {
        m_Input ??= GetComponent<InputField>();
        m_Input?.onValueChanged.AddListener(_ => OnInputChange());
    }

    public void OnInputChange()
    {
        // Setting the cleaned value notifies once more; the filter leaves clean text as it is, so that ends there.
        if (m_Input != null && Filter(m_Input.text, patten) is var value && value != m_Input.text) m_Input.text = value;
        if (m_Text == null) return;
        var filtered = Filter(m_Text.text, patten);
        if (filtered != m_Text.text) m_Text.text = filtered;
    }

    public static string Filter(string text, IEnumerable<string> patterns)
    {
        foreach (var p in patterns)
            text = Compiled.GetOrAdd(p, static pattern => new Regex(pattern, RegexOptions.CultureInvariant)).Replace(text, "");
        return text;
    }
}
