using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;

namespace Quorlin.Shell.Widgets;

/// <summary>Matches the canvas to the screen's height when the screen is narrower than the reference, else to its width.</summary>
public class ScreenAdaptate : Behaviour
{
    protected override void Start() => AutoSetAdaptate();

    public void AutoSetAdaptate()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
        scaler.matchWidthOrHeight = MatchFor(Screen.width, Screen.height, scaler.referenceResolution.X, scaler.referenceResolution.Y);
    }

    public static float MatchFor(float screenWidth, float screenHeight, float referenceWidth, float referenceHeight) =>
        screenWidth / screenHeight < referenceWidth / referenceHeight ? 1f : 0f;
}
