namespace SprinkleStreet.Engine.Services;

/// <summary>
/// The per-user directories of the app, following the XDG base directory rules:
/// data in <c>$XDG_DATA_HOME/SprinkleStreet</c> (else <c>~/.local/share/SprinkleStreet</c>),
/// settings in <c>$XDG_CONFIG_HOME/SprinkleStreet</c> (else <c>~/.config/SprinkleStreet</c>).
/// Relative XDG values are ignored, as the rules require.
/// </summary>
public static class AppDirectories
{
    public const string AppFolderName = "SprinkleStreet";

    public static string UserDataDirectory(Func<string, string?>? environment = null) =>
        Resolve(environment, "XDG_DATA_HOME", Path.Combine(".local", "share"));

    public static string UserConfigDirectory(Func<string, string?>? environment = null) =>
        Resolve(environment, "XDG_CONFIG_HOME", ".config");

    private static string Resolve(Func<string, string?>? environment, string variable, string homeRelative)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, homeRelative, AppFolderName);
    }
}
