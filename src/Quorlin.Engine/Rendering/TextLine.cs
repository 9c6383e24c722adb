namespace Quorlin.Engine.Rendering;

/// <summary>One laid-out line: its characters, its width and its offset from the box's top-left (design units).</summary>
public readonly record struct TextLine(int Start, int Length, float Width, float X, float Y, byte[] Utf8);
