using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Timing;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// A person's mouth that eats: food carried to it by the finger gets one bite a touch (the food
/// shows the bite), the face chews for a moment, a few crumbs fall and it munches.
/// </summary>
public sealed class MouthEating : Behaviour
{
    /// <summary>How long the chewing lasts; the next bite waits for it.</summary>
    public const float ChewSeconds = 0.6f;

    /// <summary>How long the mouth stays open or shut within a chew.</summary>
    private const float ChewStep = 0.1f;

    /// <summary>The body picture: a person carried or kept in the character bar is drawn on another layer and eats nothing.</summary>
    public SpriteMeshRenderer? body;
    public SceneObject? normalMouth;
    public SceneObject? chewingMouth;
    public ParticleEffect? crumbs;

    private double chewing = -1.0;

    /// <summary>True while the face chews a bite.</summary>
    public bool IsChewing => chewing >= 0.0;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (IsChewing
            || other.SceneObject.GetComponent<Food>() is not { CanBeBitten: true } food
            || !ReferenceEquals(ItemMover.selectedItem, food.SceneObject)
            || body is not { SortingLayerName: Interactable.DefaultSortingLayer })
        {
            return;
        }

        food.TakeBite();
        if (SoundManager.instance is { } sounds)
        {
            sounds.PlayEffect(sounds.EatingSound);
        }

        crumbs?.Play();
        chewing = 0.0;
    }

    protected override void Update()
    {
        if (!IsChewing)
        {
            return;
        }

        chewing += Runtime.Time.DeltaTime;
        var done = GameTime.Reached(chewing, ChewSeconds);
        var open = !done && GameTime.Periods(chewing, ChewStep) % 2 == 0;
        normalMouth?.SetActive(!open);
        chewingMouth?.SetActive(open);
        if (done)
        {
            chewing = -1.0;
        }
    }
}
