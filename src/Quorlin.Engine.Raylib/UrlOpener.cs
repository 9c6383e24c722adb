using System.Diagnostics;
using System.Runtime.InteropServices;
using Quorlin.Engine.Platform;

namespace Quorlin.Engine.RaylibHost;

/// <summary>
/// Hands a web or mail address to the desktop's opener (xdg-open, open, explorer). Only absolute http,
/// https and mailto addresses pass; the address travels as one argument, never through a shell, so it
/// cannot become a command or an option.
/// </summary>
public static class UrlOpener
{
    private static readonly string[] Schemes = ["http", "https", "mailto"];

    /// <summary>The address as it will be handed over, or none when it is refused.</summary>
    public static string? Check(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (!Schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) return null;
        if (uri.Scheme != "mailto" && string.IsNullOrEmpty(uri.Host)) return null;
        var text = uri.AbsoluteUri;
        // AbsoluteUri escapes spaces and line breaks; anything still below 0x20 is refused.
        return text.Any(char.IsControl) ? null : text;
    }

    /// <summary>The process that opens the address on this desktop, or none when it is refused.</summary>
    public static ProcessStartInfo? StartInfo(string? url, OSPlatform? os = null)
    {
        var checkedUrl = Check(url);
        if (checkedUrl == null) return null;
        var platform = os ?? Current();
        var opener = platform == OSPlatform.Windows ? "explorer.exe" : platform == OSPlatform.OSX ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(checkedUrl);
        return info;
    }

    /// <summary>Opens the address; false (with a warning) when it is refused or no opener could start.</summary>
    public static bool Open(string? url)
    {
        var info = StartInfo(url);
        if (info == null)
        {
            Log.Warning($"Open URL refused: only http, https and mailto addresses are opened");
            return false;
        }
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Open URL: {info.FileName} could not start: {e.Message}");
            return false;
        }
    }

    private static OSPlatform Current() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;
}
