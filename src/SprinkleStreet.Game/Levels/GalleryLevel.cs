using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tweening;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.UI;
namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The art review page. A fixed header (title, a fill bar, a button that bursts sparkles with a
/// sound) over a page that scrolls with the arrow keys or by dragging: a row of moving things
/// (bobbing, spinning, a colour pulse, a swing about Y, a sparkle fountain), then every sprite the
/// game's assets hold, in a grid, each with its name below it. Each grid row is as tall as its
/// tallest picture, pictures stand on the row's baseline and large ones are scaled to fit.
/// </summary>
public static class GalleryLevel
{
    public const int Columns = 7;
    public const float CellWidth = 2.4f;

    /// <summary>The largest a picture is drawn, in world units: the cell's width less a margin, and a height limit.</summary>
    public const float PictureWidth = 2.0f;
    public const float PictureHeight = 2.2f;

    /// <summary>Header height in logical pixels; the page starts below it.</summary>
    public const float HeaderHeight = 170f;

    public const string SparkleSprite = "Sparkle";
    public const string ButtonSound = "Sparkle";

    /// <summary>Room under each picture for its name, and between rows, in world units.</summary>
    private const float LabelRoom = 0.45f;
    private const float RowGap = 0.25f;
    private const float LabelFontSize = 24f;
    private const float PageMargin = 0.3f;

    private static readonly Color Ink = new(0.36f, 0.22f, 0.16f);
    private static readonly Color HeaderColour = new(1f, 0.92f, 0.84f);

    public static void Build(Scene scene, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        var spriteNames = assets.SpriteNames;

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var view = camera.AddComponent<Camera>();
        var scroller = camera.AddComponent<GalleryScroller>();

        var labels = scene.CreateObject("Labels");
        labels.AddComponent<Canvas>();
        var pageTop = view.OrthographicSize - (HeaderHeight / scene.Runtime.ScreenHeight * 2f * view.OrthographicSize) - PageMargin;
        var pictures = spriteNames.Select(name => Fitted(assets.Sprite(name))).ToList();

        var motion = scene.CreateObject("Motion");
        var motionBottom = BuildMotionRow(scene, assets, motion.Transform, labels.Transform, spriteNames, pageTop, out var fountain);

        var grid = scene.CreateObject("Sprites");
        var baseline = motionBottom - RowGap;
        for (var row = 0; row * Columns < pictures.Count; row++)
        {
            var inRow = pictures.Skip(row * Columns).Take(Columns).ToList();
            baseline -= inRow.Max(p => p.Height);
            for (var column = 0; column < inRow.Count; column++)
            {
                var bottom = new Vector2(ColumnX(column), baseline);
                _ = Place(scene, grid.Transform, inRow[column], bottom);
                Label(scene, labels.Transform, bottom, inRow[column].Sprite.Name);
            }

            baseline -= LabelRoom + RowGap;
        }

        // The lowest camera height shows the last row's labels just above the bottom edge.
        scroller.lowestY = Math.Min(0f, baseline + view.OrthographicSize - PageMargin);
        BuildHeader(scene, assets, fountain);
    }

    /// <summary>The moving row under the header; returns the world y of its lowest label.</summary>
    private static float BuildMotionRow(Scene scene, GameAssets assets, Transform parent, Transform labels, IReadOnlyList<string> names, float top, out ParticleEffect burst)
    {
        const float rowHeight = 1.6f;
        var baseline = top - rowHeight;
        var tweens = scene.Runtime.Tweens;
        SceneObject Showcase(int slot, string caption)
        {
            var fitted = Fitted(assets.Sprite(MotionSprite(names, slot)), rowHeight);
            var bottom = new Vector2(ColumnX(slot + 1), baseline);
            Label(scene, labels, bottom, caption);
            return Place(scene, parent, fitted, bottom);
        }

        var bobbing = Showcase(0, "bob");
        tweens.MoveLocal(bobbing.Transform, bobbing.Transform.LocalPosition + new Vector3(0f, 0.3f, 0f), 0.8f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var spinning = Showcase(1, "spin");
        tweens.RotateLocal(spinning.Transform, new Vector3(0f, 0f, 360f), 3f).SetEase(Ease.Linear).SetLoops(-1);
        var pulsing = Showcase(2, "pulse");
        tweens.Color(pulsing.GetComponent<SpriteRenderer>()!, new Color(1f, 0.55f, 0.75f), 0.9f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var swinging = Showcase(3, "swing");
        tweens.RotateLocal(swinging.Transform, new Vector3(0f, 70f, 0f), 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var sparkles = scene.CreateObject("Sparkles", parent);
        sparkles.Transform.LocalPosition = new Vector3(ColumnX(5), baseline + 0.2f, 0f);
        var fountain = sparkles.AddComponent<ParticleEffect>();
        fountain.Sprite = assets.Sprite(SparkleSprite);
        fountain.Loop = true;
        fountain.EmissionRate = 14f;
        fountain.Lifetime = 1.1f;
        fountain.StartSpeed = 2.6f;
        fountain.Spread = 40f;
        fountain.Gravity = new Vector2(0f, -3f);
        fountain.StartSize = 0.28f;
        fountain.StartColor = new Color(1f, 0.72f, 0.3f);
        fountain.EndColor = new Color(1f, 0.45f, 0.65f, 0f);
        fountain.SortingOrder = 1;
        Label(scene, labels, new Vector2(ColumnX(5), baseline), "particles");

        var burstObject = scene.CreateObject("Burst", parent);
        burstObject.Transform.LocalPosition = new Vector3(ColumnX(5), baseline + 0.8f, 0f);
        burst = burstObject.AddComponent<ParticleEffect>();
        burst.Sprite = fountain.Sprite;
        burst.PlayOnAwake = false;
        burst.Duration = 0.05f;
        burst.EmissionRate = 0f;
        burst.Burst = 40;
        burst.Lifetime = 0.9f;
        burst.StartSpeed = 3.5f;
        burst.Spread = 360f;
        burst.Gravity = new Vector2(0f, -2.5f);
        burst.StartSize = 0.35f;
        burst.StartColor = new Color(1f, 0.95f, 0.7f);
        burst.EndColor = new Color(1f, 0.5f, 0.7f, 0f);
        burst.SortingOrder = 2;
        return baseline - LabelRoom;
    }

    /// <summary>The fixed header: title, a bar that fills and empties, a button that bursts sparkles with a sound.</summary>
    private static void BuildHeader(Scene scene, GameAssets assets, ParticleEffect burst)
    {
        var header = scene.CreateObject("Header");
        header.AddComponent<Canvas>().SortOrder = 1;
        var width = scene.Runtime.ScreenWidth;
        var backdrop = UIObject(scene, header.Transform, "Backdrop", new Vector2(width / 2f, HeaderHeight / 2f), new Vector2(width, HeaderHeight));
        backdrop.AddComponent<Image>().Color = HeaderColour;

        var title = UIObject(scene, header.Transform, "Title", new Vector2(60f + 450f, HeaderHeight / 2f), new Vector2(900f, HeaderHeight));
        var titleText = title.AddComponent<Text>();
        titleText.Value = "Sprinkle Street — art review";
        titleText.FontSize = 58f;
        titleText.Alignment = TextAlignment.Left;
        titleText.Color = Ink;
        titleText.RaycastTarget = false;

        var barBack = UIObject(scene, header.Transform, "Bar", new Vector2(1240f, HeaderHeight / 2f), new Vector2(500f, 50f));
        barBack.AddComponent<Image>().Sprite = assets.Sprite("UIBarBack");
        var barFill = UIObject(scene, barBack.Transform, "Fill", Vector2.Zero, new Vector2(500f, 50f));
        var fill = barFill.AddComponent<Image>();
        fill.Sprite = assets.Sprite("UIBarFill");
        fill.FillAmount = 0f;
        scene.Runtime.Tweens.Float(fill, () => fill.FillAmount, v => fill.FillAmount = v, 1f, 2f).SetLoops(-1, LoopType.Yoyo);

        var button = UIObject(scene, header.Transform, "Sparkle Button", new Vector2(1700f, HeaderHeight / 2f), new Vector2(260f, 130f));
        button.AddComponent<Image>().Sprite = assets.Sprite("UIButton");
        var sound = button.AddComponent<AudioSource>();
        var clip = assets.Clip(ButtonSound);
        button.AddComponent<Button>().OnClick.AddListener(() =>
        {
            burst.Play();
            sound.PlayOneShot(clip);
        });
        var caption = UIObject(scene, button.Transform, "Caption", new Vector2(0f, -6f), new Vector2(240f, 100f));
        var captionText = caption.AddComponent<Text>();
        captionText.Value = "Sparkle!";
        captionText.FontSize = 44f;
        captionText.Color = new Color(0.55f, 0.14f, 0.3f);
        captionText.RaycastTarget = false;
    }

    /// <summary>The sprite shown moving in showcase slot <paramref name="slot"/>: a favourite if present, else any.</summary>
    private static string MotionSprite(IReadOnlyList<string> names, int slot)
    {
        string[] favourites = ["Apple", "Pizza", "Cheese", "Door"];
        return names.Contains(favourites[slot]) ? favourites[slot] : names.Count > 0 ? names[slot % names.Count] : favourites[slot];
    }

    /// <summary>A sprite and the scale that fits it in a picture box (never enlarged), with the height it then takes.</summary>
    private static FittedSprite Fitted(Sprite sprite, float maxHeight = PictureHeight)
    {
        var size = sprite.Size;
        var scale = MathF.Min(1f, MathF.Min(PictureWidth / size.X, maxHeight / size.Y));
        return new FittedSprite(sprite, scale, size.Y * scale);
    }

    /// <summary>A fitted sprite centred on <paramref name="bottomCentre"/>.X with its bottom edge on its Y, whatever its pivot.</summary>
    private static SceneObject Place(Scene scene, Transform parent, FittedSprite picture, Vector2 bottomCentre)
    {
        var obj = scene.CreateObject(picture.Sprite.Name, parent);
        obj.AddComponent<SpriteRenderer>().Sprite = picture.Sprite;
        var rect = picture.Sprite.LocalRect;
        obj.Transform.LocalPosition = new Vector3(
            bottomCentre.X - (rect.Center.X * picture.Scale),
            bottomCentre.Y - (rect.Min.Y * picture.Scale),
            0f);
        obj.Transform.LocalScale = new Vector3(picture.Scale, picture.Scale, 1f);
        return obj;
    }

    /// <summary>A name under a picture: UI text that stays under that world point on the screen as the page scrolls.</summary>
    private static void Label(Scene scene, Transform canvas, Vector2 pictureBottom, string name)
    {
        var cellPixels = CellWidth * scene.Runtime.ScreenHeight / 10f;
        var label = UIObject(scene, canvas, name + " label", Vector2.Zero, new Vector2(cellPixels, LabelRoom * scene.Runtime.ScreenHeight / 10f));
        label.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0f);
        var text = label.AddComponent<Text>();
        text.Value = name;

        // Long names get smaller so they stay inside their cell (bold glyphs are about 0.62 em wide).
        text.FontSize = MathF.Min(LabelFontSize, cellPixels * 0.92f / (0.62f * Math.Max(1, name.Length)));
        text.Color = Ink;
        text.RaycastTarget = false;
        label.AddComponent<ScreenAnchor>().worldPoint = pictureBottom;
    }

    private static SceneObject UIObject(Scene scene, Transform parent, string name, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        obj.AddComponent<UIRect>().Size = size;
        return obj;
    }

    private static float ColumnX(int column) => (column - ((Columns - 1) / 2f)) * CellWidth;

    private readonly record struct FittedSprite(Sprite Sprite, float Scale, float Height);
}
