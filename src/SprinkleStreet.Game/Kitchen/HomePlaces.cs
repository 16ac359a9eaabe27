using System.Numerics;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// The shelf places a kitchen thing goes back to by itself after its pour: each place's first
/// child is its home point, free while it holds nothing.
/// </summary>
internal static class HomePlaces
{
    /// <summary>
    /// Puts <paramref name="item"/> on the first free home point, at its centre; false (the item
    /// stays where it is) when every point is taken or the places are missing.
    /// </summary>
    public static bool SendHome(Transform item, SceneObject[] places)
    {
        foreach (var place in places)
        {
            if (place is null || place.IsDestroyed || place.Transform.ChildCount == 0)
            {
                continue;
            }

            var point = place.Transform.GetChild(0);
            if (point.ChildCount == 0)
            {
                item.SetParent(point, worldPositionStays: true);
                item.LocalPosition = Vector3.Zero;
                return true;
            }
        }

        return false;
    }
}
