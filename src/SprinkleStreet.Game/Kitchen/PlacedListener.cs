using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// A kitchen activity that starts when a thing has landed on a point of the placing area on its
/// own object: it listens to that area's placed event while it is enabled.
/// </summary>
public abstract class PlacedListener : Behaviour
{
    private PlacingObjectData? area;

    /// <summary>Runs when a thing has landed on <paramref name="parents"/>, a point of the area.</summary>
    public abstract void StartEffect(Transform parents);

    /// <summary>The thing on <paramref name="point"/>, or null when it holds none.</summary>
    protected static Interactable? PlacedOn(Transform point)
    {
        ArgumentNullException.ThrowIfNull(point);
        return point.ChildCount > 0 ? point.GetChild(0).SceneObject.GetComponent<Interactable>() : null;
    }

    protected override void OnEnable()
    {
        area = GetComponent<PlacingObjectData>();
        if (area is not null)
        {
            area.OnObjectPlaced += StartEffect;
        }
    }

    protected override void OnDisable()
    {
        if (area is not null)
        {
            area.OnObjectPlaced -= StartEffect;
        }
    }
}
