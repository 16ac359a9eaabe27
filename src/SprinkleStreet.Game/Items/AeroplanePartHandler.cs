using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Particles;

namespace SprinkleStreet.Game.Items;

/// <summary>Stops the item's effect (a sparkle trail) as soon as the item is picked up.</summary>
public sealed class AeroplanePartHandler : Behaviour
{
    public ParticleEffect? grainPS;

    private Interactable? item;

    protected override void OnEnable()
    {
        item = GetComponent<Interactable>();
        if (item is not null)
        {
            item.OnTouchDown += StartEffect;
        }
    }

    protected override void OnDisable()
    {
        if (item is not null)
        {
            item.OnTouchDown -= StartEffect;
        }
    }

    /// <summary>Stops the effect, if there is one.</summary>
    public void StartEffect() => grainPS?.Stop();
}
