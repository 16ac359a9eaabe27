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
    /// <summary>glibc's mallopt parameter for the size from which a block gets its own mapping.</summary>
    private const int MmapThreshold = -3;

    /// <summary>glibc's own starting value: blocks of this size or more are mapped, and unmapped as soon as they are freed.</summary>
    private const int LargeBlock = 128 * 1024;

    /// <summary>Long enough for a few frames to be presented after the textures were deleted.</summary>
    private static readonly TimeSpan Delay = TimeSpan.FromMilliseconds(300);

    private static int pending;

    /// <summary>
    /// Keeps large blocks (pictures on their way, textures) in mappings of their own for the whole
    /// run. By default glibc raises that threshold each time such a block is freed, after which
    /// every later picture of that size comes from the heap and stays there when freed: a start
    /// then peaks at the pictures waiting plus the textures made from them. Call before the pictures.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetOption(MmapThreshold, LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): it maps large blocks on its own.
        }
    }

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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int parameter, int value);
}
