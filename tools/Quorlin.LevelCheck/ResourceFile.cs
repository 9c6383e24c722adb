/*
 * Probes candidate paths in a fixed order and returns the first that exists. Roots come lazily, so
 * the climb through parent directories starts only once the output folder has missed.
 */
namespace Quorlin.LevelCheck;

/// <summary>Finds a game resource (a path without extension) beside the executable, else in the source tree.</summary>
public static class ResourceFile
{
    /// <summary>
    /// Tried in this order within each root; the empty entry matches a path that already has its
    /// extension.
    /// </summary>
    private static readonly string[] Extensions = [".json", ".txt", ""];

    public static string? Find(string resourcePath)
    {
        foreach (var root in Roots())
        {
            foreach (var ext in Extensions)
            {
                var file = System.IO.Path.Combine(root, resourcePath + ext);
                if (File.Exists(file)) return file;
            }
        }
        return null;
    }

    private static IEnumerable<string> Roots()
    {
        yield return System.IO.Path.Combine(AppContext.BaseDirectory, "Resources");
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            yield return System.IO.Path.Combine(dir.FullName, "src", "Quorlin", "Resources");
        }
    }
}
