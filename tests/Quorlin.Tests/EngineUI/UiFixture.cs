/*
 * Sets up the shared ground for UI tests: a headless host, cleared input, a 1080 × 1920 screen and
 * a root canvas. Tests add widgets with Box and act on them with Down, Move, Up and Tap, which
 * convert canvas units to screen pixels, queue the input and step the host. InputState and Screen
 * are static, so a test should keep one fixture alive at a time and dispose it at the end.
 */
using System.Numerics;
using Quorlin.Engine;
using Quorlin.Engine.Input;
using Quorlin.Engine.UI;

namespace Quorlin.Tests.EngineUI;

/// <summary>A headless engine with one root canvas, and helpers to place widgets and press in canvas units.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(string layer = "UI")
    {
        Host = new HeadlessHost(1f / 60f);
        InputState.Reset();
        Quorlin.Engine.Rendering.Screen.SetSize(1080, 1920);
        Root = NewCanvas("Canvas", layer, 0);
    }

    public HeadlessHost Host { get; }

    public GameObject Root { get; }

    public static GameObject NewCanvas(string name, string layer, int order)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingLayerName = layer;
        canvas.sortingOrder = order;
        return go;
    }

    /// <summary>A child with its centre at (x, y) of its parent's bottom-left corner.</summary>
    public static GameObject Box(GameObject parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var go = new GameObject(name, parent.transform);
        var t = go.transform;
        // Both anchors sit on the parent's bottom-left corner, so the size is absolute and the
        // position does not shift when the parent is resized.
        t.SetAnchors(Vector2.Zero, Vector2.Zero);
        t.sizeDelta = new Vector2(w, h);
        t.anchoredPosition = new Vector2(x, y);
        if (image) go.AddComponent<Image>();
        return go;
    }

    public static Vector2 Px(float x, float y) => UiRuntime.CanvasToScreen(new Vector2(x, y));

    /// <summary>
    /// One frame runs after each pointer change, so the press is handled before the next call
    /// alters the input.
    /// </summary>
    public void Down(float x, float y)
    {
        InputState.PointerDown(Px(x, y));
        Host.Step();
    }

    public void Move(float x, float y)
    {
        InputState.PointerMove(Px(x, y));
        Host.Step();
    }

    public void Up(float x, float y)
    {
        InputState.PointerUp(Px(x, y));
        Host.Step();
    }

    /// <summary>
    /// Takes two frames, with the press and the release handled in separate ones.
    /// </summary>
    public void Tap(float x, float y)
    {
        Down(x, y);
        Up(x, y);
    }

    public void Dispose()
    {
        InputState.Reset();
        Host.Dispose();
    }
}
