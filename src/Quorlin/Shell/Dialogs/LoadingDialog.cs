using Quorlin.Engine;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>A spinner over the screen while something is on its way; its close button dismisses it.</summary>
public class LoadingDialog : Dialog, IDialogKind
{
    public static DialogName Name => DialogName.Loading;

    public RectTransform? m_LoadingRect;
    public ButtonTouchEffect? m_CloseBtn;

    protected override void InitUI()
    {
        if (m_LoadingRect != null) LoadingPanel.Spin(m_LoadingRect);
    }

    protected override void Start() => m_CloseBtn?.AddListener(() => Dialogs.Close(), false, Shell.Audio.Sound.ClickBack);
}
