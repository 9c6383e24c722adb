using System.Diagnostics;
using System.Runtime.InteropServices;
using Quorlin.Engine.Platform;

namespace Quorlin.Engine.RaylibHost;

/// <summary>
/// Hands a web or mail address, or a folder, to the desktop's opener (xdg-open, open, explorer). Only absolute
/// http, https and mailto addresses pass; the address travels as one argument, never through a shell, so it
/// cannot become a command or an option.
/// </summary>
public static class UrlOpener
{
    /// <summary>The address as it will be handed over, or none when it is refused (<see cref="OpenableUri.Check"/>).</summary>
    public static string? Check(string? url) => OpenableUri.Check(url);

    /// <summary>The process that opens the address on this desktop, or none when it is refused.</summary>
    public static ProcessStartInfo? StartInfo(string? url, OSPlatform? os = null)
    {
        var checkedUrl = Check(url);
        return checkedUrl == null ? null : Opener(checkedUrl, os ?? Current());
    }

    /// <summary>
    /// Opens the address; false (with a warning) when it is refused or no opener could start. An opener that
    /// starts but then reports that nothing could handle the address calls <paramref name="failedLater"/> from
    /// a background thread.
    /// </summary>
    public static bool Open(string? url, Action? failedLater = null)
    {
        var info = StartInfo(url);
        if (info == null)
        {
            Log.Warning("Open URL refused: only http, https and mailto addresses are opened");
            return false;
        }
        return Start(info, failedLater);
    }

    /// <summary>Shows an existing folder (an absolute path) in the file manager; false when it is not one or no opener could start.</summary>
    public static bool OpenFolder(string? path, Action? failedLater = null)
    {
        if (string.IsNullOrWhiteSpace(path) || !Path.IsPathFullyQualified(path) || !Directory.Exists(path))
        {
            Log.Warning("Open folder refused: not an existing folder");
            return false;
        }
        return Start(Opener(Path.GetFullPath(path), Current()), failedLater);
    }

    private static ProcessStartInfo Opener(string argument, OSPlatform platform)
    {
        var opener = platform == OSPlatform.Windows ? "explorer.exe" : platform == OSPlatform.OSX ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(argument);
        return info;
    }

    private static bool Start(ProcessStartInfo info, Action? failedLater)
    {
        try
        {
            var process = Process.Start(info);
            if (process == null) return false;
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                int code;
                try { code = process.ExitCode; }
                catch (InvalidOperationException) { code = 0; }
                process.Dispose();
                // explorer.exe reports 1 even when it opened the page; xdg-open and open report a missing handler.
                if (code != 0 && info.FileName != "explorer.exe")
                {
                    Log.Warning($"Open: {info.FileName} found nothing to handle it (exit code {code})");
                    failedLater?.Invoke();
                }
            };
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Open: {info.FileName} could not start: {e.Message}");
            return false;
        }
    }

    private static OSPlatform Current() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;
}
