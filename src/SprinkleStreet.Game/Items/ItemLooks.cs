using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Timing;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// How things look as they are handled: a held thing grows a little with a soft shadow under it, a
/// thing that comes to rest settles with a small squash and bounce, and a thing that goes home
/// (from the sink, or from where nothing held it) reappears with a sparkle. Looks only: it sets the
/// renderers' drawing-only <see cref="SpriteRendererBase.Look"/> (with a plant's <see cref="Sway"/>)
/// and its own shadow and sparkles;
/// positions, scales, orders, timings and the drag state stay exactly as the rules leave them.
/// </summary>
/// <remarks>
/// It walks no scene: things join it while they are enabled (<see cref="Track"/>,
/// <see cref="Untrack"/>), say when they went home (<see cref="WentHome"/>) and a thing's sway
/// joins it the same way.
/// </remarks>
public sealed class ItemLooks : Behaviour
{
    /// <summary>A held thing is drawn this much larger.</summary>
    public const float LiftScale = 1.1f;

    /// <summary>How long the squash and bounce of a landing lasts.</summary>
    public const float SquashTime = 0.24f;

    /// <summary>How long a sparkle shows.</summary>
    public const float SparkleTime = 0.5f;

    private const float LiftTime = 0.12f;
    private const float SquashAmount = 0.12f;
    // Dark and big enough to be seen under a held thing even over the whitest picture (the flour bag).
    private const float ShadowAlpha = 0.38f;
    private const float ShadowLeastHeight = 0.36f;

    // The palette's soft-shadow brown.
    private static readonly Color ShadowColour = new(0x5A / 255f, 0x3A / 255f, 0x22 / 255f);

    /// <summary>The scene's opening and the restore of a saved scene move things without a hand.</summary>
    private const float QuietTime = 1.5f;

    /// <summary>A move this far within one frame is a jump (home, or carried along), not a fall to land from.</summary>
    private const float Jump = 0.5f;

    /// <summary>The scene's looks, while its scene runs; things join it as they are enabled.</summary>
    private static ItemLooks? current;

    public Sprite? shadowSprite;
    public Sprite? sparkleSprite;

    private readonly Dictionary<Interactable, Motion> motions = [];
    private readonly Dictionary<Interactable, Sway> sways = [];
    private readonly List<Interactable> items = [];
    private readonly List<SpriteRendererBase> parts = [];
    private readonly List<(SpriteRenderer Renderer, double Age)> sparkles = [];
    private SpriteRenderer? shadow;
    private double sinceStart;

    protected override void Awake()
    {
        // Before any thing of the scene is enabled: every component wakes before the first enables.
        current = this;
    }

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>A thing that became enabled and active: its looks follow it from now on.</summary>
    public static void Track(Interactable item)
    {
        if (current is { } looks && !looks.items.Contains(item))
        {
            looks.items.Add(item);
        }
    }

    /// <summary>A thing disabled, hidden or destroyed: forgotten, with whatever look it had.</summary>
    public static void Untrack(Interactable item)
    {
        if (current is { } looks && looks.items.Remove(item))
        {
            looks.motions.Remove(item);
        }
    }

    /// <summary>A thing just sent back to where it started: it reappears there with a sparkle.</summary>
    public static void WentHome(Interactable item)
    {
        if (current is { } looks && looks.items.Contains(item))
        {
            looks.MotionOf(item).WentHome = true;
        }
    }

    /// <summary>Whether the looks still hold anything of this thing.</summary>
    internal bool Follows(Interactable item) => items.Contains(item) || motions.ContainsKey(item) || sways.ContainsKey(item);

    /// <summary>A thing's sway, drawn with its lift and squash while the sway is enabled.</summary>
    internal static void Sways(Interactable item, Sway? sway)
    {
        if (current is not { } looks)
        {
            return;
        }

        if (sway is null)
        {
            looks.sways.Remove(item);
        }
        else
        {
            looks.sways[item] = sway;
        }
    }

    protected override void Start()
    {
        shadow = Helper("ItemShadow", shadowSprite, new Color(0f, 0f, 0f, 0f));
    }

    protected override void LateUpdate()
    {
        var dt = Runtime.Time.DeltaTime;
        sinceStart += dt;
        Interactable? held = null;
        foreach (var item in items)
        {
            var motion = MotionOf(item);
            var isHeld = ReferenceEquals(item.SceneObject, ItemMover.selectedItem);
            held = isHeld ? item : held;
            Follow(item, motion, isHeld, dt);
            ApplyLook(item, motion);
        }

        Shadow(held);
        Sparkles(dt);
    }

    /// <summary>A thing's motion, begun where the looks first see it.</summary>
    private Motion MotionOf(Interactable item) =>
        motions.TryGetValue(item, out var motion) ? motion : motions[item] = new Motion(item.Transform.Position);

    private void Follow(Interactable item, Motion motion, bool isHeld, float dt)
    {
        var position = item.Transform.Position;
        var step = Vector3.Distance(position, motion.Last);
        var wentHome = motion.WentHome;
        motion.Last = position;
        motion.WentHome = false;
        motion.Lift = Math.Clamp(motion.Lift + ((isHeld ? dt : -dt) / LiftTime), 0f, 1f);
        if (motion.SquashAge >= 0f)
        {
            motion.SquashAge = motion.SquashAge + dt >= SquashTime ? -1f : motion.SquashAge + dt;
        }

        if (isHeld || !GameTime.Reached(sinceStart, QuietTime))
        {
            motion.Settling = isHeld;
            return;
        }

        if (wentHome)
        {
            Sparkle(item);
            motion.Settling = false;
        }
        else if (step > Jump)
        {
            motion.Settling = false;
        }
        else if (step > 0f)
        {
            motion.Settling = true;
        }
        else if (motion.Settling)
        {
            motion.Settling = false;
            motion.SquashAge = 0f;
        }
    }

