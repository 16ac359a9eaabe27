namespace SprinkleStreet.Engine.Serialization;

/// <summary>
/// Writes an <see cref="NrbfObject"/> graph as one MS-NRBF stream, laid out the way .NET's
/// binary formatter lays out such a graph: header, each library just before the first record
/// that names it, the root class record with primitives inline and a member reference for
/// each array, then the arrays in the order they were referenced, then the message end.
/// The first instance of a class carries its metadata; later instances point at it.
/// Equal strings are written once and referenced afterwards. Ids are positive and count up
/// in the order records are written (the formatter gives inline value-type elements negative
/// ids; the format allows either).
/// </summary>
public sealed class NrbfStreamWriter
{
    private const int RootId = 1;

    private readonly NrbfRecordWriter _records;
    private readonly Dictionary<string, int> _libraryIds = new(StringComparer.Ordinal);
    private readonly Dictionary<NrbfClass, int> _metadataIds = [];
    private readonly Dictionary<string, int> _stringIds = new(StringComparer.Ordinal);
    private readonly Queue<(int Id, NrbfMemberType Type, object Value)> _pending = new();
    private int _nextId = RootId + 1;

    private NrbfStreamWriter(NrbfRecordWriter records) => _records = records;

    public static void Write(Stream output, NrbfObject root)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(root);
        using var records = new NrbfRecordWriter(output);
        var writer = new NrbfStreamWriter(records);
        records.WriteHeader(RootId, headerId: -1);
        writer.WriteClassRecord(RootId, root);
        while (writer._pending.TryDequeue(out var next))
        {
            writer.WriteArray(next.Id, next.Type, next.Value);
        }

        records.WriteMessageEnd();
        records.Flush();
    }

    private void WriteClassRecord(int objectId, NrbfObject instance)
    {
        var nrbfClass = instance.Class;
        if (_metadataIds.TryGetValue(nrbfClass, out var metadataId))
        {
            _records.WriteClassWithId(objectId, metadataId);
        }
        else
        {
            EnsureLibrary(nrbfClass.LibraryName);
            foreach (var member in nrbfClass.Members)
            {
                if (member.Type.ElementClass is { } element)
                {
                    EnsureLibrary(element.LibraryName);
                }
            }

            _records.WriteClassWithMembersAndTypes(objectId, nrbfClass, name => _libraryIds[name]);
            _metadataIds.Add(nrbfClass, objectId);
        }

        for (var i = 0; i < nrbfClass.Members.Count; i++)
        {
            var type = nrbfClass.Members[i].Type;
            var value = instance.Values[i];
            if (!type.IsReference)
            {
                _records.WritePrimitive(type.PrimitiveType, value!);
            }
            else if (value is null)
            {
                _records.WriteNulls(1);
            }
            else
            {
                var id = _nextId++;
                _records.WriteMemberReference(id);
                _pending.Enqueue((id, type, value));
            }
        }
    }

    private void WriteArray(int objectId, NrbfMemberType type, object value)
    {
        switch (value)
        {
            case bool[] flags:
                _records.WriteArraySinglePrimitive(objectId, flags);
                break;
            case int[] numbers:
                _records.WriteArraySinglePrimitive(objectId, numbers);
                break;
            case float[] numbers:
                _records.WriteArraySinglePrimitive(objectId, numbers);
                break;
            case string?[] strings:
                WriteStringArray(objectId, strings);
                break;
            case NrbfObject[] items:
                var element = type.ElementClass!;
                EnsureLibrary(element.LibraryName);
                _records.WriteClassArrayHeader(objectId, items.Length, element.Name, _libraryIds[element.LibraryName]);
                foreach (var item in items)
                {
                    WriteClassRecord(_nextId++, item);
                }

                break;
            default:
                throw new NotSupportedException($"Cannot write {value.GetType()} as an array record.");
        }
    }

    private void WriteStringArray(int objectId, string?[] strings)
    {
        _records.WriteArraySingleStringHeader(objectId, strings.Length);
        var nulls = 0;
        foreach (var text in strings)
        {
            if (text is null)
            {
                nulls++;
                continue;
            }

            if (nulls > 0)
            {
                _records.WriteNulls(nulls);
                nulls = 0;
            }

            if (_stringIds.TryGetValue(text, out var id))
            {
                _records.WriteMemberReference(id);
            }
            else
            {
                id = _nextId++;
                _stringIds.Add(text, id);
                _records.WriteObjectString(id, text);
            }
        }

        if (nulls > 0)
        {
            _records.WriteNulls(nulls);
        }
    }

    private void EnsureLibrary(string libraryName)
    {
        if (!_libraryIds.ContainsKey(libraryName))
        {
            var id = _nextId++;
            _libraryIds.Add(libraryName, id);
            _records.WriteLibrary(id, libraryName);
        }
    }
}
