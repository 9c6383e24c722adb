/*
 * Passes clipboard text to and from Raylib, reading as an empty string when Raylib gives null.
 */
using Quorlin.Engine.Input;
using Raylib_cs;

namespace Quorlin.Engine.RaylibHost;

/// <summary>The desktop clipboard through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
