namespace Quorlin.Engine.UI;

/// <summary>Padding inside a layout group, in local units.</summary>
public readonly record struct RectOffset(float left, float right, float top, float bottom);
