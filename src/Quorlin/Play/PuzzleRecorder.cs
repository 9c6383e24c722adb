using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Puzzle;

namespace Quorlin.Play;

/// <summary>
/// Feeds the player's record from the puzzle session: each found answer and new extra word, the level's last answer,
/// and each hint. It listens beside the screen's parts and changes nothing they do.
/// </summary>
public sealed class PuzzleRecorder : Behaviour
{
    private PlayerRecord _record = null!;
    private PuzzleSession? _session;

    protected override void Awake() => _record = PlayerRecord.In(world);

    protected override void Start()
    {
        _session = world.Services.Get<GamePuzzleController>()?.Session;
        if (_session == null) return;
        _session.Released += OnReleased;
        _session.Hinted += OnHinted;
    }

    protected override void OnDestroy()
    {
        if (_session == null) return;
        _session.Released -= OnReleased;
        _session.Hinted -= OnHinted;
    }

    private void OnReleased(DragOutcome outcome)
    {
        switch (outcome.Verdict)
        {
            case PressResult.Answer:
                _record.WordFound();
                if (outcome.LevelComplete) _record.LevelCompleted();
                break;
            case PressResult.Extra:
                _record.ExtraWordFound();
                break;
        }
    }

    private void OnHinted(PuzzleLetterData letter, bool isLetter) => _record.HintUsed();
}