    /// <summary>The lift and the squash, about the thing's own pivot, on each of its own renderers.</summary>
    private void ApplyLook(Interactable item, Motion motion)
    {
        var lift = 1f + ((LiftScale - 1f) * Ease(motion.Lift));
        var squash = 0f;
        if (motion.SquashAge >= 0f)
        {
            var t = motion.SquashAge / SquashTime;
            squash = SquashAmount * MathF.Sin(2f * MathF.PI * t) * (1f - t);
        }

        var look = Matrix3x2.CreateScale(lift * (1f + squash), lift * (1f - squash));
        if (sways.TryGetValue(item, out var sway))
        {
            look = sway.Look() * look;
        }

        if (look.IsIdentity && !motion.Applied)
        {
            return;
        }

        motion.Applied = !look.IsIdentity;
        parts.Clear();
        OwnRenderers(item.Transform, parts);
        var pivot = Projection2D.Flatten(item.Transform.LocalToWorldMatrix);
        Matrix3x2.Invert(pivot, out var fromWorld);
        foreach (var part in parts)
        {
            // The part's place relative to the thing's pivot, so every part squashes about one point.
            var relative = Projection2D.Flatten(part.Transform.LocalToWorldMatrix) * fromWorld;
            Matrix3x2.Invert(relative, out var back);
            part.Look = motion.Applied ? relative * look * back : Matrix3x2.Identity;
        }
    }

    /// <summary>The renderers of the thing itself, not of other things sitting on its points.</summary>
    private static void OwnRenderers(Transform transform, List<SpriteRendererBase> into)
    {
        // Indexed loops: enumerating the read-only lists would allocate every frame.
        var components = transform.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is SpriteRendererBase renderer)
            {
                into.Add(renderer);
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.GetComponent<Interactable>() is null)
            {
                OwnRenderers(children[i], into);
            }
        }
    }

    private void Shadow(Interactable? held)
    {
        if (shadow is null || shadowSprite is null)
        {
            return;
        }

        var lift = held is not null && motions.TryGetValue(held, out var motion) ? Ease(motion.Lift) : 0f;
        shadow.SceneObject.SetActive(lift > 0f);
        if (held is null || lift <= 0f)
        {
            return;
        }

        // A soft oval under the thing, a little below its bottom edge, drawn just behind it.
        var bounds = held.SceneObject.GetComponent<SpriteRenderer>()?.Bounds ?? new Bounds(Flat(held.Transform.Position), Flat(held.Transform.Position));
        var width = MathF.Max(bounds.Size.X * 0.85f, 0.45f);
        var height = Math.Clamp(width * 0.3f, ShadowLeastHeight, 0.6f);
        shadow.Transform.Position = new Vector3(bounds.Center.X, bounds.Min.Y - (height * 0.45f), 0f);
        shadow.Transform.LocalScale = new Vector3(width / shadowSprite.Size.X, height / shadowSprite.Size.Y, 1f);
        shadow.SortingLayerName = Interactable.DragSortingLayer;
        shadow.SortingOrder = held.GetLowesetSortingOrder() - 1;
        shadow.Color = ShadowColour with { A = ShadowAlpha * lift };
    }

    private void Sparkle(Interactable item)
    {
        if (sparkleSprite is null)
        {
            return;
        }

        var free = sparkles.FindIndex(s => !s.Renderer.SceneObject.ActiveSelf);
        var renderer = free >= 0 ? sparkles[free].Renderer : Helper("ItemSparkle", sparkleSprite, Color.White)!;
        var bounds = item.SceneObject.GetComponent<SpriteRenderer>()?.Bounds;
        renderer.Transform.Position = new Vector3(bounds?.Center ?? Flat(item.Transform.Position), 0f);
        renderer.SortingLayerName = Interactable.DragSortingLayer;
        renderer.SortingOrder = short.MaxValue;
        renderer.SceneObject.SetActive(true);
        if (free >= 0)
        {
            sparkles[free] = (renderer, 0.0);
        }
        else
        {
            sparkles.Add((renderer, 0.0));
        }
    }

    private void Sparkles(float dt)
    {
        for (var i = 0; i < sparkles.Count; i++)
        {
            var (renderer, age) = sparkles[i];
            if (!renderer.SceneObject.ActiveSelf)
            {
                continue;
            }

            age += dt;
            sparkles[i] = (renderer, age);
            if (GameTime.Reached(age, SparkleTime))
            {
                renderer.SceneObject.SetActive(false);
                continue;
            }

            // Pops up, turns a little and fades.
            var t = GameTime.Progress(age, SparkleTime);
            var size = 1.6f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.4f));
            renderer.Transform.LocalScale = new Vector3(size, size, 1f);
            renderer.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f * t);
            renderer.Color = new Color(1f, 1f, 1f, 1f - (t * t));
        }
    }

    private SpriteRenderer? Helper(string name, Sprite? sprite, Color color)
    {
        if (sprite is null)
        {
            return null;
        }

        var obj = Scene.CreateObject(name);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        obj.SetActive(false);
        return renderer;
    }

    private static float Ease(float t) => t * (2f - t);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private sealed class Motion(Vector3 last)
    {
        public Vector3 Last = last;
        public float Lift;
        public float SquashAge = -1f;
        public bool Settling;
        public bool Applied;
        public bool WentHome;
    }
}
