using System.Collections;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;

namespace Quorlin.Puzzle;

/// <summary>
/// The layout check as a scene component: when its scene starts it loads the test catalogue and, a second later,
/// checks every level with <see cref="LevelLayoutChecker"/>. The command-line tool runs the same procedure.
/// </summary>
public class CheckLevelCanCreate : MonoSingleton<CheckLevelCanCreate>
{
    public const string Path = LevelLayoutChecker.Path;

    public GamePuzzleLevelList? m_GamePuzzleLevelList;
    public List<GamePuzzleLevel> m_List = [];

    /// <summary>What each level came to, in the order the checks finished.</summary>
    public List<LevelCheckOutcome> Outcomes { get; } = [];

    public override void OnInit()
    {
    }

    protected override void Start()
    {
        var catalogue = JsonUtil.DeserializeJsonToObj(GameTextResources.Of(world).LoadText(Path) ?? "null", StoredJsonContext.Default.GamePuzzleLevelList);
        if (catalogue == null)
        {
            Engine.Platform.Log.Error($"CheckLevelCanCreate: the test catalogue {Path} is missing or unreadable");
            return;
        }
        m_GamePuzzleLevelList = catalogue.Copy();
        m_List = m_GamePuzzleLevelList.LevelList;
        foreach (var level in m_List) StartCoroutine(TryCreateLevel(level));
    }

    private IEnumerator TryCreateLevel(GamePuzzleLevel level)
    {
        yield return new WaitForSeconds(1f);
        // The cuts happen inside one call, one level after the other: the generator's maps serve one layout at a time.
        Outcomes.Add(new LevelLayoutChecker().TryCreateLevel(level));
    }
}
