namespace Quorlin.Engine.Tweening;

/// <summary>A custom easing: maps elapsed fraction 0..1 to progress (0 at the start, 1 at the end).</summary>
public delegate float EaseFunction(float t);
