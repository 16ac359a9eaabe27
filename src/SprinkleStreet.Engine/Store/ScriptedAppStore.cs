namespace SprinkleStreet.Engine.Store;

/// <summary>A store for tests: it is there (unless the test says otherwise) and records every page it was asked to open.</summary>
public sealed class ScriptedAppStore : IAppStore
{
    public bool IsAvailable { get; set; } = true;

    /// <summary>Every page opened, in order.</summary>
    public List<string> OpenedPages { get; } = [];

    public bool OpenPage(string pageUrl)
    {
        ArgumentNullException.ThrowIfNull(pageUrl);
        if (!IsAvailable)
        {
            return false;
        }

        OpenedPages.Add(pageUrl);
        return true;
    }
}
