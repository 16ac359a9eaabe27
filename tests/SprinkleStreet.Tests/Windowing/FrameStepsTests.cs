using SprinkleStreet.Windowing;

namespace SprinkleStreet.Tests.Windowing;

public sealed class FrameStepsTests
{
    private const float Plain = 1f / 60;
    private const float Longest = 0.1f;

    /// <summary>
    /// Each frame of a run: 'f' a stepped frame that took the given seconds on the clock, 'h' held
    /// for pictures, 'b' spent building the next scene, 's' a stepped frame under a script.
    /// </summary>
    public static TheoryData<string, float[], float[]> Runs => new()
    {
        // what each frame did, its clock seconds, the steps the scene took
        { "fff", [1f / 30, 1f / 60, 0.5f], [1f / 30, 1f / 60, Longest] },
        // a frame held for pictures leaves one plain frame of scene time, however long the wait
        { "fhf", [1f / 30, 0.4f, 0.4f], [1f / 30, Plain] },
        // at 30 frames a second the frame after a build ahead is as long as the one before it,
        // however long the build took, so the loading bar is full on it
        { "fbf", [1f / 30, 0.2f, 0.2f], [1f / 30, 1f / 30] },
        { "fhbf", [1f / 20, 0.3f, 0.2f, 0.2f], [1f / 20, 1f / 20] },
        { "ssbs", [0.2f, 0.2f, 0.2f, 0.2f], [Plain, Plain, Plain] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Each_step_is_as_long_as_what_the_frames_before_it_leave(string frames, float[] clock, float[] expected)
    {
        var steps = new FrameSteps(Plain, Longest);
        var taken = new List<float>();
        for (var i = 0; i < frames.Length; i++)
        {
            switch (frames[i])
            {
                case 'h': steps.Held(); break;
                case 'b': steps.BuiltAhead(); break;
                default: taken.Add(steps.Next(scripted: frames[i] == 's', clock[i])); break;
            }
        }

        Assert.Equal(expected, taken);
    }
}
