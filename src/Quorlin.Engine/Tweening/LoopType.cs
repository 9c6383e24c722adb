namespace Quorlin.Engine.Tweening;

/// <summary>How a tween with several loops goes round: from the start again, or back and forth.</summary>
public enum LoopType
{
    Restart,
    Yoyo,
}
