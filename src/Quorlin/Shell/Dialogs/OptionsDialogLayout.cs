using System.Numerics;

namespace Quorlin.Shell.Dialogs;

/// <summary>
/// The numbers of the options dialog, in canvas units from the panel's centre, y up: three switch rows under the
/// title, then the text size block (its label over three choices).
/// </summary>
public sealed record OptionsDialogLayout
{
    public static OptionsDialogLayout Default { get; } = new();

    public Vector2 PanelSize { get; init; } = new(835f, 880f);

    /// <summary>
    /// The switch rows: the first's centre and the step down to the next. The label's box runs from the icon to the
    /// switch and no further, and is as tall as the row: a larger text size takes a second line before it shrinks.
    /// </summary>
    public Vector2 RowSize { get; init; } = new(740f, 120f);
    public float FirstRowY { get; init; } = 235f;
    public float RowStep { get; init; } = 135f;
    public Vector2 IconPos { get; init; } = new(-305f, 0f);
    public Vector2 IconSize { get; init; } = new(80f, 80f);
    public Vector2 LabelPos { get; init; } = new(-51f, 0f);
    public Vector2 LabelSize { get; init; } = new(398f, 120f);
    public int LabelFont { get; init; } = 40;
    public Vector2 SwitchPos { get; init; } = new(250f, 0f);

    /// <summary>The text size block: its plate, its label across the top and the three choices in a row under it.</summary>
    public float TextSizeY { get; init; } = -235f;
    public Vector2 TextSizeSize { get; init; } = new(740f, 250f);
    public Vector2 TextSizeLabelPos { get; init; } = new(0f, 70f);
    public Vector2 TextSizeLabelSize { get; init; } = new(600f, 80f);
    public float ChoiceY { get; init; } = -45f;
    public float ChoiceStep { get; init; } = 210f;
    public Vector2 ChoiceSize { get; init; } = new(190f, 110f);
    public int ChoiceFont { get; init; } = 40;
    /// <summary>The chosen size's plate and the others'.</summary>
    public string ChosenColour { get; init; } = "blue";
    public string OtherColour { get; init; } = "grey";
    public Vector2 CheckPos { get; init; } = new(70f, 30f);

    /// <summary>The keys that step the text size from anywhere, under the block.</summary>
    public Vector2 KeysPos { get; init; } = new(0f, -395f);
    public Vector2 KeysSize { get; init; } = new(740f, 56f);
    public int KeysFont { get; init; } = 30;
    public Vector2 CheckSize { get; init; } = new(44f, 44f);
}
