namespace SprinkleStreet.Engine.Store;

/// <summary>
/// The platform's app store, where a player can find and rate the app. A platform without one
/// says so, and the game then offers nothing that would lead there.
/// </summary>
public interface IAppStore
{
    /// <summary>Whether this platform has a store to send the player to.</summary>
    bool IsAvailable { get; }

    /// <summary>Opens the app's page in the store; false when it could not.</summary>
    bool OpenPage(string pageUrl);
}
