using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using SprinkleStreet.Engine.Storage;

namespace SprinkleStreet.Engine.Serialization;

/// <summary>
/// Reads untrusted MS-NRBF streams through <see cref="NrbfDecoder"/>: no type named by the
/// stream is ever loaded, the stream's size is bounded before decoding, every array length is
/// checked against the stream's size before anything is allocated for it, and every failure -
/// malformed bytes or an unexpected shape - comes back as a one-line reason instead of an
/// exception.
/// </summary>
public static class NrbfSafeReader
{
    private static readonly PayloadOptions DecodeOptions = new()
    {
        // The save records use plain, non-generic names; a deep name is hostile.
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
    };

    /// <summary>
    /// Decodes the rest of <paramref name="input"/> (seekable, at most <paramref name="maxBytes"/>
    /// long) and maps its root class record with <paramref name="read"/>. The reader may call the
    /// Expect/Get helpers of this class, which throw <see cref="InvalidDataException"/> on a
    /// mismatch; the reader is given the stream's length as the bound for array lengths.
    /// </summary>
    public static bool TryRead<T>(
        Stream input,
        long maxBytes,
        Func<ClassRecord, long, T> read,
        [NotNullWhen(true)] out T? value,
        [NotNullWhen(false)] out string? reason)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(read);
        if (!input.CanSeek)
        {
            throw new ArgumentException("The stream must be seekable, so its size is known.", nameof(input));
        }

        value = null;
        try
        {
            var length = input.Length - input.Position;
            if (length == 0)
            {
                reason = "the file is empty";
                return false;
            }

            if (length > maxBytes)
            {
                reason = $"the file is {length} bytes long, more than the {maxBytes} allowed";
                return false;
            }

            var root = NrbfDecoder.Decode(input, DecodeOptions, leaveOpen: true);
            if (root is not ClassRecord classRecord)
            {
                reason = $"the root record is a {root.RecordType}, not a class";
                return false;
            }

            value = read(classRecord, length);
            reason = null;
            return true;
        }
        catch (InvalidDataException exception)
        {
            reason = OneLine(exception.Message);
            return false;
        }
        catch (Exception exception) when (IsInvalidPayload(exception))
        {
            reason = "not a well-formed MS-NRBF stream: " + OneLine(exception.Message);
            return false;
        }
    }

    /// <summary>Checks a class record's full type name, library and member names (in order).</summary>
    public static void ExpectClass(ClassRecord record, string typeName, string libraryName, IReadOnlyList<string> memberNames)
    {
        ExpectTypeName(record, typeName, libraryName);
        var found = record.MemberNames.ToList();
        for (var i = 0; i < Math.Max(found.Count, memberNames.Count); i++)
        {
            if (i >= found.Count || i >= memberNames.Count || found[i] != memberNames[i])
            {
                throw new InvalidDataException(
                    $"member {i + 1} of {typeName} is '{(i < found.Count ? found[i] : "(none)")}', expected '{(i < memberNames.Count ? memberNames[i] : "(none)")}'");
            }
        }
    }

    /// <summary>A primitive member stored inline (for example a float).</summary>
    public static T GetPrimitive<T>(ClassRecord record, string member)
        where T : unmanaged =>
        record.GetRawValue(member) is T value
            ? value
            : throw new InvalidDataException($"member {member} is not a {typeof(T).Name}");

    /// <summary>A single-dimension primitive array member; null when the stream holds a null.</summary>
    public static T[]? GetPrimitiveArray<T>(ClassRecord record, string member, long maxLength)
        where T : unmanaged => GetArrayRecord<T>(record, member, maxLength)?.GetArray();

    /// <summary>A single-dimension string array member (null entries kept); null when the stream holds a null.</summary>
    public static string?[]? GetStringArray(ClassRecord record, string member, long maxLength) =>
        GetArrayRecord<string>(record, member, maxLength)?.GetArray(allowNulls: true);

    /// <summary>
    /// A single-dimension array of the class <paramref name="elementTypeName"/> without null
    /// elements; null when the stream holds a null. Each element still has to be checked.
    /// </summary>
    public static ClassRecord[]? GetClassArray(ClassRecord record, string member, string elementTypeName, string libraryName, long maxLength)
    {
        var array = GetArrayRecord<SerializationRecord>(record, member, maxLength);
        if (array is null)
        {
            return null;
        }

        ExpectTypeName(array, elementTypeName + "[]", libraryName);
        var elements = array.GetArray(allowNulls: false);
        var items = new ClassRecord[elements.Length];
        for (var i = 0; i < elements.Length; i++)
        {
            items[i] = elements[i] as ClassRecord
                ?? throw new InvalidDataException($"entry {i} of {member} is not a class record");
        }

        return items;
    }

    /// <summary>Whether an exception is the decoder's or this reader's way of saying "bad payload".</summary>
    public static bool IsInvalidPayload(Exception exception) =>
        exception is SerializationException
            or InvalidDataException // this reader's shape checks
            or IOException // EndOfStreamException
            or NotSupportedException
            or ArgumentException // DecoderFallbackException for broken UTF-8
            or InvalidOperationException
            or OverflowException
            or InvalidCastException
            or KeyNotFoundException
            or FormatException;

    private static SZArrayRecord<T>? GetArrayRecord<T>(ClassRecord record, string member, long maxLength)
    {
        switch (record.GetRawValue(member))
        {
            case null:
                return null;
            case SZArrayRecord<T> array:
                // Null runs let a few bytes claim a huge array: bound it by the stream's size.
                if (array.Length > maxLength)
                {
                    throw new InvalidDataException($"member {member} claims {array.Length} entries in a {maxLength}-byte file");
                }

                return array;
            default:
                throw new InvalidDataException($"member {member} is not an array of {typeof(T).Name}");
        }
    }

    private static void ExpectTypeName(SerializationRecord record, string typeName, string libraryName)
    {
        var name = record.TypeName;
        if (name.FullName != typeName || name.AssemblyName?.FullName != libraryName)
        {
            throw new InvalidDataException($"found {name.FullName} of '{name.AssemblyName?.FullName}', expected {typeName} of '{libraryName}'");
        }
    }

    /// <summary>The message on one line, any other control character escaped: it may quote bytes of the file.</summary>
    private static string OneLine(string message) =>
        Printable.Escape(string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)));
}
