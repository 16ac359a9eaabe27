using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Kitchen;

/// <summary>What a child does in the pizza shop's kitchen, as steps the kitchen tests share.</summary>
internal static class PizzaShopKitchenPlay
{
    /// <summary>A guest of the character bar, taken out to stand by the drinks.</summary>
    public const string Sam = "CharSam";

    public static GameHost Shop() => GameHost.Start(SceneNames.PizzaShop);

    /// <summary>The shop, looking at the drinks stands.</summary>
    public static GameHost DrinksCorner()
    {
        var game = Shop();
        game.LookAt(-4f);
        return game;
    }

    /// <summary>The shop with Sam out of the character bar, standing on the floor in front of the drinks, the bar closed again.</summary>
    public static GameHost WithSamByTheDrinks()
    {
        var game = DrinksCorner();
        game.Host.Wait(1f); // the bar's first close has ended
        ToggleBar(game);
        game.DragItemTo(Sam, new Vector2(-2.2f, -3.6f));
        ToggleBar(game);
        return game;
    }

    private static void ToggleBar(GameHost game)
    {
        game.Host.Tap(CharacterBarController.instance!.characterPanelButton!.GetComponent<UIRect>()!.ScreenRect.Center);
        game.Host.Wait(1f);
    }

    /// <summary>The dough's topping places' points, in order.</summary>
    public static PizzaTopping[] Places(GameHost game, string dough = "Dough") =>
        [.. game.Find(dough).GetComponentsInChildren<PizzaTopping>(includeInactive: true)];

    /// <summary>Takes a piece from the topping bowl straight into the finger and lets go of it with its pivot over <paramref name="to"/>.</summary>
    public static void DropTopping(GameHost game, string topping, Vector2 to)
    {
        var bowl = game.Find($"{topping}Bowl").GetComponent<Collider2D>()!.Bounds.Center;
        game.Host.PressWorld(bowl.X, bowl.Y);
        var piece = ItemMover.selectedItem ?? throw new InvalidOperationException($"the {topping} bowl handed out nothing");
        var offset = piece.Transform.Position.AsVector2() - bowl;
        game.Host.MoveWorld(bowl.X, bowl.Y + 0.3f);
        game.Host.MoveWorld(to.X - offset.X, to.Y - offset.Y);
        game.Host.Release();
        game.Host.Wait(0.7f);
    }

    /// <summary>Drops a topping a little above the point of place <paramref name="place"/> of the dough.</summary>
    public static void TopPlace(GameHost game, string topping, int place, string dough = "Dough") =>
        DropTopping(game, topping, Places(game, dough)[place].Transform.Position.AsVector2() + new Vector2(0f, 0.02f));

    /// <summary>Carries an item so that its pivot is let go just above a point, and returns on the frame the finger lifts.</summary>
    public static void CarryOnto(GameHost game, string item, Transform point) =>
        game.CarryItem(item, point.Position.AsVector2() + new Vector2(0f, 0.05f));

    public static Transform OvenPoint(GameHost game) => game.Area("PizzaOvenPlacingArea").arrayOfPoints[0];

    /// <summary>
    /// Carries a dough from the work table into the oven's mouth, by way of the floor by the topping
    /// cart (the oven is further than one screen from the table), once the pizza ready in the oven
    /// has been taken out onto the floor; returns on the frame the finger lifts over the oven, before
    /// the drop. The view is then on the oven and the sink.
    /// </summary>
    public static void IntoOven(GameHost game, string dough = "Dough")
    {
        if (OvenPoint(game).ChildCount > 0)
        {
            game.LookAt(-12f);
            game.DragItemTo(OvenPoint(game).GetChild(0).Name, new Vector2(-16.5f, -3.9f));
        }

        game.LookAt(0f);
        game.DragItemTo(dough, new Vector2(-7.5f, -3.4f));
        game.LookAt(-12f);
        CarryOnto(game, dough, OvenPoint(game));
    }

    /// <summary>A glass's drink layer (its child 0).</summary>
    public static Transform Drink(GameHost game, string glass) => game.Find(glass).Transform.GetChild(0);

    /// <summary>Carries a glass from where it stands onto the glass place of a machine and lets it settle there.</summary>
    public static void OntoMachine(GameHost game, string glass, string machine) =>
        game.DragItemTo(glass, game.Area(machine + "GlassPlace").arrayOfPoints[0].Position.AsVector2() + new Vector2(0f, 0.05f));

    /// <summary>Taps a machine's button (two frames: press and release).</summary>
    public static void Press(GameHost game, string button)
    {
        var at = game.Find(button).GetComponent<Collider2D>()!.Bounds.Center;
        game.Host.TapWorld(at.X, at.Y);
    }

    /// <summary>A character's mouth, tagged "Eat".</summary>
    public static SceneObject Mouth(GameHost game, string character) =>
        game.Find(character).GetComponentInChildren<MouthDrinking>()!.SceneObject;

    /// <summary>
    /// Takes a glass in the finger and holds its rim to a character's mouth, the finger kept down;
    /// the carried glass grows or shrinks with its height, so the aim is taken again once there.
    /// </summary>
    public static void HoldToMouth(GameHost game, string glass, string character)
    {
        var grip = game.GripPoint(glass);
        game.Host.PressWorld(grip.X, grip.Y);
        var finger = grip;
        var rim = game.Find(glass).Transform.Find("Rim")!;
        for (var aim = 0; aim < 3; aim++)
        {
            finger += Mouth(game, character).Transform.Position.AsVector2() - rim.Position.AsVector2();
            game.Host.MoveWorld(finger.X, finger.Y);
        }
    }

    /// <summary>Steps frame by frame until <paramref name="done"/> holds (at most <paramref name="frames"/>); returns the frames stepped.</summary>
    public static int StepUntil(GameHost game, Func<bool> done, int frames = 240)
    {
        for (var i = 1; i <= frames; i++)
        {
            game.Host.Step();
            if (done())
            {
                return i;
            }
        }

        throw new InvalidOperationException($"not done after {frames} frames");
    }
}
