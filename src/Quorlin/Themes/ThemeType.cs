namespace Quorlin.Themes;

/// <summary>The UI skin; stored by number under "CurrentThemeType".</summary>
public enum ThemeType
{
    Theme_1 = 0,
    Theme_2 = 1,
    Theme_3 = 2,
    Theme_4 = 3,
    Theme_5 = 4,
}
