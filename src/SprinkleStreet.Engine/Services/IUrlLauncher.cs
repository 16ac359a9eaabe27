using System.Diagnostics;

namespace SprinkleStreet.Engine.Services;

/// <summary>Hands a validated URL to the system; tests record it instead.</summary>
public interface IUrlLauncher
{
    void Launch(Uri url);
}

/// <summary>Opens URLs with <c>xdg-open</c>, the URL as its single argument and no shell in between.</summary>
public sealed class XdgOpenLauncher : IUrlLauncher
{
    public void Launch(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
