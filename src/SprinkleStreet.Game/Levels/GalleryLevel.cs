using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tweening;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The art review page: a row of moving things (bobbing, spinning, a colour pulse, a door-like
/// swing about Y), then every sprite of the sprite folder in a grid. Scrolls with the arrow keys or by dragging.
/// </summary>
public static class GalleryLevel
{
    public const int Columns = 7;
    public const float CellWidth = 2.4f;
    public const float CellHeight = 2.4f;

    /// <summary>The largest a sprite is drawn in its cell, in world units.</summary>
    public const float PictureSize = 1.8f;

    private const float TopRowY = 3.2f;

    /// <summary>Where the game's sprites are: assets/sprites beside the program.</summary>
    public static string DefaultSpriteFolder => Path.Combine(AppContext.BaseDirectory, "assets", "sprites");

    /// <summary>The sprite names (file names without .svg) in the folder, sorted; none if it is missing.</summary>
    public static IReadOnlyList<string> SpriteNamesIn(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        return Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories)
            .Select(Path.GetFileNameWithoutExtension)
            .OfType<string>()
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    public static void Build(Scene scene, GameAssets assets, IReadOnlyList<string> spriteNames)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(spriteNames);

        var rows = 1 + ((spriteNames.Count + Columns - 1) / Columns); // the motion row, then the sprites
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        var scroller = camera.AddComponent<GalleryScroller>();
        scroller.lowestY = -Math.Max(0f, (rows * CellHeight) - 8f);

        var motion = scene.CreateObject("Motion");
        var tweens = scene.Runtime.Tweens;
        var bobbing = Picture(scene, assets, motion.Transform, MotionSprite(spriteNames, 0), 0);
        tweens.MoveLocal(bobbing.Transform, bobbing.Transform.LocalPosition + new Vector3(0f, 0.4f, 0f), 0.8f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var spinning = Picture(scene, assets, motion.Transform, MotionSprite(spriteNames, 1), 1);
        tweens.RotateLocal(spinning.Transform, new Vector3(0f, 0f, 360f), 3f).SetEase(Ease.Linear).SetLoops(-1);
        var pulsing = Picture(scene, assets, motion.Transform, MotionSprite(spriteNames, 2), 2);
        tweens.Color(pulsing.GetComponent<SpriteRenderer>()!, new Color(1f, 0.55f, 0.75f), 0.9f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var swinging = Picture(scene, assets, motion.Transform, MotionSprite(spriteNames, 3), 3);
        tweens.RotateLocal(swinging.Transform, new Vector3(0f, 70f, 0f), 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var grid = scene.CreateObject("Sprites");
        for (var i = 0; i < spriteNames.Count; i++)
        {
            _ = Picture(scene, assets, grid.Transform, spriteNames[i], Columns + i);
        }
    }

    /// <summary>The sprite shown moving in showcase cell <paramref name="slot"/>: a favourite if present, else any.</summary>
    private static string MotionSprite(IReadOnlyList<string> names, int slot)
    {
        string[] favourites = ["Apple", "Pizza", "Cheese", "Door"];
        return names.Contains(favourites[slot]) ? favourites[slot] : names.Count > 0 ? names[slot % names.Count] : favourites[slot];
    }

    /// <summary>A sprite fitted into grid cell <paramref name="index"/>.</summary>
    private static SceneObject Picture(Scene scene, GameAssets assets, Transform parent, string name, int index)
    {
        var sprite = assets.Sprite(name);
        var cell = scene.CreateObject(sprite.Name, parent);
        cell.Transform.LocalPosition = CellCentre(index);
        cell.AddComponent<SpriteRenderer>().Sprite = sprite;
        var fit = MathF.Min(1f, PictureSize / MathF.Max(sprite.Size.X, sprite.Size.Y));
        cell.Transform.LocalScale = new Vector3(fit, fit, 1f);
        return cell;
    }

    /// <summary>The centre of the picture in grid cell <paramref name="index"/>, row by row from the top left.</summary>
    public static Vector3 CellCentre(int index)
    {
        var column = index % Columns;
        var row = index / Columns;
        var left = -(Columns - 1) * CellWidth / 2f;
        return new Vector3(left + (column * CellWidth), TopRowY - (row * CellHeight), 0f);
    }
}

/// <summary>Moves the gallery's camera up and down: arrow keys, W/S, or dragging the page.</summary>
public sealed class GalleryScroller : Behaviour
{
    /// <summary>World units per second for the keys.</summary>
    public float keySpeed = 8f;

    /// <summary>How far down the camera may go (0 is the top).</summary>
    public float lowestY;

    private float lastPointerY;

    protected override void Update()
    {
        var input = Runtime.Input;
        var y = Transform.Position.Y;
        if (input.GetKey(Engine.Input.Key.Up) || input.GetKey(Engine.Input.Key.W))
        {
            y += keySpeed * Runtime.Time.DeltaTime;
        }

        if (input.GetKey(Engine.Input.Key.Down) || input.GetKey(Engine.Input.Key.S))
        {
            y -= keySpeed * Runtime.Time.DeltaTime;
        }

        if (input.PointerHeld && !input.PointerDown && GetComponent<Camera>() is { } camera)
        {
            // Dragging the page moves it with the finger: the camera goes the other way.
            y += (input.PointerPosition.Y - lastPointerY) * 2f * camera.OrthographicSize / Runtime.ScreenHeight;
        }

        lastPointerY = input.PointerPosition.Y;
        var p = Transform.Position;
        Transform.Position = p with { Y = Math.Clamp(y, lowestY, 0f) };
    }
}
