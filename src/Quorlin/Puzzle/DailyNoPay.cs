namespace Quorlin.Puzzle;

/// <summary>Why a day solved paid nothing.</summary>
public enum DailyNoPay
{
    /// <summary>It paid.</summary>
    None = 0,

    /// <summary>The day was solved and paid before.</summary>
    AlreadyPaid = 1,

    /// <summary>A later day is paid already: the clock was set back.</summary>
    LaterDayPaid = 2,
}
