namespace SprinkleStreet.Tests.Support;

/// <summary>The game keeps process-wide state; tests that play it run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameProcessState
{
    public const string Name = "Game process state";
}
