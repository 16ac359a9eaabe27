using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// A thing drawn one way in one place and another everywhere else (a whisk stands upright in the
/// mixing bowl's whisk place and lies on its side on floors and shelves), its pick-up box fitted to
/// the picture it shows. It follows where the thing is, so a restored scene shows it right too.
/// </summary>
public sealed class PlacePicture : Behaviour
{
    /// <summary>A picture and the pick-up box fitted to it.</summary>
    public readonly record struct Look(Sprite Sprite, Vector2 BoxSize, Vector2 BoxOffset);

    public PlacingObjectData? place;
    public Look inPlace;
    public Look elsewhere;

    protected override void LateUpdate()
    {
        var look = InPlace() ? inPlace : elsewhere;
        if (SceneObject.GetComponent<SpriteRenderer>() is not { } renderer || renderer.Sprite == look.Sprite)
        {
            return;
        }

        renderer.Sprite = look.Sprite;
        if (SceneObject.GetComponent<BoxCollider2D>() is { } box)
        {
            box.Size = look.BoxSize;
            box.Offset = look.BoxOffset;
        }
    }

    /// <summary>Whether the thing sits in the place or on one of its points.</summary>
    private bool InPlace() =>
        place is not null && Transform.Parent is { } parent && (parent == place.Transform || Array.IndexOf(place.arrayOfPoints, parent) >= 0);
}
