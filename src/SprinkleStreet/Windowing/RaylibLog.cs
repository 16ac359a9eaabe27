using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace SprinkleStreet.Windowing;

/// <summary>
/// raylib's messages go to the game's log instead of stdout: its warnings (a missing sound
/// device, a failed export) only with --verbose, since the game says what they mean in its own
/// words; its errors as warnings. Its information lines are not asked for.
/// </summary>
internal static partial class RaylibLog
{
    private const int LineLength = 512;
    private static ILogger? target;

    public static unsafe void Install(ILogger logger)
    {
        Volatile.Write(ref target, logger);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Write(int level, sbyte* format, sbyte* arguments)
    {
        if (Volatile.Read(ref target) is not { } logger)
        {
            return;
        }

        var text = Format(format, arguments);
        if (level >= (int)TraceLogLevel.Error)
        {
            logger.LogWarning("raylib: {Message}", text);
        }
        else
        {
            logger.LogDebug("raylib: {Message}", text);
        }
    }

    /// <summary>The message with its arguments filled in by the C library (where it is known), else its format as it is.</summary>
    private static unsafe string Format(sbyte* format, sbyte* arguments)
    {
        if (OperatingSystem.IsLinux())
        {
            var line = stackalloc byte[LineLength];
            if (VPrint(line, LineLength, format, arguments) >= 0)
            {
                return Marshal.PtrToStringUTF8((nint)line) ?? string.Empty;
            }
        }

        return Marshal.PtrToStringUTF8((nint)format) ?? string.Empty;
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static unsafe partial int VPrint(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
