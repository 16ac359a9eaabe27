/*
 * Turns a label into one UI draw command per call, using the rectangle and tinted colour that
 * Graphic works out from its object.
 */
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Engine.UI;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>A UI label: one string in its rectangle, vertically centred.</summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = string.Empty;

    /// <summary>Font size in logical pixels.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>
    /// Values are read at the call, so later changes need a new command. Without a UIRect the
    /// rectangle has zero size, yet the command is still queued.
    /// </summary>
    internal override void AddDrawCommand(DrawList list, int canvasOrder) => list.AddUI(
        new DrawCommand
        {
            Kind = DrawCommandKind.Text,
            Source = this,
            Text = Value,
            FontSize = FontSize,
            Alignment = Alignment,
            ScreenRect = ScreenRect,
            Color = DrawColor,
        },
        canvasOrder);
}
