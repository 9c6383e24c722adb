using System.Reflection;
using NetArchTest.Rules;

namespace Quorlin.Tests.Architecture;

/// <summary>
/// The game's namespaces form layers: each may use the ones below it and never one above it or beside it.
/// A new dependency that points up or sideways (a cycle in the making) fails here with the offending types.
/// </summary>
public class LayerRulesTests
{
    /// <summary>Bottom to top; namespaces on one row are siblings and must not use each other.</summary>
    public static readonly string[][] Layers =
    [
        ["Quorlin.Core"],
        ["Quorlin.Data"],
        ["Quorlin.Puzzle"],
        ["Quorlin.Analytics"],
        ["Quorlin.Ads"],
        ["Quorlin.Shell"],
        ["Quorlin.Themes", "Quorlin.Cash"],
        ["Quorlin.Home", "Quorlin.Play"],
    ];

    private static readonly Assembly Game = typeof(Quorlin.Data.DataManager).Assembly;

    public static TheoryData<string> Namespaces()
    {
        var data = new TheoryData<string>();
        foreach (var row in Layers)
            foreach (var ns in row) data.Add(ns);
        return data;
    }

    /// <summary>What a namespace must not use: every namespace above its row, its siblings, and the entry point's.</summary>
    public static string[] Forbidden(string ns)
    {
        var row = Array.FindIndex(Layers, r => r.Contains(ns));
        var forbidden = new List<string>();
        for (var i = row; i < Layers.Length; i++)
            forbidden.AddRange(Layers[i].Where(other => other != ns));
        // The entry point's own types live in the root namespace, above every layer.
        forbidden.AddRange(Game.GetTypes().Where(t => t.Namespace == "Quorlin").Select(t => t.FullName!));
        return forbidden.ToArray();
    }

    [Theory]
    [MemberData(nameof(Namespaces))]
    public void A_layer_uses_only_the_layers_below_it(string ns)
    {
        var result = Types.InAssembly(Game)
            .That().ResideInNamespace(ns)
            .ShouldNot().HaveDependencyOnAny(Forbidden(ns))
            .GetResult();

        var offenders = result.FailingTypeNames ?? [];
        Assert.True(result.IsSuccessful, $"{ns} uses a layer above or beside it: {string.Join(", ", offenders)}");
    }

    [Fact]
    public void Every_game_type_sits_in_a_layer_or_the_entry_point()
    {
        var known = Layers.SelectMany(r => r).ToArray();
        var stray = Game.GetTypes()
            .Where(t => t.Namespace != null && t.Namespace.StartsWith("Quorlin.", StringComparison.Ordinal))
            .Where(t => !known.Any(ns => t.Namespace == ns || t.Namespace!.StartsWith(ns + ".", StringComparison.Ordinal)))
            .Select(t => t.FullName)
            .ToList();
        Assert.True(stray.Count == 0, $"types outside every layer: {string.Join(", ", stray)}");
    }
}
