using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.Resources;

namespace Quorlin.Themes;

/// <summary>
/// The current UI skin (stored under "CurrentThemeType") and the widgets that repaint when it changes. Lives for
/// the whole run; started once by the loading scene.
/// </summary>
public sealed class ThemeSwapController : MonoSingleton<ThemeSwapController>
{
    public const string TemplatePath = "PrefabList/ThemeUIList";

    public ThemeUIList? m_ThemeUIList;

    /// <summary>The subscribed widgets' repaints.</summary>
    public event ThemeSwap? ThemeSwapEvent;

    public ThemeType m_ThemeType { get; private set; }

    /// <summary>The current skin, as the widgets look it up.</summary>
    public ThemeType CurrentThemeType => m_ThemeType;

    public override void OnInit()
    {
        ThemeUIListTemplate.EnsureRegistered();
        var list = Templates.Instantiate(TemplatePath, null);
        if (list != null)
        {
            list.transform.SetParent(transform, false);
            m_ThemeUIList = list.GetComponent<ThemeUIList>();
        }
        if (m_ThemeUIList == null) Log.Error($"Skin list {TemplatePath} is missing; widgets keep their own look");
        m_ThemeUIList?.Init();
        m_ThemeType = (ThemeType)Prefs.GetInt(Const.PrefsString.CurrentThemeType, 0);
        UpdateTheme();
    }

    /// <summary>Makes a skin current and repaints; the current skin again changes nothing.</summary>
    public void SwapTheme(ThemeType themeType)
    {
        if (themeType == m_ThemeType) return;
        m_ThemeType = themeType;
        Prefs.SetInt(Const.PrefsString.CurrentThemeType, (int)themeType);
        UpdateTheme();
    }

    /// <summary>Repaints every subscribed widget; one that fails is logged and the rest still repaint.</summary>
    public void UpdateTheme()
    {
        if (ThemeSwapEvent == null) return;
        foreach (var swap in ThemeSwapEvent.GetInvocationList().Cast<ThemeSwap>())
        {
            try
            {
                swap();
            }
            catch (Exception e)
            {
                Log.Error($"Skin repaint failed: {e.Message}");
            }
        }
    }

    public Sprite? GetSprite(ThemeUIItem themeItem) => m_ThemeUIList?.GetSprite(m_ThemeType, themeItem);

    public Color GetColor(ThemeUIItem themeItem) => m_ThemeUIList?.GetColor(m_ThemeType, themeItem) ?? Color.white;

    /// <summary>The current skin's letter colour for normal tiles, when it has one.</summary>
    public Color? GetLetterNormalText() =>
        m_ThemeUIList != null && m_ThemeUIList.m_ThemeItemListDic.TryGetValue(m_ThemeType, out var skin) ? skin.m_LetterNormalText : null;

    public void AddThemeSwap(ThemeSwap swap) => ThemeSwapEvent += swap;

    public void RemoveThemeSwap(ThemeSwap swap) => ThemeSwapEvent -= swap;

    /// <summary>The objects whose repaints are subscribed (a widget, or none for a plain callback).</summary>
    public IEnumerable<object?> ThemeSwapEventTargets() => ThemeSwapEvent?.GetInvocationList().Select(d => d.Target) ?? [];
}
