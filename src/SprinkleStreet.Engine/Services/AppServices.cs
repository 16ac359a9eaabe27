using Microsoft.Extensions.Logging;

namespace SprinkleStreet.Engine.Services;

/// <summary>
/// What the app asks of its host: a per-user data directory (created on demand), the preferences
/// store, the app's identifier, internet reachability, opening URLs, quitting and the screen's
/// sleep timeout.
/// </summary>
public sealed class AppServices
{
    public const string AppIdentifier = "com.sprinklestreet.game";

    private readonly ILogger logger;
    private readonly IUrlLauncher urlLauncher;

    /// <param name="dataDirectory">Where save data lives; created when first asked for.</param>
    /// <param name="preferencesDirectory">Where the preferences file lives; null keeps settings in memory.</param>
    public AppServices(
        string dataDirectory,
        string? preferencesDirectory,
        ILoggerFactory loggerFactory,
        IUrlLauncher? urlLauncher = null,
        IReachability? reachability = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentNullException.ThrowIfNull(loggerFactory);
        logger = loggerFactory.CreateLogger("AppServices");
        DataDirectoryPath = Path.GetFullPath(dataDirectory);
        Preferences = new PreferencesStore(preferencesDirectory, loggerFactory.CreateLogger("Preferences"));
        this.urlLauncher = urlLauncher ?? new XdgOpenLauncher();
        Reachability = reachability ?? NotReachable.Instance;
    }

    /// <summary>The services of the current user: XDG directories unless overridden (e.g. by <c>--data-dir</c>).</summary>
    public static AppServices ForCurrentUser(
        ILoggerFactory loggerFactory,
        string? dataDirectory = null,
        string? configDirectory = null,
        IReachability? reachability = null) =>
        new(
            dataDirectory ?? AppDirectories.UserDataDirectory(),
            configDirectory ?? AppDirectories.UserConfigDirectory(),
            loggerFactory,
            reachability: reachability);

    /// <summary>
    /// Services that touch no user file: preferences in memory, data in a fresh folder of
    /// <see cref="TransientFolders.OfThisProcess"/> (removed when the process exits), URLs refused
    /// (logged). The default of a runtime built without a host.
    /// </summary>
    public static AppServices CreateTransient(ILoggerFactory loggerFactory) =>
        new(
            TransientFolders.OfThisProcess.NewFolderPath(),
            null,
            loggerFactory,
            new RefusingLauncher());

    public string Identifier => AppIdentifier;

    public string DataDirectoryPath { get; }

    /// <summary>The data directory, created if it does not exist yet.</summary>
    public string DataDirectory
    {
        get
        {
            Directory.CreateDirectory(DataDirectoryPath);
            return DataDirectoryPath;
        }
    }

    public PreferencesStore Preferences { get; }

    /// <summary>Replaceable by the host when it knows better (defaults to not reachable).</summary>
    public IReachability Reachability { get; set; }

    public bool IsInternetReachable => Reachability.IsInternetReachable;

    /// <summary>Set by <see cref="Quit"/>; the host loop reads it and closes the app.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Stored for the host, which may honour it.</summary>
    public SleepTimeout SleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    public void Quit() => QuitRequested = true;

    /// <summary>Opens <paramref name="url"/> if <see cref="UrlPolicy"/> allows it; otherwise logs why not and returns false.</summary>
    public bool OpenUrl(string? url)
    {
        if (!UrlPolicy.TryValidate(url, out var valid, out var reason))
        {
            logger.LogWarning("Not opening URL '{Url}': {Reason}.", url, reason);
            return false;
        }

        try
        {
            urlLauncher.Launch(valid);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            logger.LogWarning("Could not open URL '{Url}': {Reason}.", valid, e.Message);
            return false;
        }
    }

    /// <summary>For hosts without a browser: every URL is logged and not opened.</summary>
    private sealed class RefusingLauncher : IUrlLauncher
    {
        public void Launch(Uri url) => throw new InvalidOperationException("this runtime has no host to open URLs");
    }
}
