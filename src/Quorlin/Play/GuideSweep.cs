namespace Quorlin.Play;

/// <summary>
/// The timing of one demonstration of the guide hand over a word of <see cref="Letters"/> letters. Nothing shows
/// for the first <see cref="WaitTime"/>; then the hand slides from the first letter towards the last at one letter
/// per <see cref="StepTime"/>, and letter k lights once (2k − 1) × <see cref="HalfTime"/> more has passed (letter 0
/// at once). A sweep lasts 0.4 s per letter after the first, then hides the hand, darkens the letters and starts
/// over. A plain clock: the region advances it by the frame time and shows what it says (while the hand is not
/// sliding, the region lets it rest on the first letter).
/// </summary>
public sealed class GuideSweep
{
    public const float WaitTime = 0.5f;
    public const float HalfTime = 0.2f;
    public const float StepTime = 0.5f;

    public GuideSweep(int letters)
    {
        Letters = Math.Max(letters, 1);
        MoveNum = Letters - 1;
        MoveTime = MoveNum * StepTime;
    }

    public int Letters { get; }

    /// <summary>Letters after the first (the number of steps of the hand).</summary>
    public int MoveNum { get; }

    /// <summary>How long the hand would take from the first letter to the last.</summary>
    public float MoveTime { get; }

    /// <summary>Seconds into the current sweep.</summary>
    public float Time { get; private set; }

    /// <summary>The highest letter lit in this sweep, −1 for none.</summary>
    public int NowNum { get; private set; } = -1;

    /// <summary>Whether the hand is sliding (from 0.5 s into a sweep until it starts over).</summary>
    public bool HandShown { get; private set; }

    /// <summary>How far along the word the hand is, 0 (first letter) to 1 (last).</summary>
    public float HandT { get; private set; }

    /// <summary>
    /// Advances by <paramref name="dt"/>. Returns the letters to light now (first, last; an empty range when none)
    /// and whether the sweep started over (every letter goes dark, the hand hides and goes back to the start).
    /// </summary>
    public (int From, int To, bool Restarted) Advance(float dt)
    {
        Time += dt;
        if (Time < WaitTime) return (0, -1, false);
        var end = (int)MathF.Ceiling((Time - WaitTime) / HalfTime);
        if (end > 2 * MoveNum)
        {
            Time = 0f;
            NowNum = -1;
            HandShown = false;
            HandT = 0f;
            return (0, -1, true);
        }
        if (end < 1) return (0, -1, false);
        HandShown = true;
        HandT = MoveTime > 0f ? Math.Clamp((Time - WaitTime) / MoveTime, 0f, 1f) : 0f;
        var k = end / 2;
        var from = NowNum + 1;
        NowNum = Math.Max(NowNum, k);
        return (from, k, false);
    }
}
