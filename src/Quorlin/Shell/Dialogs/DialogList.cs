using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Resources;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// The list of dialog templates (resource paths) and the toast template. A template is known by the last segment
/// of its path ("PrefabList/DialogList/SettingDialog" → "SettingDialog").
/// </summary>
public class DialogList : Behaviour
{
    public const string ResourcePath = "PrefabList/DialogList";
    public const string MessagePanelPath = "PrefabList/MessagePanel";

    /// <summary>Template paths in list order; empty slots are allowed and skipped.</summary>
    public List<string?> m_DialogList = [];

    public string? m_MessagePanel = MessagePanelPath;

    private Dictionary<string, string>? m_dialogDic;

    public static string TemplatePath(DialogName name) => $"{ResourcePath}/{TemplateName(name)}";

    public static string TemplateName(DialogName name) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}Dialog", name);

    /// <summary>The template of the dialog, or none (logged) when the list has none or nothing builds it.</summary>
    public string? GetDialog(DialogName dialogName)
    {
        if (m_dialogDic == null)
        {
            m_dialogDic = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var path in m_DialogList)
            {
                if (string.IsNullOrEmpty(path)) continue;
                m_dialogDic.TryAdd(path[(path.LastIndexOf('/') + 1)..], path);
            }
        }
        // A listed dialog whose builder another module has not registered (yet) counts as missing.
        if (m_dialogDic.TryGetValue(TemplateName(dialogName), out var template) && Templates.Exists(template)) return template;
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "DialogController: dialog {0} not exist!", dialogName));
        return null;
    }
}
