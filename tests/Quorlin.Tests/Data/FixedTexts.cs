using Quorlin.Data;

namespace Quorlin.Tests.Data;

/// <summary>Text resources a test gives by path; registered in a world's services in place of the game's own.</summary>
internal sealed class FixedTexts(Func<string, string?> read) : ITextResources
{
    public string? LoadText(string path) => read(path);
}
