using System.Runtime.InteropServices;

namespace SprinkleStreet.Engine.Storage;

/// <summary>What a path names, without opening it (opening a named pipe waits for a writer).</summary>
public enum FileKind
{
    Missing,
    RegularFile,
    Folder,

    /// <summary>A named pipe, a socket or a device.</summary>
    Special,
}

/// <summary>Finds the <see cref="FileKind"/> of a path; on Linux from the file's type bits.</summary>
public static partial class FileKinds
{
    private const int CurrentFolder = -100; // AT_FDCWD
    private const uint TypeOnly = 0x1; // STATX_TYPE
    private const ushort TypeMask = 0xF000; // S_IFMT
    private const ushort Regular = 0x8000; // S_IFREG

    public static FileKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path))
        {
            return FileKind.Folder;
        }

        if (!File.Exists(path))
        {
            return FileKind.Missing;
        }

        // .NET shows pipes and devices as plain files; elsewhere than Linux they are taken as such.
        return OperatingSystem.IsLinux() && TypeBits(path) is { } type && type != Regular ? FileKind.Special : FileKind.RegularFile;
    }

    private static ushort? TypeBits(string path)
    {
        try
        {
            return Statx(CurrentFolder, path, 0, TypeOnly, out var status) == 0 ? (ushort)(status.Mode & TypeMask) : null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null; // a C library without statx (before glibc 2.28)
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, out StatxBuffer status);

    /// <summary>struct statx: the same layout on every Linux architecture; only the mode is read.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;
    }
}
