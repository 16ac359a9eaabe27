using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.UI;

namespace SprinkleStreet.Engine.Rendering;

public enum DrawCommandKind
{
    /// <summary>A sprite stretched over <see cref="DrawCommand.LocalRect"/>, placed by <see cref="DrawCommand.Transform"/>.</summary>
    Sprite,

    /// <summary>A nine-sliced sprite: the <see cref="DrawCommand.Border"/> keeps its size, the middle stretches.</summary>
    SlicedSprite,

    /// <summary>A polyline in world units, <see cref="DrawCommand.Width"/> wide, colour blended from start to end.</summary>
    Line,

    /// <summary>A UI picture over <see cref="DrawCommand.ScreenRect"/>; no sprite means a plain coloured rectangle.</summary>
    UIImage,

    /// <summary>A UI label inside <see cref="DrawCommand.ScreenRect"/>.</summary>
    Text,
}

/// <summary>
/// One thing to draw. World commands (sprites, lines) are in world units and go through the
/// draw list's camera; UI commands are in logical screen pixels (origin top left, y down).
/// Which fields matter depends on <see cref="Kind"/>.
/// </summary>
public readonly struct DrawCommand
{
    public DrawCommandKind Kind { get; init; }

    /// <summary>The renderer or UI element that made the command.</summary>
    public Component? Source { get; init; }

    /// <summary>Sprites and UI images: the picture (by <see cref="Sprite.Name"/>, <see cref="Sprite.Width"/> × <see cref="Sprite.Height"/> px).</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>Sprites: local units to world units (rotation, tilt, projected swings, any scale).</summary>
    public Matrix3x2 Transform { get; init; }

    /// <summary>
    /// Sprites: the rectangle the picture covers, in local units, y up (the picture's top row at
    /// <c>Max.Y</c>).
    /// </summary>
    public Bounds LocalRect { get; init; }

    /// <summary>Sliced sprites: border widths in local units (left, top, right, bottom).</summary>
    public Vector4 Border { get; init; }

    /// <summary>Tint of sprites, images and text; the start colour of lines.</summary>
    public Color Color { get; init; }

    /// <summary>Lines: the colour at the last point.</summary>
    public Color EndColor { get; init; }

    /// <summary>Lines: width in world units.</summary>
    public float Width { get; init; }

    /// <summary>Lines: the points are <c>DrawList.LinePoints[FirstPoint .. FirstPoint + PointCount]</c>, in world units.</summary>
    public int FirstPoint { get; init; }

    public int PointCount { get; init; }

    /// <summary>UI images and text: the rectangle in logical screen pixels.</summary>
    public ScreenRect ScreenRect { get; init; }

    /// <summary>UI images: the drawn fraction from the left (0…1) of the rectangle and of the picture.</summary>
    public float FillAmount { get; init; }

    /// <summary>Text: the string.</summary>
    public string? Text { get; init; }

    /// <summary>Text: font size in logical pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Text: horizontal placement inside the rectangle; vertically centred.</summary>
    public TextAlignment Alignment { get; init; }

    public override string ToString() => $"{Kind} {Sprite?.Name ?? Text} from {Source}";
}
