using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Kitchen;

/// <summary>
/// A small cake kitchen for the kitchen's parts: a shelf of two home places (a flour bag on the
/// first), the mixer at (−6, 0) with the mixing bowl in it, the baking bowl on a table at (0, 0),
/// an oven at (6, 0) with its door and button, and a bin at (−3, −3). Things are put on places
/// directly and the places' events raised, as a finished drop does.
/// </summary>
internal sealed class Kitchen
{
    private Kitchen(GameHost game) => Game = game;

    public GameHost Game { get; }

    public SceneObject Find(string name) => Game.Find(name);

    public Interactable Item(string name) => Game.Item(name);

    /// <summary>The flour bag, on the first home place; named "FlourBag" until a test names it as a container.</summary>
    public Interactable Flour => Game.Item("FlourBag");

    public Transform HomePoint(int place) => Find($"Home{place}").Transform.GetChild(0);

    public Transform IngredientPoint => Find("IngredientArea").Transform.GetChild(0);

    public Transform PouringPoint => Find("BowlPouringArea").Transform.GetChild(0);

    public Transform OvenPoint => Find("OvenPlacingArea").Transform.GetChild(0);

    public Transform MixerPlace => Find("MixerBowlPlace").Transform.GetChild(0);

    public SpriteRenderer Batter => Find("BatterLayer").GetComponent<SpriteRenderer>()!;

    public SpriteRenderer Cake => Find("BakedCake").GetComponent<SpriteRenderer>()!;

