namespace SprinkleStreet.Game.World;

/// <summary>
/// A component whose running activity holds things in a temporary state (not draggable, a box
/// switched off, a sound looping): the save brings it to its end first, so the file never keeps
/// what only lasts while the activity runs.
/// </summary>
public interface ISettlesForSave
{
    /// <summary>Ends the running activity now, as it would end by itself.</summary>
    void FinishForSave();
}
