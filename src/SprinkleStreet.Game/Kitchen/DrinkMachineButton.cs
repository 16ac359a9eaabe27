using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tweening;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Saving;
namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// A drink machine's button: with a glass on the machine's glass place, a tap pours the machine's
/// drink into it in 1 s (the stream runs and the water sound loops meanwhile) and the glass cannot
/// be taken until it is full. The two kinds of machine differ in the full height and the sources.
/// </summary>
public abstract class DrinkMachineButton : Behaviour, IRunningActivity
{
    public const float FillSeconds = 1f;

    public SceneObject? GlassPlacingArea;
    public SceneObject? JuiceParticels;
    public Sprite? JuiceLayerSprite;

    private readonly List<Transform> filling = [];

    /// <summary>The local height of a full glass's drink layer.</summary>
    public abstract float FullHeight { get; }

    /// <summary>
    /// Which of the sound manager's loop sources this button's water sound uses (1, 2 or 3), by
    /// the button's name; 0 for none.
    /// </summary>
    protected abstract int LoopSourceFor(string buttonName);

    /// <summary>The glass on the machine's glass place, if there is one.</summary>
    public SceneObject? GlassOnPlace =>
        GlassPlacingArea is { } area && area.Transform.ChildCount > 0 && area.Transform.GetChild(0) is { ChildCount: > 0 } point
            ? point.GetChild(0).SceneObject
            : null;

    protected override void OnPointerPressed()
    {
        if (GlassOnPlace is not { } glass || glass.Transform.ChildCount == 0)
        {
            return;
        }

        var layer = glass.Transform.GetChild(0);
        if (layer.LocalPosition.Y >= FullHeight)
        {
            return;
        }

        SetTakeable(glass, false);
        (JuiceParticels?.GetComponent<ParticleEffect>())?.Play();
        var source = LoopSourceFor(Name);
        var sounds = SoundManager.instance;
        switch (source)
        {
            case 1: sounds?.PlayLoop(sounds.waterSound); break;
            case 2: sounds?.PlayLoop2(sounds.waterSound); break;
            case 3: sounds?.PlayLoop3(sounds.waterSound); break;
        }

        if (layer.SceneObject.GetComponent<SpriteRenderer>() is { } drink)
        {
            drink.Sprite = JuiceLayerSprite;
        }

        filling.Add(layer);
        Runtime.Tweens.MoveLocal(layer, new Vector3(0f, FullHeight, 0f), FillSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            filling.Remove(layer);
            (JuiceParticels?.GetComponent<ParticleEffect>())?.Stop();
            switch (source)
            {
                case 1: sounds?.StopLoop(); break;
                case 2: sounds?.StopLoop2(); break;
                case 3: sounds?.StopLoop3(); break;
            }

            // The glass now on the place: the one that was filled, unless it was swapped meanwhile.
            if (GlassOnPlace is { } onPlace)
            {
                SetTakeable(onPlace, true);
            }
        });
    }

    /// <summary>A glass still filling when the scene is saved is saved full and takeable.</summary>
    public void FinishNow()
    {
        for (var i = filling.Count - 1; i >= 0; i--)
        {
            if (i < filling.Count)
            {
                Runtime.Tweens.Kill(filling[i], complete: true);
            }
        }
    }

    private static void SetTakeable(SceneObject glass, bool takeable)
    {
        if (glass.GetComponent<BoxCollider2D>() is { } box)
        {
            box.Enabled = takeable;
        }

        if (glass.GetComponent<Interactable>() is { } item)
        {
            item.isAllowToDrag = takeable;
        }
    }
}
