using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// Pizza making for any shop: topping places on a dough (each takes one topping and shows it on
/// the dough) and an oven that bakes what is put in it. Each piece is one call.
/// </summary>
public static class PizzaKit
{
    // The toppings lie on the dough's top in two staggered rows, far enough apart in height that a
    // topping let go on one place's point does not touch the other row's catch boxes.
    private const float BackRowY = 0.31f;
    private const float FrontRowY = 0.13f;
    private const float CatchWidth = 0.26f;
    private const float CatchHeight = 0.08f;
    private const float RowHalfWidth = 0.36f;
    private const float BelowMouth = 0.3f;

    // A plate's place lies this far above the plate's foot: over the low catch box of the
    // counter or shelf the plate stands in, so neither box covers the other's point.
    private const float PlateLift = 0.15f;
    private const float PlateCatchHeight = 0.45f;
    private const float PlateCatchShare = 0.8f;

    /// <summary>
    /// Makes <paramref name="plate"/> a plate to serve on: one place on its top, where a pizza let
    /// go over the plate lies, drawn on it, and goes wherever the plate is carried. The catch box
    /// of the area the plate stands in must stay under <see cref="PlateLift"/>. Returns the place's
    /// catch box, for the lists of what may be served.
    /// </summary>
    public static Collider2D ServingPlace(LevelKit kit, Interactable plate, AudioClip placed)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(plate);
        var picture = plate.SceneObject.GetComponent<SpriteRenderer>()!;
        var width = picture.Bounds.Size.X / plate.Transform.LossyScale.X * PlateCatchShare;
        var place = kit.Area($"{plate.Name}ServingPlace", plate.Transform, x: 0f, surfaceY: PlateLift, width, PlateCatchHeight, points: 1, reference: picture, placed);
        return place.SceneObject.GetComponent<Collider2D>()!;
    }

    /// <summary>
    /// Gives <paramref name="dough"/> <paramref name="count"/> topping places (5 to 7 on a dough of
    /// the shop), which take toppings while the dough lies raw on the work table; returns their
    /// catch boxes, for the toppings' lists of places.
    /// </summary>
    public static Collider2D[] ToppingPlaces(LevelKit kit, Interactable dough, int count, AudioClip placed)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(dough);
        dough.SceneObject.AddComponent<PizzaDoughChilds>();
        var picture = dough.SceneObject.GetComponent<SpriteRenderer>();
        var back = (count + 1) / 2;
        var boxes = new Collider2D[count];
        for (var i = 0; i < count; i++)
        {
            var inBack = i < back;
            var (n, k) = inBack ? (back, i) : (count - back, i - back);
            var spread = inBack ? RowHalfWidth : RowHalfWidth * 0.75f;
            var x = n == 1 ? 0f : -spread + (2f * spread * k / (n - 1));
            var areaObject = kit.Empty($"ToppingPlace{i}", dough.Transform, x, inBack ? BackRowY : FrontRowY);
            var box = areaObject.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(CatchWidth, CatchHeight);
            box.IsTrigger = true;
            box.Enabled = false; // opened by the dough while it lies on the work table
            var area = areaObject.AddComponent<PlacingObjectData>();
            area.objectForReference_SP = picture;
            area.isTouchedObjectReset = true; // the topping piece goes into the dough and back to its bowl
            area.arrayOfObjectPlacedSounds = [placed];
            var point = kit.Empty("Point", areaObject.Transform, 0f, 0f);
            area.arrayOfPoints = [point.Transform];
            var topping = point.AddComponent<PizzaTopping>();
            topping.MainParent = dough.SceneObject;
            topping.Cocumber = kit.Assets.Sprite("PizzaCocumber");
            topping.Cutl = kit.Assets.Sprite("PizzaCutl");
            topping.Mashrom = kit.Assets.Sprite("PizzaMashrom");
            topping.Olive = kit.Assets.Sprite("PizzaOlive");
            topping.Onion = kit.Assets.Sprite("PizzaOnion");
            topping.Tomato = kit.Assets.Sprite("PizzaTomato");
            topping.Veg = kit.Assets.Sprite("PizzaVeg");
            boxes[i] = box;
        }

        return boxes;
    }

    /// <summary>An oven's mouth: a place with one point on <paramref name="surfaceY"/> that bakes the dough put there.</summary>
    public static PlacingObjectData Oven(LevelKit kit, string name, Transform parent, float x, float surfaceY, float width, float catchHeight, SpriteRenderer reference, AudioClip placed)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var area = kit.Area(name, parent, x, surfaceY, width, catchHeight, 1, reference, placed);

        // It also catches a little below the mouth's floor: a dough let go low in the mouth goes in
        // to bake rather than settling on the ledge beside the place.
        LevelKit.CatchBelow(area, BelowMouth);
        area.SceneObject.AddComponent<PizzaCooking>();
        return area;
    }
}
