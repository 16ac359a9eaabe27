using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Levels;

/// <summary>Where a thing of a scene's stock starts: on a point of an area, or lying loose.</summary>
public readonly record struct Spot(Transform Parent, float X, float Y, PlacingObjectData? Area, int Point)
{
    /// <summary>On a point of an area, as that point's child (the point must be free).</summary>
    public static Spot OnPoint(PlacingObjectData area, int point) => new(area.arrayOfPoints[point], 0f, 0f, area, point);

    /// <summary>Lying loose at a local position of <paramref name="on"/>; it joins the pile sorting at start.</summary>
    public static Spot Lying(Transform on, float x, float y) => new(on, x, y, null, 0);
}

/// <summary>
/// One row of a scene's stock: a draggable thing, where it starts, the areas that take it and the
/// sound it makes when placed. Its picture is the sprite of the same name unless one is given.
/// </summary>
public sealed record Thing(string Name, Spot Where, Collider2D[] Accepts, AudioClip? Sound, string? Sprite = null);

/// <summary>
/// A surface painted on a piece of furniture where things rest: its height above the piece's
/// position and the stretch of it a thing may lie on, from the piece's pivot.
/// </summary>
public readonly record struct Surface(string Name, float Height, float Left, float Right);
