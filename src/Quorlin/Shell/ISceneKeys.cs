using Quorlin.Engine.Input;

namespace Quorlin.Shell;

/// <summary>A scene controller that answers keyboard shortcuts while no dialog is open.</summary>
public interface ISceneKeys
{
    /// <summary>A shortcut key (Enter, Space, Backspace, 1, 2, 3, Ctrl+M, Ctrl+S) was pressed; true when the scene used it.</summary>
    bool OnKey(Key key);
}
