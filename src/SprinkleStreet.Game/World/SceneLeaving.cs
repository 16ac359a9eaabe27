using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.World;

/// <summary>
/// Saving a play scene as the player leaves it. The save must show the scene at rest: an item
/// still under the finger goes home, one still tweening onto its place lands there, and the
/// interaction lock is released so that no item is recorded as locked for good.
/// </summary>
public static class SceneLeaving
{
    /// <summary>Brings the scene to rest and saves it through its state saver, if it has one.</summary>
    public static void SaveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SettleItems(scene);
        if (EnableDisableItems.Of(scene) is { IsLocked: true } interactionLock)
        {
            interactionLock.EnableInteractiveItems();
        }

        scene.FindComponent<ISceneStateSaver>(includeInactive: true)?.SaveTheState();
    }

    private static void SettleItems(Scene scene)
    {
        ItemMover.TakeHeld(held => held.GoHome());

        // Completing a tween runs its completion, which parents and sorts the item where it lands.
        var tweens = scene.Runtime.Tweens;
        foreach (var item in scene.FindComponents<Interactable>(includeInactive: true))
        {
            tweens.Kill(item.Transform, complete: true);
        }
    }
}
