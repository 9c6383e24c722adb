namespace Quorlin.Shell;

/// <summary>What the input watcher tells the controller of the scene on show.</summary>
public interface ISceneEvent
{
    /// <summary>The back key (Escape) or a back button, with no dialog open.</summary>
    void OnClickBack();

    /// <summary>The primary pointer was released anywhere on the screen.</summary>
    void OnTouchUp();

    /// <summary>The app was paused (true) or resumed.</summary>
    void OnApplicationState(bool PauseStatus);
}
