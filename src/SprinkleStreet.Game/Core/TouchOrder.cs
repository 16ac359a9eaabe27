using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Core;

/// <summary>
/// The order of touches: who hears a press, and before whom, whatever order the scene built its
/// objects in.
/// <list type="number">
/// <item>The UI. A press on a button, or while a UI element is selected, reaches nothing else.</item>
/// <item>A thing worked by a press on its own collider (switches, state changers, dispensers,
/// swinging lamps): the engine presses the topmost collider under the finger, by drawing order,
/// before the frame's updates; a thing drawn over a switch keeps the press from it, and a
/// dispenser that hands its thing straight into the finger does so through the drag controller.</item>
/// <item>The touch dispatcher's begin listeners (<see cref="MainScript.OnMouseDown"/>), in the
/// ranks below: first the drag controller, which takes the thing under the finger unless the
/// picture of a locker or a door whose tap area holds the finger is drawn over that thing; then
/// the character bar, which starts a swipe in its band; then lockers, then doors, which leave a
/// press on such a thing to it, taken or not (while a drop settles nothing is taken). So a press
/// on a thing inside an open cupboard, or on a person in front of a door, takes that thing and
/// leaves the door as it is, and a press on a door leaf drawn over a thing works the door.</item>
/// <item>The camera, which reads the pointer itself: it pans with a press that nothing above holds
/// (<see cref="CameraController.stop"/>), never while a thing is held.</item>
/// </list>
/// </summary>
internal static class TouchOrder
{
    /// <summary>The rank of a begin listener: lower hears a press first; other listeners come last.</summary>
    internal static int Rank(object? listener) => listener switch
    {
        ItemMover => 0,
        CharacterBarController => 1,
        LockerObject => 2,
        DoorScripts => 3,
        _ => 4,
    };

    /// <summary>
    /// Whether the picture of a locker or a door listening for presses, whose tap area holds
    /// <paramref name="world"/>, is drawn over <paramref name="thing"/> there (on a later sorting
    /// layer, or a higher order on the same one): then the press is that picture's. On the same
    /// layer and order the thing keeps it.
    /// </summary>
    internal static bool PictureOver(Interactable thing, Vector2 world, IReadOnlyList<MainScript.TouchBegin> listeners)
    {
        if (thing.SceneObject.GetComponentInChildren<SpriteRendererBase>() is not { } drawn)
        {
            return false;
        }

        var layers = thing.Runtime.Rendering.SortingLayers;
        var thingLayer = layers.IndexOf(drawn.SortingLayerName);
        var thingOrder = thing.GetHighestSortingOrderTapping();
        foreach (var listener in listeners)
        {
            if (listener.Target is ITapArea area && area.HoldsTap(world, out var picture) && picture is not null)
            {
                var layer = layers.IndexOf(picture.SortingLayerName);
                if (layer > thingLayer || (layer == thingLayer && picture.SortingOrder > thingOrder))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>A copy of <paramref name="listeners"/> with <paramref name="added"/> after every listener of its rank or a lower one.</summary>
    internal static MainScript.TouchBegin[] Insert(MainScript.TouchBegin[] listeners, MainScript.TouchBegin? added)
    {
        if (added is null)
        {
            return listeners;
        }

        var rank = Rank(added.Target);
        var at = Array.FindLastIndex(listeners, l => Rank(l.Target) <= rank) + 1;
        return [.. listeners[..at], added, .. listeners[at..]];
    }

    /// <summary>A copy of <paramref name="listeners"/> without the last subscription of <paramref name="removed"/>, as an event forgets it.</summary>
    internal static MainScript.TouchBegin[] Remove(MainScript.TouchBegin[] listeners, MainScript.TouchBegin? removed)
    {
        var at = removed is null ? -1 : Array.LastIndexOf(listeners, removed);
        return at < 0 ? listeners : [.. listeners[..at], .. listeners[(at + 1)..]];
    }
}

/// <summary>A thing worked by a press inside its tap area (a locker, a door), drawn there by a picture.</summary>
internal interface ITapArea
{
    /// <summary>Whether a press at <paramref name="world"/> falls in the tap area; <paramref name="picture"/> is what is drawn there, if anything.</summary>
    bool HoldsTap(Vector2 world, out SpriteRenderer? picture);
}
