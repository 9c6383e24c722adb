using System.Reflection;
using System.Text.RegularExpressions;
using NetArchTest.Rules;

namespace Quorlin.Tests.Architecture;

/// <summary>
/// The game's namespaces form layers: each may use the ones below it and never one above it or beside it.
/// A new dependency that points up or sideways (a cycle in the making) fails here with the offending types, and so
/// does a using directive that names such a layer (the compiled types show only the dependencies really used).
/// </summary>
public partial class LayerRulesTests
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
        var forbidden = LayersNotBelow(ns);
        // The entry point's own types live in the root namespace, above every layer.
        forbidden.AddRange(Game.GetTypes().Where(t => t.Namespace == "Quorlin").Select(t => t.FullName!));
        return forbidden.ToArray();
    }

    /// <summary>The layers above the row of <paramref name="ns"/> and its siblings on that row.</summary>
    private static List<string> LayersNotBelow(string ns)
    {
        var row = Array.FindIndex(Layers, r => r.Contains(ns));
        var layers = new List<string>();
        for (var i = row; i < Layers.Length; i++)
            layers.AddRange(Layers[i].Where(other => other != ns));
        return layers;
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

    [Fact]
    public void No_source_file_names_a_layer_above_or_beside_its_own_in_a_using()
    {
        var source = Path.Combine(RepositoryRoot(), "src", "Quorlin");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file).Replace('\\', '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal)) continue;
            found.AddRange(UsingsAbove(File.ReadAllText(file)).Select(u => $"{relative}: {u}"));
        }
        Assert.True(found.Count == 0, $"usings that name a layer above or beside the file's own: {string.Join("; ", found)}");
    }

    [Theory]
    [InlineData("namespace Quorlin.Data;", "using Quorlin.Engine;\nusing Quorlin.Core.Messages;", "")]
    [InlineData("namespace Quorlin.Data;", "using Quorlin.Shell.Dialogs;\nusing Quorlin.Puzzle;", "Quorlin.Shell.Dialogs,Quorlin.Puzzle")]
    [InlineData("namespace Quorlin.Shell.Dialogs;", "using static Quorlin.Home.HomeHooks;\nusing Grid = Quorlin.Play.GridView;", "Quorlin.Home.HomeHooks,Quorlin.Play.GridView")]
    [InlineData("namespace Quorlin.Themes;", "global using Quorlin.Cash;\nusing Quorlin;", "Quorlin.Cash,Quorlin")]
    [InlineData("namespace Quorlin.Play;", "using Quorlin.Themes;\nusing Quorlin.PlayTools;", "")]
    public void A_using_names_a_layer_above_when_its_namespace_lies_there(string declaration, string usings, string expected)
    {
        var text = usings + "\n\n" + declaration + "\n\npublic class A { }\n";
        Assert.Equal(expected.Length == 0 ? [] : expected.Split(','), UsingsAbove(text));
    }

    /// <summary>The namespaces named by the file's usings that lie in a layer it may not use (the root's among them).</summary>
    public static List<string> UsingsAbove(string text)
    {
        var declared = DeclaredNamespace().Match(text);
        if (!declared.Success) return [];
        var ns = declared.Groups[1].Value;
        var own = Layers.SelectMany(r => r).FirstOrDefault(l => ns == l || ns.StartsWith(l + ".", StringComparison.Ordinal));
        if (own == null) return [];
        var forbidden = LayersNotBelow(own);
        return UsingDirective().Matches(text)
            .Select(m => m.Groups[1].Value)
            .Where(u => u == "Quorlin" || forbidden.Any(f => u == f || u.StartsWith(f + ".", StringComparison.Ordinal)))
            .ToList();
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorlin.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Quorlin.slnx) is not above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex DeclaredNamespace();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingDirective();
}
