using Quorlin.Core;
using Quorlin.Engine.Input;
using Quorlin.Shell.Dialogs;

namespace Quorlin.Shell;

/// <summary>
/// The per-frame input watcher: a pointer release anywhere and the back key reach the current scene's
/// controller. An open dialog takes the back key first.
/// </summary>
public sealed class TouchEvent : MonoSingleton<TouchEvent>
{
    public ISceneEvent? SceneEvent;
    public bool UseBack;

    public override void OnInit() => UseBack = true;

    protected override void Update()
    {
        if (InputState.PointerUpThisFrame) OnTouchUp();
        if (InputState.GetKeyDown(Key.Escape)) OnClickBack();
    }

    public void OnTouchUp() => SceneEvent?.OnTouchUp();

    public void OnClickBack()
    {
        if (!UseBack) return;
        if (DialogController.CheckInstance() && DialogController.Instance.OnClickBack()) return;
        SceneEvent?.OnClickBack();
    }

    protected override void OnApplicationPause(bool pauseStatus) => SceneEvent?.OnApplicationState(pauseStatus);
}
