using SprinkleStreet.Hosting;

namespace SprinkleStreet.Tests.Hosting;

public sealed class LoadingScreenCollectionTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>Frames of 1/60 s from a scene's start; the frame numbers on which a collection ran.</summary>
    private static List<int> Collections(bool loading, int frames, int warmedFrom = 0)
    {
        var collected = new List<int>();
        var frame = 0;
        var collection = new LoadingScreenCollection(() => collected.Add(frame));
        collection.SceneStarted(loading);
        for (frame = 0; frame < frames; frame++)
        {
            collection.FrameShown(TimeSpan.FromSeconds(frame * Frame), warmed: frame >= warmedFrom);
        }

        return collected;
    }

    [Fact]
    public void A_loading_screen_collects_once_past_its_first_second_and_before_its_end()
    {
        var collected = Collections(loading: true, frames: 240);

        var frame = Assert.Single(collected);
        Assert.InRange(frame, 61, 239); // the first second belongs to the change into the screen; at 240 the next scene is built
        Assert.Equal(150, frame); // 2.5 s in: past the interstitial asked for at two seconds
    }

    [Fact]
    public void The_collection_waits_for_the_code_warming_and_other_scenes_have_none()
    {
        Assert.Equal([200], Collections(loading: true, frames: 240, warmedFrom: 200));
        Assert.Empty(Collections(loading: true, frames: 240, warmedFrom: 240));
        Assert.Empty(Collections(loading: false, frames: 600));
    }
}
