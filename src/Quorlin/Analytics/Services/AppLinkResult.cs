namespace Quorlin.Analytics.Services;

/// <summary>Answer of a deferred app-link request; an empty target means there was no link.</summary>
public sealed class AppLinkResult
{
    public AppLinkResult(string targetUrl)
    {
        TargetUrl = targetUrl ?? "";
    }

    public string TargetUrl { get; }
}
