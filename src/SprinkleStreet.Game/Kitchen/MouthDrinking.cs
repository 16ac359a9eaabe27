using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Timing;
using SprinkleStreet.Engine.Tweening;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// A character's mouth that drinks: while a glass's rim touches it and the character stands in
/// the scene, the glass's drink goes down at a steady speed with a slurp; taking the glass away
/// stops the drink where it is, and the slurp with it.
/// </summary>
public abstract class MouthDrinking : Behaviour
{
    public const string MouthTag = "Eat";
    public const string RimTag = "Drink";

    /// <summary>A sip within this long ago still shows on the face.</summary>
    private const double SipShowsFor = 0.1;

    public SceneObject? MainParent;

    private SpriteMeshRenderer? body;
    private double lastSip = double.NegativeInfinity;

    /// <summary>True while the character is drinking (a sip in the last moment), for the face.</summary>
    public bool IsSipping => !GameTime.Reached(Runtime.Time.Time - lastSip, SipShowsFor);

    /// <summary>The empty height and the drinking speed for a glass of that name; false: not drunk here.</summary>
    protected abstract bool TryDrinkFor(string glassName, out float emptyHeight, out float speed);

    protected override void OnTriggerStay2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!IsDrinkingRim(other) || !StandsInScene() || other.Transform.Parent is not { ChildCount: > 0 } glass)
        {
            return;
        }

        if (!TryDrinkFor(glass.Name, out var empty, out var speed))
        {
            return;
        }

        var layer = glass.GetChild(0);
        var sounds = SoundManager.instance;
        if (layer.LocalPosition.Y <= empty)
        {
            // Drunk up: nothing left to sip, so no motion to start (an empty glass held at a mouth
            // would otherwise start one that lands at once on every step).
            sounds?.StopLoop3();
            return;
        }

        sounds?.PlayLoop3(sounds.SlushSound);
        lastSip = Runtime.Time.Time;

        // One steady sip at a time: each step would start the same motion to the same end.
        if (!Runtime.Tweens.IsTweening(layer))
        {
            Runtime.Tweens.MoveLocal(layer, new Vector3(0f, empty, 0f), speed).SetSpeedBased().SetEase(Ease.Linear);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!IsDrinkingRim(other) || other.Transform.Parent is not { ChildCount: > 0 } glass)
        {
            return;
        }

        Runtime.Tweens.Kill(glass.GetChild(0));

        // The slurp ends with the sip; the loop source may be playing something else (a machine's water).
        if (SoundManager.instance is { } sounds && sounds.loop3Source is { IsPlaying: true } source && source.Clip == sounds.SlushSound)
        {
            sounds.StopLoop3();
        }

        lastSip = double.NegativeInfinity;
    }

    private bool IsDrinkingRim(Collider2D other) => SceneObject.Tag == MouthTag && other.SceneObject.Tag == RimTag;

    // A character being carried or kept in the character bar is drawn on another layer.
    private bool StandsInScene()
    {
        body ??= MainParent?.GetComponent<SpriteMeshRenderer>();
        return body is not null && body.SortingLayerName == Interactable.DefaultSortingLayer;
    }
}
