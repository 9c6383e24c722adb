using Quorlin.Engine;

namespace Quorlin.Shell.Layout;

/// <summary>A flat rounded plate: what an image draws instead of art that is missing.</summary>
public sealed record UiPlate(Color Color, float CornerRadius = 0f);
