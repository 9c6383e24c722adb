namespace Quorlin.Themes;

/// <summary>A skinned widget's repaint, called whenever the skin changes.</summary>
public delegate void ThemeSwap();
