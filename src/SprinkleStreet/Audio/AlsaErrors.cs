using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SprinkleStreet.Audio;

/// <summary>
/// ALSA prints every failed step of its device search straight to stderr; its error handler is
/// set to one that drops them, before the sound library loads ALSA (it then shares this copy).
/// </summary>
internal static partial class AlsaErrors
{
    private const string Library = "libasound.so.2";

    public static unsafe void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: there is nothing to silence.
        }
    }

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static unsafe partial int SetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    /// <summary>The handler is variadic in C; the extra arguments are simply not read.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
