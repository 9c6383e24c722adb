using Quorlin.Content.Words;

namespace Quorlin.Tests.Content;

/// <summary>The content tool's reviewed source files, read from the repository the tests were built from.</summary>
internal static class ContentFiles
{
    public static readonly Lazy<string> Root = new(() =>
        WordsBuilder.FindRepositoryRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no Quorlin.slnx above the test folder"));

    public static readonly Lazy<ThemeTables> Tables = new(() => ThemeTables.Load(Root.Value));
}
