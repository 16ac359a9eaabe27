using System.Runtime.InteropServices;

namespace SprinkleStreet.Art;

/// <summary>
/// The C library's heap returns freed memory to the system only when asked: a software GL driver
/// keeps textures there, so after a scene's or a scale's textures are freed the process would stay
/// as large as at its peak. The driver lets go of a deleted texture only once the frames drawn with
/// it are done, so the heap is trimmed a moment later, on a worker (the call is thread-safe and may
/// take a few milliseconds); asks that come meanwhile share that one trim.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Long enough for a few frames to be presented after the textures were deleted.</summary>
    private static readonly TimeSpan Delay = TimeSpan.FromMilliseconds(300);

    private static int pending;

    public static void GiveBack()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref pending, 1) == 1)
        {
            return;
        }

        _ = Task.Run(async () =>
        {
            await Task.Delay(Delay).ConfigureAwait(false);
            Volatile.Write(ref pending, 0);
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
