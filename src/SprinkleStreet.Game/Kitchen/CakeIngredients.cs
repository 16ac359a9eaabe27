using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tweening;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// The mixing bowl's ingredient place: a container dropped there moves to its pouring spot, tips
/// over the bowl, pours with its sound for two seconds, tips back and goes home by itself. It sits
/// on the bowl's ingredient area (the bowl is this object's parent).
/// </summary>
public sealed class CakeIngredients : PlacedListener, IRunningActivity
{
    private const string MixerName = "MixerMachine";
    private const float TiltSeconds = 0.3f;
    private const float PourSeconds = 2f;

    /// <summary>The containers' home places; each one's first child is its home point.</summary>
    public SceneObject[] ParentObj = [];

    /// <summary>The tilt of the next pour; every known container sets its own.</summary>
    public Vector3 Rotation;

    private readonly List<Pour> pours = [];

    private readonly record struct Pour(Interactable Container, Transform Point);

    /// <summary>Where each known container pours from (relative to the point), how far it tips, and which sound runs.</summary>
    private static readonly (string Name, Vector3 Position, float Tilt, bool Flour)[] Containers =
    [
        ("TeaPot", new Vector3(1.664f, 0.745f, 0f), 80f, false),
        ("OitBottle", new Vector3(2.077f, 0.567f, 0f), 97f, false),
        ("Jug", new Vector3(2.11f, 0.81f, 0f), 80f, false),
        ("Milk", new Vector3(2.001f, 0.569f, 0f), 97f, false),
        ("Floor", new Vector3(1.797f, 0.589f, 0f), 80f, true),
        ("Soda", new Vector3(1.797f, 0.589f, 0f), 80f, true),
    ];

    private Interactable? Bowl => Transform.Parent?.SceneObject.GetComponent<Interactable>();

    /// <summary>Starts the pour of the container that has just landed on <paramref name="parents"/> (the point).</summary>
    public override void StartEffect(Transform parents)
    {
        if (PlacedOn(parents) is not { } container)
        {
            return;
        }

        SetMixerTaps(parents, enabled: false);
        container.isAllowToDrag = false;
        if (Bowl is { } bowl)
        {
            bowl.isAllowToDrag = false;
        }

        var known = Array.FindIndex(Containers, c => c.Name == container.Name);
        if (known >= 0)
        {
            container.Transform.LocalPosition = Containers[known].Position;
            Rotation = new Vector3(0f, 0f, Containers[known].Tilt);
        }

        Bowl?.GetComponent<BowlContents>()?.PourIn(TiltSeconds, PourSeconds);
        var pour = new Pour(container, parents);
        pours.Add(pour);
        Runtime.Tweens.Rotate(container.Transform, Rotation, TiltSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (container.Transform.ChildCount > 0 && container.Transform.GetChild(0).SceneObject.GetComponent<ParticleEffect>() is { } stream)
            {
                if (container.GetComponent<SpriteRenderer>() is { } picture)
                {
                    stream.SortingOrder = picture.SortingOrder + 1;
                }

                stream.Play();
            }

            if (known >= 0 && SoundManager.instance is { } sounds)
            {
                sounds.PlayLoop(Containers[known].Flour ? sounds.FlourPouring : sounds.waterSound);
            }

            Invoke(nameof(SoundStop), PourSeconds);
            Runtime.Tweens.Rotate(container.Transform, Vector3.Zero, TiltSeconds)
                .SetEase(Ease.Linear)
                .SetDelay(PourSeconds)
                .OnComplete(() => End(pour));
        });
    }

    /// <summary>Ends the shared pouring sound; run two seconds into a pour.</summary>
    public void SoundStop() => SoundManager.instance?.StopLoop();

    /// <summary>Every pour under way ends now: its container upright, free, and home.</summary>
    public void FinishNow()
    {
        if (pours.Count == 0)
        {
            return;
        }

        CancelInvoke(nameof(SoundStop));
        SoundStop();
        foreach (var pour in pours.ToArray())
        {
            if (!pour.Container.IsDestroyed)
            {
                Runtime.Tweens.Kill(pour.Container.Transform);
                pour.Container.Transform.Rotation = Quaternion.Identity;
            }

            End(pour);
        }
    }

    private void End(Pour pour)
    {
        if (!pours.Remove(pour) || pour.Container.IsDestroyed)
        {
            return;
        }

        pour.Container.isAllowToDrag = true;
        if (Bowl is { } bowl)
        {
            bowl.isAllowToDrag = true;
        }

        SetMixerTaps(pour.Point, enabled: true);
        HomePlaces.SendHome(pour.Container.Transform, ParentObj);
    }

    // While a container pours into the bowl standing in the mixer, the mixer takes no taps.
    private static void SetMixerTaps(Transform point, bool enabled)
    {
        var top = point.Root;
        if (top.Name != MixerName)
        {
            return;
        }

        if (top.SceneObject.GetComponent<BoxCollider2D>() is { } box)
        {
            box.Enabled = enabled;
        }

        if (top.SceneObject.GetComponent<StateChangerObject>() is { } changer)
        {
            changer.Enabled = enabled;
        }
    }
}
