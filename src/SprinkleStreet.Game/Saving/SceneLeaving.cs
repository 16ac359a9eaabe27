using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Saving;

/// <summary>
/// Saving a play scene as the player leaves it, whichever way: the door, the back key, the
/// settings panel's home button, closing the window or an orderly end of the program. The save
/// must show the scene at rest, whatever was open over it, so every way out goes through
/// <see cref="SaveScene"/> and writes the same file from the same scene.
/// </summary>
public static class SceneLeaving
{
    /// <summary>
    /// Brings the scene to rest and saves it through its state saver, if it has one; true when
    /// the saver wrote the scene's files, false when the scene has none or wrote nothing.
    /// </summary>
    public static bool SaveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        BringToRest(scene);
        return scene.FindComponent<ISceneStateSaver>(includeInactive: true)?.SaveTheState() ?? false;
    }

    /// <summary>
    /// Puts the scene as it would be had the child stopped playing: the character bar closed, the
    /// thing in the finger back home, every activity and every motion of a thing at its end, the
    /// interaction lock released (so that no thing is saved as locked for good) and the open
    /// lockers locked (so that what is inside them is saved as shut in). Doing it twice changes
    /// nothing more.
    /// </summary>
    public static void BringToRest(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);

        // The bar's characters are saved as the closed bar holds them.
        foreach (var bar in scene.FindComponents<CharacterBarController>())
        {
            if (bar.isCharacterPanelOpen)
            {
                bar.ClosePanel();
            }
        }

        // A thing still in the finger would be saved hanging in the air on the drag layer; it goes
        // home, as one let go where nothing holds it does. Before the lockers lock: its home may be
        // inside one. A person records no home: it goes back to where it was picked up (into the
        // bar, or standing where it stood), as its own drop does when nothing takes it.
        ItemMover.TakeHeld(held => held is CharacterManager person ? person.GoBack() : held.GoHome());

        // A pour, a mixing run, a bake or a glass filling still under way ends now, as it would have ended: saved
        // half way, its locks would hold its things for good on every later visit.
        foreach (var activity in scene.FindComponents<IRunningActivity>(includeInactive: true))
        {
            activity.FinishNow();
        }

        // A thing still sliding onto its place or falling would be saved part way; completing its
        // tween runs its completion, which parents and sorts it where it lands.
        var tweens = scene.Runtime.Tweens;
        foreach (var item in scene.FindComponents<Interactable>(includeInactive: true))
        {
            tweens.Kill(item.Transform, complete: true);
        }

        if (EnableDisableItems.Of(scene) is { IsLocked: true } interactionLock)
        {
            interactionLock.EnableInteractiveItems();
        }

        foreach (var locker in scene.FindComponents<LockerObject>())
        {
            locker.LockObjects();
        }
    }
}
