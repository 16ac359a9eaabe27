using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The shop living a little: the oven's fire flickers, steam drifts from the hot cups, the basil
/// and the lemon tree sway, the lamps over the table and the counter swing when tapped and the tomato and the mushroom
/// blink.
/// </summary>
public static partial class PizzaShopLevel
{
    // The oven's mouth, from its pivot (the sprite's own measures): 2.08 wide, 2.68 to 4.40 up.
    private const float OvenMouthWidth = 2.08f;
    private const float OvenMouthMiddle = 3.4f;

    // The underside of the ceiling beam, where the lamps hang; they are drawn just over the wall.
    private const float CeilingY = 4.7f;
    private const int LampOrder = -99;

    // Where the lemon tree's trunk leaves its painted pot, right of the door.
    private const float LemonTreeX = 25.3f;
    private const float LemonTreeFootY = -0.75f;

    private static void Ambience(LevelKit kit, Shop shop)
    {
        // Firelight over the mouth, between the oven (behind) and a pizza baking in it (in front).
        var glow = kit.Picture("OvenGlow", "Dot", shop.Oven, x: 0f, y: OvenMouthMiddle, order: FurnitureOrder + 1);
        var dot = glow.Sprite!.Size;
        glow.Transform.LocalScale = new System.Numerics.Vector3(OvenMouthWidth * 1.2f / dot.X, 1.9f / dot.Y, 1f);
        glow.Color = new Color(1f, 0.62f, 0.2f, 0.3f);
        glow.SceneObject.AddComponent<Flicker>();

        kit.Scene.Find("Basil")!.AddComponent<Items.Sway>();

        // The lemon tree's crown sways over its painted pot, a little slower than the basil.
        var crown = kit.Picture("LemonTree", "LemonTreeCrown", shop.Room, x: LemonTreeX, y: LemonTreeFootY, order: LampOrder);
        var treeSway = crown.SceneObject.AddComponent<Items.Sway>();
        (treeSway.degrees, treeSway.period) = (2f, 4.1f);

        // Faces: the smiles are painted, the eyes are their own picture so they can blink.
        foreach (var (food, eyesY) in new[] { ("Tomato", 0.32f), ("Mushroom", 0.2f) })
        {
            var item = kit.Scene.Find(food)!;
            var order = item.GetComponent<Engine.Rendering.SpriteRenderer>()!.SortingOrder + 1;
            kit.Picture($"{food}Eyes", "FaceEyes", item.Transform, x: 0f, y: eyesY, order: order).SceneObject.AddComponent<Blink>();
        }

        // The pendant lamps hang from the ceiling beam (their glows are painted on the wall).
        foreach (var (name, x) in new[] { ("LampOverTable", TableX), ("LampOverCounter", CounterX) })
        {
            var size = kit.Assets.Sprite("PendantLamp").Size;
            Tappable(kit, name, "PendantLamp", shop.Room, x, CeilingY, LampOrder, size, new System.Numerics.Vector2(0f, -size.Y / 2f)).AddComponent<Swing>();
        }

        foreach (var cup in new[] { "Cup", "Mug" })
        {
            Steam(kit, kit.Scene.Find(cup)!);
        }
    }

    /// <summary>Soft wisps rising from a hot drink, drifting a little and fading.</summary>
    private static void Steam(LevelKit kit, Engine.Core.SceneObject cup)
    {
        var top = cup.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite!.LocalRect.Max.Y;
        var steam = kit.Empty("Steam", cup.Transform, x: -0.05f, y: top - 0.15f).AddComponent<ParticleEffect>();
        steam.Sprite = kit.Assets.Sprite("Dot");
        steam.Loop = true;
        steam.EmissionRate = 2.5f;
        steam.Lifetime = 1.6f;
        steam.StartSpeed = 0.3f;
        steam.Direction = 90f;
        steam.Spread = 14f;
        steam.Gravity = new System.Numerics.Vector2(0.06f, 0.05f);
        steam.StartSize = 0.16f;
        steam.StartColor = new Color(1f, 1f, 1f, 0.55f);
        steam.EndColor = new Color(1f, 1f, 1f, 0f);
        steam.SortingOrder = LevelKit.ItemOrder;
    }
}
