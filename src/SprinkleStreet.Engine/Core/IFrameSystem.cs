namespace SprinkleStreet.Engine.Core;

/// <summary>When in the frame an engine subsystem runs.</summary>
public enum FramePhase
{
    /// <summary>After input is polled, before updates (pointer presses, UI events).</summary>
    Input,

    /// <summary>After updates, tweens and timed calls, before late updates (animation, particles, audio).</summary>
    Simulation,
}

/// <summary>An engine subsystem stepped once per frame in its phase, in registration order.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    void Tick(Runtime runtime);
}
