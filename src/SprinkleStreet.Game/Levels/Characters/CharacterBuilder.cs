using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;

namespace SprinkleStreet.Game.Levels.Characters;

/// <summary>
/// Makes a character: a root with <see cref="CharacterManager"/>, its pick-up box, animator and
/// tag, and a jointed body under "SpriteMeshes" (each part its own picture, pivoted at its joint,
/// parented bone by bone), with both hands as placing areas, a spot on the head for a hat, a
/// mouth tagged "Eat", face pictures, every dress and pair of shoes of the wardrobe (one of each
/// shown) and the clips. Positions below are body units with the feet at 0.
/// </summary>
public sealed class CharacterBuilder(Scene scene, GameAssets assets)
{
    public const string EatTag = "Eat";
    public const float HipY = 1.66f;
    public const float ShoulderY = 2.86f;
    public const float HandRestX = 0.56f;
    public const float HandRestY = 1.95f;
    public const float HoldX = 0.42f;
    public const float HoldY = 2.4f;

    private const float ShoulderX = 0.5f;
    private const float HipX = 0.2f;
    private const float UpperArm = 0.5f;
    private const float Forearm = 0.45f;
    private const float Thigh = 0.72f;
    private const float Shin = 0.68f;
    private const float HandCatch = 0.7f;

    // Drawing order inside a character, back to front.
    private const int HairBackOrder = 0;
    private const int LegOrder = 1;
    private const int ShoeOrder = 2;
    private const int TorsoOrder = 3;
    private const int DressOrder = 4;
    private const int HeadOrder = 5;
    private const int FaceOrder = 6;
    private const int HairOrder = 7;
    private const int ArmOrder = 8;
    private const int HandOrder = 9;

    private readonly Dictionary<float, AnimatorController> controllers = [];

    public GameAssets Assets { get; } = assets;

    private readonly LevelKit kit = new(scene, assets);

    /// <summary>
    /// Builds the character <paramref name="look"/> under <paramref name="parent"/> with its feet at
    /// (<paramref name="x"/>, <paramref name="y"/>), drawn from sorting order <paramref name="baseOrder"/> up.
    /// </summary>
    public CharacterManager Build(CharacterLook look, Transform? parent, float x, float y, int baseOrder)
    {
        ArgumentNullException.ThrowIfNull(look);
        var root = Empty(look.Name, parent, x, y);
        root.Tag = Interactable.CharacterTag;
        var s = look.BodyScale;
        var box = root.AddComponent<BoxCollider2D>();

        var body = Empty(CharacterManager.SpriteMeshesName, root.Transform, 0f, 0f);
        body.Transform.LocalScale = new Vector3(s, s, 1f);
        var parts = new Parts(this, look.Skin, baseOrder);

        var (leftAnkle, rightAnkle) = (Legs(parts, body.Transform, "Left", HipX), Legs(parts, body.Transform, "Right", -HipX));
        var torso = parts.Mesh("Torso", "CharTorso", body.Transform, 0f, HipY, TorsoOrder);
        var dresses = new SceneObject[Wardrobe.Dresses.Length];
        for (var i = 0; i < dresses.Length; i++)
        {
            dresses[i] = parts.Mesh($"Dress{i}", Wardrobe.Dresses[i], torso.Transform, 0f, 0f, DressOrder, tinted: false).SceneObject;
            dresses[i].SetActive(i == look.Dress);
        }

        var shoes = new SceneObject[Wardrobe.Shoes.Length];
        for (var i = 0; i < shoes.Length; i++)
        {
            shoes[i] = Empty($"Shoes{i}", body.Transform, 0f, 0f);
            FollowingShoe(parts, shoes[i].Transform, "LeftShoe", Wardrobe.Shoes[i], leftAnkle, mirrored: false);
            FollowingShoe(parts, shoes[i].Transform, "RightShoe", Wardrobe.Shoes[i], rightAnkle, mirrored: true);
            shoes[i].SetActive(i == look.Shoes);
        }

        var faces = Head(parts, torso.Transform, look);
        Eating(faces, torso);
        var leftHand = Arm(parts, body.Transform, "Left", ShoulderX, CharacterManager.LeftArmName, CharacterManager.LeftHandName);
        var rightHand = Arm(parts, body.Transform, "Right", -ShoulderX, CharacterManager.RightArmName, CharacterManager.RightHandName);

        // A hand that holds something comes up in front of the chest.
        var pose = root.AddComponent<HoldingPose>();
        pose.hands = [leftHand, rightHand];
        pose.targets = [body.Transform.Find("LeftHandTarget"), body.Transform.Find("RightHandTarget")];
        pose.holdAt = [new Vector3(HoldX, HoldY, 0f), new Vector3(-HoldX, HoldY, 0f)];

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller(s);

        // The pick-up box stands with the body as drawn, from the soles up, hands included.
        var fit = root.AddComponent<PickBoxFit>();
        (fit.box, fit.animator) = (box, animator);
        fit.Fit();

        var character = root.AddComponent<CharacterManager>();
        character.arrayOfDress = dresses;
        character.arrayOfShoes = shoes;
        character.arrayOfHands = [leftHand, rightHand];
        (character.Normal, character.Smile, character.Sad, character.Surprize) = (faces[0], faces[1], faces[2], faces[3]);
        var smile = root.AddComponent<CharacterSmile>();
        (smile.normalMouth, smile.smilingMouth) = (faces[0], faces[1]);
        character.AutoGetParts = true;
        character.isAlreadyOnGround = false;
        return character;
    }

