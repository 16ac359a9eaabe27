namespace SprinkleStreet.Hosting;

/// <summary>
/// One young-generation garbage collection on each loading screen, once its code warming is done
/// and well before the next scene is built. Left to itself the collector runs where the young
/// generation fills up, which after the warmer's allocations is often the next scene's build: its
/// pause (15–20 ms, the new scene's objects moved to the older generation) then lands on the
/// frame of the scene change. On the loading screen's bar the same pause goes unnoticed, and the
/// build that follows finds a young generation nearly empty.
/// </summary>
internal sealed class LoadingScreenCollection(Action collect)
{
    /// <summary>
    /// Time into the loading screen before collecting: past its first second (part of the change
    /// into it) and the interstitial asked for at two seconds, well before its end at four.
    /// </summary>
    public static readonly TimeSpan After = TimeSpan.FromSeconds(2.5);

    private bool due;

    public LoadingScreenCollection()
        : this(() => GC.Collect(0, GCCollectionMode.Forced, blocking: true))
    {
    }

    /// <param name="loading">Whether the scene that starts is a loading screen.</param>
    public void SceneStarted(bool loading) => due = loading;

    /// <summary>After each shown frame: collects once a loading screen has shown for <see cref="After"/> with its code warmed.</summary>
    public void FrameShown(TimeSpan sinceSceneStarted, bool warmed)
    {
        if (due && warmed && sinceSceneStarted >= After)
        {
            due = false;
            collect();
        }
    }
}
