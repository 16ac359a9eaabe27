namespace SprinkleStreet.Windowing;

/// <summary>
/// How far the scene's time goes on each stepped frame of the window. A frame held for pictures is
/// not the scene's time: the step after it is one plain frame. A frame spent building the next
/// scene is not either, but the scene being left said that scene was due within one more frame as
/// long as its last, so the step after it is that long: a plain frame there would leave a slow
/// machine's loading bar short of full, and the scene built ahead would be dropped and built again.
/// </summary>
internal sealed class FrameSteps
{
    private readonly float plainFrame;
    private readonly float longestFrame;
    private float last;
    private bool held;
    private bool builtAhead;

    public FrameSteps(float plainFrame, float longestFrame)
    {
        this.plainFrame = plainFrame;
        this.longestFrame = longestFrame;
        last = plainFrame;
    }

    /// <summary>This frame waited for pictures, without a step.</summary>
    public void Held() => held = true;

    /// <summary>This frame built the next scene, without a step.</summary>
    public void BuiltAhead() => builtAhead = true;

    /// <param name="scripted">A script runs: every step is a plain frame, so its frames are the same on every machine.</param>
    /// <param name="frameSeconds">How long the frame before took on the clock.</param>
    public float Next(bool scripted, float frameSeconds)
    {
        var step = scripted ? plainFrame
            : builtAhead ? last
            : held ? plainFrame
            : Math.Clamp(frameSeconds, 0f, longestFrame);
        held = builtAhead = false;
        last = step;
        return step;
    }
}