    /// <summary>The one controller shared by every body of this size.</summary>
    public AnimatorController Controller(float bodyScale)
    {
        if (!controllers.TryGetValue(bodyScale, out var controller))
        {
            controller = CharacterClips.For(bodyScale);
            controllers[bodyScale] = controller;
        }

        return controller;
    }

    /// <summary>Every hand collider of the characters, for the accept lists of things that can be held.</summary>
    public static Collider2D[] HandColliders(IEnumerable<CharacterManager> characters) =>
        [.. characters.SelectMany(c => c.arrayOfHands).OfType<Transform>().Select(h => h.SceneObject.GetComponent<Collider2D>()).OfType<Collider2D>()];

    private Transform Legs(Parts parts, Transform body, string side, float x)
    {
        var thigh = parts.Mesh($"{side}Thigh", "CharThigh", body, x, HipY, LegOrder);
        var shin = parts.Mesh($"{side}Shin", "CharShin", thigh.Transform, 0f, -Thigh, LegOrder);
        return Empty($"{side}Ankle", shin.Transform, 0f, -Shin).Transform;
    }

    private void FollowingShoe(Parts parts, Transform variant, string name, string sprite, Transform ankle, bool mirrored)
    {
        var shoe = parts.Mesh(name, sprite, variant, ankle.Position.X, ankle.Position.Y, ShoeOrder, tinted: false);
        shoe.Transform.LocalPosition = variant.InverseTransformPoint(ankle.Position);
        if (mirrored)
        {
            shoe.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        }

        shoe.SceneObject.AddComponent<Follow>().target = ankle;
    }

    /// <summary>The head with hair, face and mouth; returns the face pictures Normal, Smile, Sad, Surprize.</summary>
    private SceneObject[] Head(Parts parts, Transform torso, CharacterLook look)
    {
        var head = parts.Mesh("Head", "CharHead", torso, 0f, 1.3f, HeadOrder).SceneObject;
        var (front, back) = HairSprites(look.Hair);
        if (back is not null)
        {
            parts.Mesh("HairBack", back, head.Transform, 0f, 0f, HairBackOrder, look.HairColour);
        }

        parts.Mesh("Hair", front, head.Transform, 0f, 0f, HairOrder, look.HairColour);
        parts.Mesh("Eyes", "CharEyes", head.Transform, 0f, 0.78f, FaceOrder, tinted: false);
        parts.Mesh("Cheeks", "CharCheeks", head.Transform, 0f, 0.56f, FaceOrder, tinted: false);
        if (look.Moustache)
        {
            parts.Mesh("Moustache", "CharMoustache", head.Transform, 0f, 0.5f, HairOrder, look.HairColour);
        }

        var mouth = Empty("Mouth", head.Transform, 0f, 0.4f);
        mouth.Tag = EatTag;
        var bite = mouth.AddComponent<CircleCollider2D>();
        bite.Radius = 0.18f;
        bite.IsTrigger = true;
        string[] mouths = ["CharMouthNormal", "CharMouthSmile", "CharMouthSad", "CharMouthSurprize"];
        var faces = new SceneObject[mouths.Length];
        for (var i = 0; i < mouths.Length; i++)
        {
            faces[i] = parts.Mesh(mouths[i]["Char".Length..], mouths[i], mouth.Transform, 0f, 0f, FaceOrder, tinted: false).SceneObject;
            faces[i].SetActive(i == 0);
        }

        // A spot on top of the head where a hat or a crown can sit.
        PlacingArea("PlacingObjectForHead", head.Transform, 0f, 1.35f, new Vector2(0.9f, 0.5f), head.GetComponent<SpriteMeshRenderer>()!);
        return faces;
    }

