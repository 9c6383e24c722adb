namespace Quorlin.Engine.Resources;

/// <summary>
/// UI templates by resource path ("PrefabList/DialogList") in the current world: C# builders that construct an
/// object tree. Game code registers its builders at start-up and instantiates by path; a path without builder logs
/// one warning and yields none.
/// </summary>
public static class Templates
{
    private static TemplateSet Set => EngineWorld.Current.Templates;

    public static IEnumerable<string> Paths => Set.Paths;

    /// <summary>Registers (or replaces) the builder of a path.</summary>
    public static void Register(string path, TemplateBuilder builder) => Set.Register(path, builder);

    /// <summary>Registers the builder unless the path already has one (a builder registered first is kept).</summary>
    public static void RegisterIfMissing(string path, TemplateBuilder builder)
    {
        if (!Set.Exists(path)) Set.Register(path, builder);
    }

    public static bool Unregister(string path) => Set.Unregister(path);

    public static bool Exists(string path) => Set.Exists(path);

    /// <summary>Builds the template at <paramref name="path"/> under <paramref name="parent"/>; none when there is none or it fails.</summary>
    public static GameObject? Instantiate(string path, RectTransform? parent = null) => Set.Instantiate(path, parent);

    /// <summary>Forgets every builder (tests).</summary>
    public static void Clear() => Set.Clear();
}
