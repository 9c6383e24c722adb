namespace Quorlin.Content.Art;

/// <summary>Finds the repository from the working directory or the tool's own folder.</summary>
public static class RepoPaths
{
    public static string Root()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Quorlin.slnx"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("run the content tool inside the Quorlin repository");
    }

    public static string Resources(string root) => Path.Combine(root, "src", "Quorlin", "Resources");

    /// <summary>Value of "--name VALUE" in <paramref name="args"/>, or null.</summary>
    public static string? Option(string[] args, string name)
    {
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == name) return args[i + 1];
        return null;
    }
}
