namespace SprinkleStreet.CommandLine;

/// <summary>A window size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height);

/// <summary>What the command line asked for.</summary>
public sealed record ProgramOptions
{
    public string? Scene { get; init; }

    public string? DataDir { get; init; }

    public WindowSize Window { get; init; } = new(1280, 720);

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    public int? Seed { get; init; }

    public bool Headless { get; init; }

    public long? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? Script { get; init; }

    public string? Dump { get; init; }

    public bool Verbose { get; init; }

    public string? InspectSave { get; init; }
}
