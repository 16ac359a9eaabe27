/*
 * Tests the services an app gets from its platform: opening links, user directories, quitting and
 * reachability. Each test has its own AppServices over a temporary root that nothing creates in
 * advance, with a launcher that records instead of opening and a log that keeps warnings and
 * above. The directory rules are tested as plain functions of an environment lookup, so the real
 * environment plays no part.
 */
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Services;

namespace SprinkleStreet.Engine.Tests.Services;

public sealed class AppServicesTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "services-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLoggerProvider log = new(LogLevel.Warning);
    private readonly RecordingLauncher launcher = new();
    private readonly AppServices services;

    public AppServicesTests() =>
        services = new AppServices(Path.Combine(root, "data"), Path.Combine(root, "config"), new ProviderLoggerFactory(log), launcher);

    public void Dispose()
    {
        log.Dispose();
        // Tests that never ask for the data directory may leave no root, and deleting a missing
        // directory would throw.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The address must be absolute, with an allowed scheme and free of blanks and line breaks,
    /// even leading ones. Shell characters are no reason to refuse, since the address is handed
    /// over as one Uri.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/app?id=1&ref=a", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("market://details?id=com.sprinklestreet.game", true)]
    [InlineData("https://example.com/a;b|c$(reboot)`id`", true)] // odd characters, but one argument and no shell
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--help", false)]
    [InlineData(" https://example.com/", false)]
    [InlineData("example.com", false)]
    [InlineData("/tmp/x", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OpensOnlyAllowedUrlsAsOneArgument(string? url, bool opens)
    {
        Assert.Equal(opens, services.OpenUrl(url));

        if (opens)
        {
            var launched = Assert.Single(launcher.Launched);
            Assert.Equal(new Uri(url!), launched);
            Assert.Empty(log.Lines);
        }
        else
        {
            Assert.Empty(launcher.Launched);
            // A refusal returns false without throwing and leaves exactly one line in the log.
            Assert.Single(log.Lines);
        }
    }

    [Fact]
    public void DataDirectoryIsCreatedOnDemand()
    {
        // The path can be read without side effects; it is reading DataDirectory that creates the
        // directory.
        Assert.False(Directory.Exists(services.DataDirectoryPath));

        Assert.True(Directory.Exists(services.DataDirectory));
    }

    /// <summary>
    /// An unset, empty or relative variable is ignored in favour of the default under HOME:
    /// "relative/data" gives /home/kid/.local/share, just as null does.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/xdg/config", "/xdg/data/SprinkleStreet", "/xdg/config/SprinkleStreet")]
    [InlineData(null, null, "/home/kid/.local/share/SprinkleStreet", "/home/kid/.config/SprinkleStreet")]
    [InlineData("relative/data", "", "/home/kid/.local/share/SprinkleStreet", "/home/kid/.config/SprinkleStreet")]
    public void UserDirectoriesFollowXdg(string? dataHome, string? configHome, string data, string config)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["XDG_CONFIG_HOME"] = configHome, ["HOME"] = "/home/kid" };

        Assert.Equal(data, AppDirectories.UserDataDirectory(env.GetValueOrDefault));
        Assert.Equal(config, AppDirectories.UserConfigDirectory(env.GetValueOrDefault));
    }

    [Fact]
    public void QuitIsARequestAndReachabilityDefaultsToOffline()
    {
        Assert.False(services.QuitRequested);
        // Quit just sets the flag; the process goes on, or the assertions below would not run.
        services.Quit();

        Assert.True(services.QuitRequested);
        Assert.False(services.IsInternetReachable);
    }

    [Fact]
    public void DefaultRuntimeServicesTouchNoUserFiles()
    {
        var runtime = new Runtime();
        runtime.Preferences.SetInt("music", 1);

        // Without a file path the preference set above stays in memory.
        Assert.Null(runtime.Preferences.FilePath);
        // The default services refuse even a well-formed https address, so a bare runtime opens
        // nothing.
        Assert.False(runtime.Services.OpenUrl("https://example.com/"));
    }

    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<Uri> Launched { get; } = [];

        public void Launch(Uri url) => Launched.Add(url);
    }
}
