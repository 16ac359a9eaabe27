using System.Runtime.InteropServices;

namespace SprinkleStreet.Art;

/// <summary>
/// The C library's heap returns freed memory to the system only when asked: a software GL driver
/// keeps textures there, so after a scene's or a scale's textures are freed the process would stay
/// as large as at its peak. Asked on a worker; the call is thread-safe and may take a few milliseconds.
/// </summary>
internal static partial class NativeHeap
{
    public static void GiveBack()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        _ = Task.Run(() =>
        {
            try
            {
                _ = Trim(0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Another C library (musl): it returns memory on its own.
            }
        });
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int Trim(nuint pad);
}
