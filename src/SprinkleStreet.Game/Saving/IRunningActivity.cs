namespace SprinkleStreet.Game.Saving;

/// <summary>
/// Something under way in a scene (a pour, a mixing run, a bake) that holds things locked until
/// it ends. Before the scene is saved it ends at once, as it would have ended, so the save shows
/// the scene at rest and nothing stays locked on the next visit.
/// </summary>
public interface IRunningActivity
{
    void FinishNow();
}