    /// <summary>
    /// The mouth eats what is carried to it: it chews with the surprised mouth open and shut, and a
    /// few crumbs fall from it.
    /// </summary>
    private void Eating(SceneObject[] faces, SpriteMeshRenderer torso)
    {
        var mouth = faces[0].Transform.Parent!;
        var eating = mouth.SceneObject.AddComponent<MouthEating>();
        eating.body = torso;
        (eating.normalMouth, eating.chewingMouth) = (faces[0], faces[3]);
        var crumbs = Empty("Crumbs", mouth, 0f, -0.1f).AddComponent<ParticleEffect>();
        crumbs.Sprite = Assets.Sprite("Dot");
        crumbs.PlayOnAwake = false;
        crumbs.Loop = false;
        crumbs.Duration = 0.12f;
        crumbs.EmissionRate = 40f;
        crumbs.Lifetime = 0.7f;
        crumbs.StartSpeed = 1.2f;
        crumbs.Direction = -90f;
        crumbs.Spread = 70f;
        crumbs.Gravity = new Vector2(0f, -9f);
        crumbs.StartSize = 0.09f;
        crumbs.StartColor = new Color(0xE9 / 255f, 0xB2 / 255f, 0x72 / 255f);
        crumbs.EndColor = crumbs.StartColor.WithAlpha(0.6f);
        // In front of everything for the moment they fall: the person is sorted with the room, its crumbs are not.
        crumbs.SortingLayerName = Interactable.DragSortingLayer;
        eating.crumbs = crumbs;
    }

    private static (string Front, string? Back) HairSprites(Hairstyle hair) => hair switch
    {
        Hairstyle.Bob => ("HairBob", "HairBobBack"),
        Hairstyle.Long => ("HairLong", "HairLongBack"),
        Hairstyle.Bun => ("HairBun", null),
        Hairstyle.Curly => ("HairCurly", "HairCurlyBack"),
        _ => ("HairShort", null),
    };

    /// <summary>An arm bent by an IK chain towards its hand target; returns the hand's placing area.</summary>
    private Transform Arm(Parts parts, Transform body, string side, float x, string armName, string handName)
    {
        var upper = parts.Mesh(armName, "CharUpperArm", body, x, ShoulderY, ArmOrder);
        var fore = parts.Mesh($"{side}Forearm", "CharForearm", upper.Transform, 0f, -UpperArm, ArmOrder);
        var hand = parts.Mesh($"{side}Hand", "CharHand", fore.Transform, 0f, -Forearm, HandOrder);
        var target = Empty($"{side}HandTarget", body, Math.Sign(x) * HandRestX, HandRestY);
        var chain = upper.SceneObject.AddComponent<IkChain2D>();
        chain.Bones.AddRange([upper.Transform, fore.Transform, hand.Transform]);
        chain.Target = target.Transform;
        return PlacingArea(handName, hand.Transform, 0f, -0.14f, new Vector2(HandCatch, HandCatch), hand);
    }

    /// <summary>A placing area with one point at its centre, drawing what it holds just above <paramref name="reference"/>.</summary>
    private Transform PlacingArea(string name, Transform parent, float x, float y, Vector2 size, SpriteMeshRenderer reference)
    {
        var obj = Empty(name, parent, x, y);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        var area = obj.AddComponent<PlacingObjectData>();
        area.objectForReference_SMI = reference;
        area.arrayOfPoints = [Empty("Point", obj.Transform, 0f, 0f).Transform];
        return obj.Transform;
    }

    private SceneObject Empty(string name, Transform? parent, float x, float y) => kit.Empty(name, parent, x, y);

    /// <summary>Makes body parts: a picture on its own bone, tinted with the skin unless told otherwise.</summary>
    private readonly struct Parts(CharacterBuilder builder, Color skin, int baseOrder)
    {
        public SpriteMeshRenderer Mesh(string name, string sprite, Transform parent, float x, float y, int order, bool tinted = true) =>
            Mesh(name, sprite, parent, x, y, order, tinted ? skin : Color.White);

        public SpriteMeshRenderer Mesh(string name, string sprite, Transform parent, float x, float y, int order, Color tint)
        {
            var obj = builder.Empty(name, parent, x, y);
            var renderer = obj.AddComponent<SpriteMeshRenderer>();
            renderer.Sprite = builder.Assets.Sprite(sprite);
            renderer.SortingOrder = baseOrder + order;
            renderer.Color = tint;
            return renderer;
        }
    }
}
