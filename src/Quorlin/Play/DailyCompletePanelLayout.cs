using System.Numerics;
using Quorlin.Engine;
using Quorlin.Shell.Layout;

namespace Quorlin.Play;

/// <summary>
/// The numbers of the daily puzzle's completion panel, in canvas units from the screen's centre, y up: the title and
/// the date, the coins (or the word that none are due), the streak card, and Calendar beside Home at the foot.
/// </summary>
public sealed record DailyCompletePanelLayout
{
    public static DailyCompletePanelLayout Default { get; } = new();

    public Color Dim { get; init; } = new(0f, 0.05f, 0.15f, 0.66f);

    public Vector2 TitlePos { get; init; } = new(0f, 640f);
    public Vector2 TitleSize { get; init; } = new(940f, 120f);
    public int TitleFont { get; init; } = 76;
    public Vector2 DatePos { get; init; } = new(0f, 545f);
    public Vector2 DateSize { get; init; } = new(800f, 68f);
    public int DateFont { get; init; } = 44;

    /// <summary>The coin the reward flies from, and the line under it.</summary>
    public Vector2 CoinPos { get; init; } = new(0f, 330f);
    public Vector2 CoinSize { get; init; } = new(200f, 200f);
    public UiPlate CoinFallback { get; init; } = new(new Color(1f, 0.8f, 0.2f), 100f);
    public Vector2 RewardPos { get; init; } = new(0f, 170f);
    public Vector2 RewardSize { get; init; } = new(900f, 120f);
    public int RewardFont { get; init; } = 60;
    public int NoRewardFont { get; init; } = 42;
    public Color RewardColor { get; init; } = new(1f, 0.86f, 0.3f);

    /// <summary>The streak card: the current run big, its caption and the best run under it.</summary>
    public Vector2 StreakPos { get; init; } = new(0f, -160f);
    public Vector2 StreakSize { get; init; } = new(640f, 340f);
    public Color StreakPlate { get; init; } = new(0.04f, 0.09f, 0.2f, 0.82f);
    public float StreakRadius { get; init; } = 40f;
    public Vector2 StreakNumPos { get; init; } = new(0f, 70f);
    /// <summary>
    /// Tall enough for a whole line of the number's font (1.2 times its size) grown a quarter by the player's text size;
    /// its box reaches over the caption's, their words stay apart.
    /// </summary>
    public Vector2 StreakNumSize { get; init; } = new(600f, 196f);
    public int StreakNumFont { get; init; } = 130;
    public Color StreakColor { get; init; } = new(1f, 0.62f, 0.2f);
    public Vector2 StreakCaptionPos { get; init; } = new(0f, -40f);
    public Vector2 StreakCaptionSize { get; init; } = new(600f, 68f);
    public int StreakCaptionFont { get; init; } = 44;
    public Vector2 BestPos { get; init; } = new(0f, -115f);
    public Vector2 BestSize { get; init; } = new(600f, 54f);
    public int BestFont { get; init; } = 36;

    public Vector2 CalendarPos { get; init; } = new(-250f, -620f);
    public Vector2 HomePos { get; init; } = new(250f, -620f);
    public Vector2 ButtonSize { get; init; } = new(440f, 160f);
    public Vector2 ButtonLabelSize { get; init; } = new(400f, 100f);
    public int ButtonFont { get; init; } = 56;
    public UiPlate HomeFallback { get; init; } = new(new Color(0.3f, 0.75f, 0.35f), 60f);
    public UiPlate CalendarFallback { get; init; } = new(new Color(0.21f, 0.64f, 0.95f), 60f);
}
