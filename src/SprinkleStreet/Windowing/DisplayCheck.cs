using System.Runtime.InteropServices;
using SprinkleStreet.Engine.Storage;

namespace SprinkleStreet.Windowing;

/// <summary>
/// Whether a window can open, asked before raylib tries: raylib crashes the process when its
/// window system cannot start. On Linux the window goes through X11 (XWayland on a Wayland
/// desktop), so the display DISPLAY names must answer.
/// </summary>
public static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    /// <summary>What to try when no window can open, for every message that says so.</summary>
    public const string Hint = "Without a desktop, try: xvfb-run -a dotnet run --project src/SprinkleStreet";

    /// <summary>Why no window can open, in one line; null when one can (or when this system is not checked).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return $"Cannot open a window: there is no display (DISPLAY is not set). {Hint}";
        }

        try
        {
            var connection = XOpenDisplay(display);
            if (connection == 0)
            {
                return $"Cannot open a window: the display '{Printable.Escape(display)}' does not answer. {Hint}";
            }

            _ = XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"Cannot open a window: the X11 library ({X11}, Debian package libx11-6) is not installed.";
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
