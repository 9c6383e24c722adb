/*
 * Runs the level check over a two-level catalogue held in memory, then reads its outcomes and log
 * once its delay has passed.
 */
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Puzzle;
using Quorlin.Tests.Data;

namespace Quorlin.Tests.Puzzle;

public class CheckLevelCanCreateTests : WorldTest
{
    [Fact]
    public void ChecksEveryLevelOneSecondAfterTheSceneStarts()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        try
        {
            host.World.Services.Set<ITextResources>(new FixedTexts(path => path == CheckLevelCanCreate.Path
                ? "{\"LevelList\":[{\"level\":1,\"themeString\":\"A\",\"answers\":\"CAT|DOG\"},{\"level\":2,\"themeString\":\"B\",\"answers\":\"ABCDEFGHIJKL|SUN\"}]}"
                : null));
            var check = new GameObject("check").AddComponent<CheckLevelCanCreate>();
            host.StepSeconds(0.5f);
            Assert.Empty(check.Outcomes);
            // Nothing may be checked at 0.5 s; this step brings the total to 1.5 s, past the
            // one-second delay.
            host.StepSeconds(1f);
            Assert.Equal([1, 2], check.Outcomes.Select(o => o.Level));
            // CAT|DOG needs no cut, while the level with the twelve-letter answer is expected to
            // take one.
            Assert.Equal([0, 1], check.Outcomes.Select(o => o.Cuts));
            Assert.Equal("CAT|DOG", check.m_List[0].answers);
            Assert.Contains(log.Lines, l => l.Message.StartsWith("Level:2 Size:", StringComparison.Ordinal));
        }
        finally
        {
            // Runs before the host is disposed, even after a failed assertion, so the static
            // instance does not outlive this test.
            if (CheckLevelCanCreate.CheckInstance()) EngineObject.DestroyImmediate(CheckLevelCanCreate.Instance.gameObject);
        }
    }
}
