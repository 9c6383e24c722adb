namespace Quorlin.Shell;

/// <summary>A scene controller that takes typed letters while no dialog is open and no text field has the keyboard.</summary>
public interface ISceneText
{
    /// <summary>Printable text typed this frame.</summary>
    void OnTyped(string text);
}
