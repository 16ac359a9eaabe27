namespace SprinkleStreet.Game.Saving;

/// <summary>The scene's state saver as the doors, the back key and the opening curtains see it.</summary>
public interface ISceneStateSaver
{
    /// <summary>
    /// True from the scene's start until the last visit's state has been put back: whatever covers
    /// the scene while it opens stays until then, so the child never sees the shop jump into place.
    /// </summary>
    bool IsRestorePending => false;

    /// <summary>
    /// Writes the scene's save file now; true when it (and its extra state file) was written,
    /// false when nothing was to be written yet or the write failed (logged).
    /// </summary>
    bool SaveTheState();
}
