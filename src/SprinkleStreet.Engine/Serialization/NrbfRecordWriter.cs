using System.Text;

namespace SprinkleStreet.Engine.Serialization;

/// <summary>
/// Writes single MS-NRBF records (little-endian, strings length-prefixed with a 7-bit encoded
/// UTF-8 byte count). It knows the layout of each record, not the object graph: choosing ids
/// and record order is <see cref="NrbfStreamWriter"/>'s job.
/// </summary>
public sealed class NrbfRecordWriter : IDisposable
{
    private readonly BinaryWriter _writer;

    public NrbfRecordWriter(Stream output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _writer = new BinaryWriter(output, new UTF8Encoding(false, true), leaveOpen: true);
    }

    public void WriteHeader(int rootId, int headerId)
    {
        WriteRecordType(NrbfRecordType.SerializedStreamHeader);
        _writer.Write(rootId);
        _writer.Write(headerId);
        _writer.Write(1); // major version
        _writer.Write(0); // minor version
    }

    public void WriteLibrary(int libraryId, string libraryName)
    {
        WriteRecordType(NrbfRecordType.BinaryLibrary);
        _writer.Write(libraryId);
        _writer.Write(libraryName);
    }

    /// <summary>
    /// The class record that carries full metadata. <paramref name="libraryIdOf"/> gives the id of
    /// every library the record names (its own and its members' element classes); the member
    /// values follow this record.
    /// </summary>
    public void WriteClassWithMembersAndTypes(int objectId, NrbfClass nrbfClass, Func<string, int> libraryIdOf)
    {
        WriteRecordType(NrbfRecordType.ClassWithMembersAndTypes);
        _writer.Write(objectId);
        _writer.Write(nrbfClass.Name);
        _writer.Write(nrbfClass.Members.Count);
        foreach (var member in nrbfClass.Members)
        {
            _writer.Write(member.Name);
        }

        foreach (var member in nrbfClass.Members)
        {
            _writer.Write((byte)member.Type.BinaryType);
        }

        foreach (var member in nrbfClass.Members)
        {
            var type = member.Type;
            switch (type.BinaryType)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    _writer.Write((byte)type.PrimitiveType);
                    break;
                case NrbfBinaryType.Class:
                    // A class-array member is declared as the class named "Element[]".
                    var element = type.ElementClass!;
                    WriteClassTypeInfo(element.Name + "[]", libraryIdOf(element.LibraryName));
                    break;
                case NrbfBinaryType.StringArray:
                    break; // no additional information
                default:
                    throw new NotSupportedException($"Member type {type.BinaryType} is not supported.");
            }
        }

        _writer.Write(libraryIdOf(nrbfClass.LibraryName));
    }

    /// <summary>A class record reusing the metadata of an earlier record; member values follow.</summary>
    public void WriteClassWithId(int objectId, int metadataId)
    {
        WriteRecordType(NrbfRecordType.ClassWithId);
        _writer.Write(objectId);
        _writer.Write(metadataId);
    }

    public void WritePrimitive(NrbfPrimitiveType type, object value)
    {
        switch (type)
        {
            case NrbfPrimitiveType.Boolean:
                _writer.Write((bool)value);
                break;
            case NrbfPrimitiveType.Int32:
                _writer.Write((int)value);
                break;
            case NrbfPrimitiveType.Single:
                _writer.Write((float)value);
                break;
            default:
                throw new NotSupportedException($"Primitive type {type} is not supported by the writer.");
        }
    }

    public void WriteArraySinglePrimitive(int objectId, ReadOnlySpan<bool> values)
    {
        WriteArraySinglePrimitiveHeader(objectId, values.Length, NrbfPrimitiveType.Boolean);
        foreach (var value in values)
        {
            _writer.Write(value);
        }
    }

    public void WriteArraySinglePrimitive(int objectId, ReadOnlySpan<int> values)
    {
        WriteArraySinglePrimitiveHeader(objectId, values.Length, NrbfPrimitiveType.Int32);
        foreach (var value in values)
        {
            _writer.Write(value);
        }
    }

    public void WriteArraySinglePrimitive(int objectId, ReadOnlySpan<float> values)
    {
        WriteArraySinglePrimitiveHeader(objectId, values.Length, NrbfPrimitiveType.Single);
        foreach (var value in values)
        {
            _writer.Write(value);
        }
    }

    /// <summary>The head of a string array; its <paramref name="length"/> element records follow.</summary>
    public void WriteArraySingleStringHeader(int objectId, int length)
    {
        WriteRecordType(NrbfRecordType.ArraySingleString);
        _writer.Write(objectId);
        _writer.Write(length);
    }

    /// <summary>The head of a single-dimension array of a class; the element records follow.</summary>
    public void WriteClassArrayHeader(int objectId, int length, string elementClassName, int libraryId)
    {
        WriteRecordType(NrbfRecordType.BinaryArray);
        _writer.Write(objectId);
        _writer.Write((byte)0); // BinaryArrayType Single
        _writer.Write(1); // rank
        _writer.Write(length);
        _writer.Write((byte)NrbfBinaryType.Class);
        WriteClassTypeInfo(elementClassName, libraryId);
    }

    public void WriteObjectString(int objectId, string value)
    {
        WriteRecordType(NrbfRecordType.BinaryObjectString);
        _writer.Write(objectId);
        _writer.Write(value);
    }

    public void WriteMemberReference(int idRef)
    {
        WriteRecordType(NrbfRecordType.MemberReference);
        _writer.Write(idRef);
    }

    /// <summary>A run of <paramref name="count"/> nulls, in the shortest record that holds it.</summary>
    public void WriteNulls(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        if (count == 1)
        {
            WriteRecordType(NrbfRecordType.ObjectNull);
        }
        else if (count < 256)
        {
            WriteRecordType(NrbfRecordType.ObjectNullMultiple256);
            _writer.Write((byte)count);
        }
        else
        {
            WriteRecordType(NrbfRecordType.ObjectNullMultiple);
            _writer.Write(count);
        }
    }

    public void WriteMessageEnd() => WriteRecordType(NrbfRecordType.MessageEnd);

    public void Flush() => _writer.Flush();

    public void Dispose() => _writer.Dispose();

    private void WriteArraySinglePrimitiveHeader(int objectId, int length, NrbfPrimitiveType type)
    {
        WriteRecordType(NrbfRecordType.ArraySinglePrimitive);
        _writer.Write(objectId);
        _writer.Write(length);
        _writer.Write((byte)type);
    }

    private void WriteClassTypeInfo(string typeName, int libraryId)
    {
        _writer.Write(typeName);
        _writer.Write(libraryId);
    }

    private void WriteRecordType(NrbfRecordType type) => _writer.Write((byte)type);
}
