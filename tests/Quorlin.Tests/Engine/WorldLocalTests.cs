/*
 * Checks that a WorldLocal slot is read and written against the world currently entered, and that
 * a world which never set it gets the default from the constructor.
 */
using Quorlin.Engine;

namespace Quorlin.Tests.Engine;

public sealed class WorldLocalTests
{
    private static readonly WorldLocal<string> Name = new("unset");
    private static readonly WorldLocal<List<int>?> Numbers = new(() => null);

    [Fact]
    public void Values_of_different_types_keep_their_own_slot_and_each_world_its_own_value()
    {
        var first = new EngineWorld();
        var second = new EngineWorld();
        using (EngineWorld.Enter(first))
        {
            Name.Value = "first";
            Numbers.Value = [1];
            Assert.Equal("first", Name.Value);
        }
        using (EngineWorld.Enter(second))
        {
            Assert.Equal("unset", Name.Value);
            Assert.Null(Numbers.Value);
        }
        // Neither world is entered any more, so In has to name the world whose value is read.
        Assert.Equal(("first", 1), (Name.In(first), Numbers.In(first)!.Single()));
    }
}
