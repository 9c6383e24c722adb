using System.Numerics;
using Quorlin.Engine.UI;

namespace Quorlin.Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> into a host: before frame F (frames count from 1) it feeds the
/// pointer and key commands "at F" as input of that frame; it tells the host which screenshots to take
/// after F is drawn and whether to stop after F. Script positions are design units (1080 × 1920, y up)
/// and land on the same spot of the design area whatever the window size.
/// </summary>
public sealed class ScriptPlayer(InputScript script)
{
    private readonly List<string> _shots = [];

    public IReadOnlyList<string> ShotsThisFrame => _shots;

    public bool QuitAfterThisFrame { get; private set; }

    public bool Finished => script.Finished;

    public void BeforeFrame(int frame)
    {
        _shots.Clear();
        QuitAfterThisFrame = false;
        UiRuntime.UpdateCanvasSize();
        while (script.TryNext(frame, out var c))
        {
            switch (c.Action)
            {
                case ScriptAction.Down:
                    InputState.PointerDown(ToScreen(c.Position));
                    break;
                case ScriptAction.Move:
                    InputState.PointerMove(ToScreen(c.Position));
                    break;
                case ScriptAction.Up:
                    InputState.PointerUp();
                    break;
                case ScriptAction.Key:
                    InputState.KeyPress(c.Key);
                    break;
                case ScriptAction.Type:
                    InputState.TypeText(c.Argument!);
                    break;
                case ScriptAction.Shot:
                    _shots.Add(c.Argument!);
                    break;
                case ScriptAction.Quit:
                    QuitAfterThisFrame = true;
                    break;
            }
        }
    }

    public static Vector2 ToScreen(Vector2 design) => UiRuntime.CanvasToScreen(UiRuntime.DesignToCanvas(design));
}
