using Quorlin.Engine.Platform;

namespace Quorlin.Engine.Resources;

/// <summary>
/// One world's UI templates by resource path ("PrefabList/DialogList"): C# builders that construct an object tree.
/// Game code registers its builders at start-up and instantiates by path; a path without builder logs
/// one warning and yields none.
/// </summary>
internal sealed class TemplateSet
{
    private readonly Dictionary<string, TemplateBuilder> Builders = new(StringComparer.Ordinal);
    private readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    public IEnumerable<string> Paths => Builders.Keys;

    /// <summary>Registers (or replaces) the builder of a path.</summary>
    public void Register(string path, TemplateBuilder builder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(builder);
        Builders[path] = builder;
    }

    public bool Unregister(string path) => Builders.Remove(path);

    public bool Exists(string path) => Builders.ContainsKey(path);

    /// <summary>Builds the template at <paramref name="path"/> under <paramref name="parent"/>; none when there is none or it fails.</summary>
    public GameObject? Instantiate(string path, RectTransform? parent = null)
    {
        if (!Builders.TryGetValue(path, out var build))
        {
            if (Warned.Add(path)) Log.Warning($"Template not found: {path}");
            return null;
        }
        try
        {
            var go = build(parent);
            if (parent != null && go.transform.parent != parent) go.transform.SetParent(parent, false);
            return go;
        }
        catch (Exception e)
        {
            Log.Error($"Template {path} failed to build: {e}");
            return null;
        }
    }

    /// <summary>Forgets every builder (tests).</summary>
    public void Clear()
    {
        Builders.Clear();
        Warned.Clear();
    }
}
