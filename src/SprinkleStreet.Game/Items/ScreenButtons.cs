using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// The buttons drawn over a play scene (the round people button at the bottom left, the settings
/// button, the door's button): nothing may come to rest hidden behind one. A thing let go with the
/// middle or a quarter of its picture under a button is let go just beside it instead, on the
/// side of the screen's middle.
/// </summary>
internal static class ScreenButtons
{
    /// <summary>How far beside the button the thing's picture ends up, in world units.</summary>
    private const float Clearance = 0.1f;

    /// <summary>A thing with this share of its picture under a button is hidden by it.</summary>
    private const float HiddenEnough = 0.25f;

    /// <summary>Moves the thing sideways until its picture is clear of every button shown over the scene.</summary>
    public static void KeepClear(Interactable item, Camera camera)
    {
        if (DrawnBounds(item) is not { } thing)
        {
            return;
        }

        var middle = camera.Transform.Position.X;
        foreach (var button in item.Scene.FindComponents<Button>())
        {
            if (!button.IsActiveAndEnabled || button.SceneObject.GetComponent<UIRect>() is not { } rect)
            {
                continue;
            }

            var r = rect.ScreenRect;
            var a = camera.ScreenToWorldPoint(new Vector3(r.X, r.Y, 0f));
            var b = camera.ScreenToWorldPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0f));
            var covered = new Bounds(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
            // Hidden is its middle or a quarter of it under the button: a tall person's head
            // beside the settings button is still seen, a mug's steam alone is not.
            if (!covered.Contains(thing.Center) && HiddenShare(thing, covered) < HiddenEnough)
            {
                continue;
            }

            var dx = covered.Center.X < middle
                ? covered.Max.X + Clearance - thing.Min.X
                : covered.Min.X - Clearance - thing.Max.X;
            item.Transform.Position += new Vector3(dx, 0f, 0f);
            thing = new Bounds(thing.Min + new Vector2(dx, 0f), thing.Max + new Vector2(dx, 0f));
        }
    }

    private static float HiddenShare(Bounds picture, Bounds button)
    {
        var overlap = Vector2.Max(Vector2.Zero, Vector2.Min(picture.Max, button.Max) - Vector2.Max(picture.Min, button.Min));
        var area = picture.Size.X * picture.Size.Y;
        return area > 0f ? overlap.X * overlap.Y / area : 0f;
    }

    /// <summary>The pictures of the thing itself (not of what sits on its points), as they are placed.</summary>
    private static Bounds? DrawnBounds(Interactable item)
    {
        Bounds? all = null;
        foreach (var renderer in item.SceneObject.GetComponentsInChildren<SpriteRendererBase>())
        {
            if (renderer.SceneObject.GetComponentInParent<Interactable>() != item)
            {
                continue;
            }

            all = all is { } b ? b.Encapsulate(renderer.Bounds) : renderer.Bounds;
        }

        return all;
    }
}
