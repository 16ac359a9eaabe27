namespace SprinkleStreet.CommandLine;

/// <summary>A window size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public static WindowSize Default { get; } = new(1280, 720);

    /// <summary>This size cut down to <paramref name="limit"/>, side by side; a limit side of 0 or less (unknown) does not cut.</summary>
    public WindowSize Within(WindowSize limit) => new(
        limit.Width > 0 ? Math.Min(Width, limit.Width) : Width,
        limit.Height > 0 ? Math.Min(Height, limit.Height) : Height);

    /// <summary>As the command line writes it: 1280x720.</summary>
    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>What the command line asked for.</summary>
public sealed record ProgramOptions
{
    public string? Scene { get; init; }

    public string? DataDir { get; init; }

    public WindowSize Window { get; init; } = WindowSize.Default;

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    public int? Seed { get; init; }

    public bool Headless { get; init; }

    public long? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? FrameTimes { get; init; }

    public string? Script { get; init; }

    public string? Dump { get; init; }

    public bool Verbose { get; init; }

    public string? InspectSave { get; init; }
}
