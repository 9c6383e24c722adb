using Quorlin.Engine;

namespace Quorlin.Tests;

/// <summary>
/// The base of a test that works in a world of its own without starting a host. Code under test that reads the
/// current world where none was set fails loudly instead of getting one that saves nothing, so a test asks for its
/// world here: <see cref="TestWorlds.Ensure"/> before the test's own constructor runs.
/// </summary>
public abstract class WorldTest
{
    protected WorldTest() => TestWorld = TestWorlds.Ensure();

    /// <summary>The world this test runs in.</summary>
    protected EngineWorld TestWorld { get; }
}

/// <summary>Where a test asks for the world of its flow.</summary>
public static class TestWorlds
{
    /// <summary>
    /// The world of this test's flow, made and made current on first ask. A field initialiser that reads a world's
    /// state runs before any constructor, so fixtures made there ask here first.
    /// </summary>
    public static EngineWorld Ensure() => EngineWorld.CurrentOrNew();
}
