using System.Numerics;

namespace Quorlin.Content.Art;

/// <summary>The colour of a fill at a point in design units.</summary>
public delegate Rgba Paint(Vector2 p);
