namespace SprinkleStreet.Engine.Store;

/// <summary>The desktop's store: there is none, and no page is ever opened.</summary>
public sealed class NoAppStore : IAppStore
{
    public static readonly NoAppStore Instance = new();

    private NoAppStore()
    {
    }

    public bool IsAvailable => false;

    public bool OpenPage(string pageUrl) => false;
}