    public static Kitchen Build(RecordingAudioDevice? device = null, bool secondHomeTaken = false) => new(Fixture.Room((kit, room) =>
    {
        var assets = kit.Assets;

        // The shelf: two home places, each a one-point area.
        var homes = new SceneObject[2];
        for (var i = 0; i < 2; i++)
        {
            homes[i] = kit.Area($"Home{i}", room, -8f + (i * 1.5f), 2f, 1.2f, 1f, 1, null).SceneObject;
        }

        // The mixer stands at the scene's top level: pours find it as the top of their point.
        var mixer = kit.Picture("MixerMachine", "MixerIdle", null, -6f, 0f, 20);
        var mixerBox = mixer.SceneObject.AddComponent<BoxCollider2D>();
        mixerBox.Size = new Vector2(1.5f, 1.5f);
        mixerBox.Offset = new Vector2(0f, 0.75f);
        var changer = mixer.SceneObject.AddComponent<StateChangerObject>();
        changer.isSpriteBased = true;
        changer.arrayOfSpritesToChangeWith = [assets.Sprite("mixer1"), assets.Sprite("MixerIdle")];
        mixer.SceneObject.AddComponent<SwitcherObject>();
        var place = kit.Area("MixerBowlPlace", mixer.Transform, 0f, 1.5f, 1.4f, 0.8f, 1, null);
        var button = kit.Picture("MixerButton", "MixerButton", mixer.Transform, 0.6f, 0.2f, 22);
        var clips = button.SceneObject.AddComponent<ClipPlayer>();
        clips.Clips.Add(new AnimationClip(Mixerhandling.ReadyClip) { Loop = true }.Scale("", 0f, 1f, 1f).Scale("", 0.5f, 1.2f, 1.2f).Scale("", 1f, 1f, 1f));
        clips.Clips.Add(new AnimationClip(Mixerhandling.NotReadyClip) { Loop = true }.Scale("", 0f, 1f, 1f).Scale("", 1f, 1f, 1f));

        // The mixing bowl in the mixer: its ingredient area, a second area, its pour stream.
        var mixingBowl = kit.ItemOnPoint("MixingBowl", "MixingBowl", place, 0, [], null);
        var ingredients = kit.Area("IngredientArea", mixingBowl.Transform, 0f, 0.6f, 1f, 0.6f, 1, null);
        ingredients.SceneObject.AddComponent<CakeIngredients>().ParentObj = homes;
        kit.Area("SpoonArea", mixingBowl.Transform, 0.3f, 0.6f, 0.4f, 0.4f, 1, null);
        Stream(kit, mixingBowl.Transform);
        var handling = mixer.SceneObject.AddComponent<Mixerhandling>();
        handling.BowlParent = place.arrayOfPoints[0].SceneObject;
        handling.BowlObject = mixingBowl.SceneObject;
        handling.Button = button.SceneObject;

        // Containers at home: the flour bag and a cup nobody knows; one more place for the mixing bowl.
        var flour = kit.ItemOnPoint("FlourBag", "Floor", homes[0].GetComponent<PlacingObjectData>()!, 0, [], null);
        Stream(kit, flour.Transform);
        var cup = kit.Item("Cup", "Cup", room, 3f, 2f, [], null);
        Stream(kit, cup.Transform);
        if (secondHomeTaken)
        {
            kit.ItemOnPoint("Jar", "Jar", homes[1].GetComponent<PlacingObjectData>()!, 0, [], null);
        }

        var bowlHome = kit.Area("BowlHome", room, -4f, 2f, 1.2f, 1f, 1, null);

        // The baking bowl on the table: batter, the cake's place with the cake, the pouring area, a box.
        var table = kit.Area("Table", room, 0f, 0f, 3f, 1f, 1, null);
        var bakingBowl = kit.ItemOnPoint("BakingBowl", "BakingBowl", table, 0, [], null);
        var bowlBox = bakingBowl.SceneObject.GetComponent<BoxCollider2D>()!;
        bowlBox.Size = new Vector2(2.34f, 1.33f);
        var batter = kit.Picture("BatterLayer", "Batter", bakingBowl.Transform, 0.045f, 0.078f, 19);
        batter.Color = new Color(1f, 1f, 1f, 0f);
        var cakePlace = kit.Area("CakePlace", bakingBowl.Transform, 0f, 0f, 2f, 0.5f, 1, null);
        var cake = kit.ItemOnPoint("BakedCake", "BakedCake", cakePlace, 0, [], null);
        cake.SceneObject.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 0f);
        var pouring = kit.Area("BowlPouringArea", bakingBowl.Transform, 0f, 1f, 2f, 1f, 1, null);
        var pour = pouring.SceneObject.AddComponent<CakePouring>();
        pour.BowlLayer = batter.SceneObject;
        pour.ParentObj = [bowlHome.SceneObject];
        var rim = kit.Empty("BowlRim", bakingBowl.Transform, 0f, 0f).AddComponent<BoxCollider2D>();
        rim.Enabled = false;
        var cakeControl = cake.SceneObject.AddComponent<BakedCakeContorller>();
        cakeControl.Bowl = bakingBowl.SceneObject;
        cakeControl.BakedLayerParent = cakePlace.SceneObject;

        // The oven: its area with the oven's own component, the door (a turning locker) and the button.
        var ovenArea = kit.Area("OvenPlacingArea", room, 6f, 0f, 2.6f, 1.5f, 1, null);
        var door = kit.Picture("OvenDoor", "OvenDoor", room, 4.5f, -0.2f, 30);
        var doorBox = door.SceneObject.AddComponent<BoxCollider2D>();
        doorBox.Size = new Vector2(3f, 2f);
        doorBox.Offset = new Vector2(1.5f, 1f);
        var doorLocker = door.SceneObject.AddComponent<LockerObject>();
        doorLocker.rotationAngleY = 80f;
        doorLocker.arrayOfAreaUnderConsidration = [ovenArea.SceneObject.GetComponent<Collider2D>()!];
        var ovenButton = kit.Picture("OvemBtn1", "OvenButton", room, 8.5f, 2f, 30);
        var buttonBox = ovenButton.SceneObject.AddComponent<BoxCollider2D>();
        buttonBox.Size = new Vector2(0.8f, 0.8f);
        buttonBox.Enabled = false;
        var on = new AnimationClip("OvenOn").Scale("", 0f, 1f, 1f);
        var off = new AnimationClip("OvenOff").Scale("", 0f, 1f, 1f);
        var controller = new AnimatorController();
        controller.Clips.AddRange([on, off]);
        ovenButton.SceneObject.AddComponent<Animator>().Controller = controller;
        var buttonChanger = ovenButton.SceneObject.AddComponent<StateChangerObject>();
        buttonChanger.arrayOfAnimatioinClips = [on, off];
        buttonChanger.Enabled = false;
        var cooking = ovenArea.SceneObject.AddComponent<Cooking>();
        cooking.OverPlacingObject = ovenArea.SceneObject;
        cooking.OvenDoor = door.SceneObject;
        cooking.OvenButton = ovenButton.SceneObject;
        cooking.CakeLayer = batter.SceneObject;
        cooking.CakeBackedLayer = cake.SceneObject;

        var reset = bakingBowl.SceneObject.AddComponent<BowlReset>();
        reset.CookingBool = cooking;
        reset.BowlItemsPlacingObject = pouring.SceneObject;

        // The bin, its inside, a crumpled napkin and a spoon lying beside it.
        var bin = kit.Picture("Bin", "Bin", room, -3f, -3f, 5);
        var mouth = bin.SceneObject.AddComponent<BoxCollider2D>();
        mouth.Size = new Vector2(1f, 1f);
        mouth.Offset = new Vector2(0f, 0.5f);
        mouth.IsTrigger = true;
        bin.SceneObject.AddComponent<TrashCollision>();
        kit.Empty(TrashCollision.InsideName, bin.Transform, 0f, 0f);
        var napkin = kit.Item("Napkin", "Napkin", room, 2f, -3f, [], null);
        napkin.SceneObject.Tag = TrashCollision.TrashTag;
        napkin.isAlreadyOnGround = true;
        kit.Item("Spoon", "Spoon", room, 3.5f, -3f, [], null).isAlreadyOnGround = true;
    }, device: device));

    private static void Stream(LevelKit kit, Transform owner)
    {
        var effect = kit.Empty($"{owner.Name}Stream", owner, 0f, 0f).AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.Duration = 2f;
    }

    /// <summary>Puts <paramref name="item"/> on <paramref name="point"/> and raises its area's event, as a finished drop does.</summary>
    public void Place(string item, Transform point) => Place(Item(item), point);

    /// <summary>Puts <paramref name="item"/> on <paramref name="point"/> and raises its area's event, as a finished drop does.</summary>
    public void Place(Interactable item, Transform point)
    {
        var t = item.Transform;
        t.SetParent(point, worldPositionStays: false);
        t.LocalPosition = Vector3.Zero;
        point.Parent!.SceneObject.GetComponent<PlacingObjectData>()!.PlayObjectPlacedEvent(point);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; the number of frames stepped.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 600)
    {
        for (var frames = 0; frames <= limit; frames++)
        {
            if (condition())
            {
                return frames;
            }

            Game.Host.Step();
        }

        throw new InvalidOperationException("The condition never held.");
    }
}
