using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tweening;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Saving;
namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// The baking bowl's pouring place: the mixing bowl dropped there tips over it, pours its batter,
/// the batter shows and rises to the brim, and the mixing bowl tips back and goes home by itself.
/// </summary>
public sealed class CakePouring : PlacedListener, IRunningActivity
{
    /// <summary>The batter's height when the baking bowl is full; the bowl and the oven read it exactly.</summary>
    public const float FullBatterY = 0.302f;

    private const float TiltSeconds = 0.3f;
    private const float ShowSeconds = 0.2f;
    private const float RiseSeconds = 2f;
    private static readonly Vector3 PouringSpot = new(1.6f, 0.82f, 0f);
    private static readonly Vector3 Tipped = new(0f, 0f, 87.11f);
    private static readonly Vector3 FullBatter = new(0.045f, FullBatterY, 0f);

    /// <summary>The baking bowl's batter layer; transparent at its empty height until a pour.</summary>
    public SceneObject? BowlLayer;

    /// <summary>The mixing bowl's home places; each one's first child is its home point.</summary>
    public SceneObject[] ParentObj = [];

    private readonly List<Pour> pours = [];

    private readonly record struct Pour(Interactable MixingBowl, Interactable? BakingBowl);

    /// <summary>Starts the batter pour of the mixing bowl that has just landed on <paramref name="parents"/> (the point).</summary>
    public override void StartEffect(Transform parents)
    {
        if (PlacedOn(parents) is not { } mixingBowl)
        {
            return;
        }

        var bakingBowl = parents.Parent?.Parent?.SceneObject.GetComponent<Interactable>();
        SetOwnAreas(mixingBowl, enabled: false);
        mixingBowl.isAllowToDrag = false;
        if (bakingBowl is not null)
        {
            bakingBowl.isAllowToDrag = false;
        }

        mixingBowl.GetComponent<BowlContents>()?.PourOut(TiltSeconds, ShowSeconds + RiseSeconds);
        var pour = new Pour(mixingBowl, bakingBowl);
        pours.Add(pour);
        var layer = BowlLayer?.GetComponent<SpriteRenderer>();
        mixingBowl.Transform.LocalPosition = PouringSpot;
        Runtime.Tweens.Rotate(mixingBowl.Transform, Tipped, TiltSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (Stream(mixingBowl) is { } stream)
            {
                if (mixingBowl.GetComponent<SpriteRenderer>() is { } picture)
                {
                    stream.SortingOrder = picture.SortingOrder - 1;
                }

                stream.Play();
            }

            SoundManager.instance?.PlayLoop(SoundManager.instance.waterSound);
            if (layer is null)
            {
                TipBack(pour);
                return;
            }

            Runtime.Tweens.Color(layer, Color.White, ShowSeconds).SetEase(Ease.Linear).OnComplete(() =>
                Runtime.Tweens.MoveLocal(layer.Transform, FullBatter, RiseSeconds).SetEase(Ease.Linear).OnComplete(() => TipBack(pour)));
        });
    }

    /// <summary>Every pour under way ends now: the batter full, the mixing bowl upright, free and home.</summary>
    public void FinishNow()
    {
        if (pours.Count == 0)
        {
            return;
        }

        SoundManager.instance?.StopLoop();
        if (BowlLayer?.GetComponent<SpriteRenderer>() is { } layer)
        {
            Runtime.Tweens.Kill(layer);
            Runtime.Tweens.Kill(layer.Transform);
            layer.Color = Color.White;
            layer.Transform.LocalPosition = FullBatter;
        }

        foreach (var pour in pours.ToArray())
        {
            if (!pour.MixingBowl.IsDestroyed)
            {
                Runtime.Tweens.Kill(pour.MixingBowl.Transform);
                pour.MixingBowl.Transform.Rotation = Quaternion.Identity;
            }

            End(pour);
        }
    }

    private void TipBack(Pour pour)
    {
        SoundManager.instance?.StopLoop();
        Runtime.Tweens.Rotate(pour.MixingBowl.Transform, Vector3.Zero, TiltSeconds).SetEase(Ease.Linear).OnComplete(() => End(pour));
    }

    private void End(Pour pour)
    {
        if (!pours.Remove(pour) || pour.MixingBowl.IsDestroyed)
        {
            return;
        }

        SetOwnAreas(pour.MixingBowl, enabled: true);
        pour.MixingBowl.isAllowToDrag = true;
        if (pour.BakingBowl is { IsDestroyed: false } bakingBowl)
        {
            bakingBowl.isAllowToDrag = true;
        }

        HomePlaces.SendHome(pour.MixingBowl.Transform, ParentObj);
        pour.MixingBowl.Transform.LocalScale = Vector3.One;
    }

    private static ParticleEffect? Stream(Interactable mixingBowl) =>
        mixingBowl.Transform.ChildCount > 2 ? mixingBowl.Transform.GetChild(2).SceneObject.GetComponent<ParticleEffect>() : null;

    // Nothing can be dropped into the mixing bowl while it pours: its own two areas are off.
    private static void SetOwnAreas(Interactable mixingBowl, bool enabled)
    {
        for (var i = 0; i < 2 && i < mixingBowl.Transform.ChildCount; i++)
        {
            var child = mixingBowl.Transform.GetChild(i).SceneObject;
            if (child.GetComponent<BoxCollider2D>() is { } box)
            {
                box.Enabled = enabled;
            }

            if (child.GetComponent<PlacingObjectData>() is { } ownArea)
            {
                ownArea.Enabled = enabled;
            }
        }
    }
}
