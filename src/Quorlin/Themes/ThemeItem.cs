using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Resources;
using Quorlin.Engine.UI;
using Quorlin.Shell.Dialogs;
using Quorlin.Shell.Widgets;

namespace Quorlin.Themes;

/// <summary>
/// One theme in the theme dialog: an unlocked theme shows its preview, marked as current or as there to pick; a
/// locked one shows how many completed levels it needs and takes no click.
/// </summary>
public sealed class ThemeItem : Behaviour
{
    public const string LockedFormat = "Complete\nLevel {0}";

    public Image? BgImage;
    public Text? LevelText;
    public GameObject? Selected;
    public GameObject? UnLock;
    public ButtonTouchEffect? m_Button;
    public ThemeData? m_ThemeData;

    public bool IsUnlocked { get; private set; }

    private DataManager Data => DataManager.In(world);

    public void InitUI(ThemeData data)
    {
        m_ThemeData = data;
        IsUnlocked = Data.GamePuzzleCompleteLevel >= data.CompleteLevel;
        BgImage?.gameObject.SetActive(IsUnlocked);
        LevelText?.gameObject.SetActive(!IsUnlocked);
        m_Button?.Btn.onClick.RemoveAllListeners();
        if (IsUnlocked)
        {
            if (BgImage != null) BgImage.sprite = GameResources.LoadSprite(data.PreviewResource);
            m_Button?.AddListener(Click);
            var current = data.ThemeId == Data.CurrentThemeId;
            Selected?.SetActive(current);
            UnLock?.SetActive(!current);
        }
        else
        {
            if (LevelText != null) LevelText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LockedFormat, data.CompleteLevel);
            Selected?.SetActive(false);
            UnLock?.SetActive(false);
        }
    }

    public void Click()
    {
        // While the dialog is still opening it could not close; the pick would leave it open with stale marks.
        var dialogs = DialogController.In(world);
        if (m_ThemeData == null || dialogs.isPlayAni) return;
        Data.UpdateTheme(m_ThemeData);
        dialogs.Close();
    }
}
