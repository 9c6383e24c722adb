using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;

namespace Quorlin.Shell.Layout;

/// <summary>A node that shows a line of text in one of the game's two faces; <see cref="Text"/> once built.</summary>
public sealed class UiText(string name) : UiNode(name)
{
    private Text? _text;

    public string Caption { get; init; } = "";
    public int? FontSize { get; init; }

    /// <summary>The bold face (titles, numbers) instead of the regular one.</summary>
    public bool Bold { get; init; }

    public Color Color { get; init; } = Color.white;
    public TextAnchor? Alignment { get; init; }
    public bool? Wrap { get; init; }

    public Text Text => _text ?? throw NotBuilt();

    protected override void AddWidgets(GameObject go)
    {
        var text = go.AddComponent<Text>();
        text.text = Caption;
        text.font = Bold ? GameFonts.Bold : GameFonts.Regular;
        if (FontSize is { } size) text.fontSize = size;
        text.color = Color;
        if (Alignment is { } alignment) text.alignment = alignment;
        if (Wrap is { } wrap) text.wrap = wrap;
        _text = text;
    }
}
