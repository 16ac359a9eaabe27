namespace SprinkleStreet.Engine.Services;

/// <summary>Whether the internet can be reached; the host decides how it knows.</summary>
public interface IReachability
{
    bool IsInternetReachable { get; }
}

/// <summary>The default: offline unless the host provides something better.</summary>
public sealed class NotReachable : IReachability
{
    public static readonly NotReachable Instance = new();

    public bool IsInternetReachable => false;
}
