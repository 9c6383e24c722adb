using Quorlin.Engine;
using Quorlin.Engine.UI;
using Quorlin.Shell.Widgets;

namespace Quorlin.Shell.Dialogs;

/// <summary>A spinner over the screen while something is on its way; its close button dismisses it.</summary>
public class LoadingDialog : Dialog
{
    public RectTransform? m_LoadingRect;
    public ButtonTouchEffect? m_CloseBtn;

    public override void InitUI(object?[]? parm)
    {
        if (m_LoadingRect != null) LoadingPanel.Spin(m_LoadingRect);
    }

    protected override void Start() => m_CloseBtn?.AddListener(() => DialogController.Instance.Close(), false, Shell.Audio.Sound.ClickBack);
}
