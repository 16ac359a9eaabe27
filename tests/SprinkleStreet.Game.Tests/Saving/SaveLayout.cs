using SprinkleStreet.Engine.Serialization;
using SprinkleStreet.Game.Saving;
namespace SprinkleStreet.Game.Tests.Saving;

/// <summary>How the elements of the parent-link array are laid out.</summary>
public enum LinkElements
{
    /// <summary>Inline records with negative ids, as the binary formatter writes value types.</summary>
    InlineNegativeIds,

    /// <summary>Inline records with positive ids.</summary>
    InlinePositiveIds,

    /// <summary>Member references to records written after all arrays, as the binary formatter writes reference types.</summary>
    Referenced,
}

/// <summary>
/// A save record written record by record, with the choices another writer may make where the
/// format leaves them open: object ids, which record carries a class's metadata, whether a
/// repeated string is one record or several, the order of the referenced records.
/// The classes and members are stated here on their own, not taken from the game's writer.
/// </summary>
public sealed record SaveLayout
{
    public const string Library = "SprinkleStreet.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public string LevelDataName { get; init; } = "MyLevelData";
    public string ParentLinkName { get; init; } = "serializationInfo";
    public int RootId { get; init; } = 1;
    public int LibraryId { get; init; } = 2;

    /// <summary>Id of member 1's array; the other arrays follow, then strings and elements.</summary>
    public int FirstArrayId { get; init; } = 3;

    public LinkElements Elements { get; init; } = LinkElements.InlineNegativeIds;

    /// <summary>Later parent links point at the first one's metadata instead of repeating it.</summary>
    public bool ReuseLinkMetadata { get; init; } = true;

    /// <summary>A repeated layer name is a reference to its first record rather than a record of its own.</summary>
    public bool ShareRepeatedStrings { get; init; } = true;

    /// <summary>The arrays follow the root in the reverse of the order they are referenced.</summary>
    public bool ArraysInReverse { get; init; }

    /// <summary>The parent link's members in file order.</summary>
    public string[] LinkMembers { get; init; } = ["childIndex", "parentIndex"];

    public override string ToString() =>
        $"{LevelDataName}/{ParentLinkName} ids {RootId},{LibraryId},{FirstArrayId}.. {Elements}"
        + (ReuseLinkMetadata ? " reused metadata" : " repeated metadata")
        + (ShareRepeatedStrings ? " shared strings" : " repeated strings")
        + (ArraysInReverse ? " arrays reversed" : "");

    public byte[] Write(MyLevelData data)
    {
        var link = new NrbfClass(ParentLinkName, Library,
            [.. LinkMembers.Select(name => new NrbfMember(name, NrbfMemberType.Primitive(NrbfPrimitiveType.Int32)))]);
        var arrayOf = (NrbfPrimitiveType type) => NrbfMemberType.PrimitiveArray(type);
        var level = new NrbfClass(LevelDataName, Library,
        [
            new("arrayOfPositionsX", arrayOf(NrbfPrimitiveType.Single)),
            new("arrayOfPositionsY", arrayOf(NrbfPrimitiveType.Single)),
            new("arrayOfPositionsZ", arrayOf(NrbfPrimitiveType.Single)),
            new("arrayOfLocalScaleX", arrayOf(NrbfPrimitiveType.Single)),
            new("arrayOfBaseSortingOrder", arrayOf(NrbfPrimitiveType.Int32)),
            new("arrayOfSortingLayerName", NrbfMemberType.StringArray),
            new("arrayOfIsAllowToDrag", arrayOf(NrbfPrimitiveType.Boolean)),
            new("arrayOfActiveStatus", arrayOf(NrbfPrimitiveType.Boolean)),
            new("arrayOfGeneratorObjectUsed", arrayOf(NrbfPrimitiveType.Int32)),
            new("arrayOfSwitcherObjectsUsed", arrayOf(NrbfPrimitiveType.Boolean)),
            new("arrayOfStateChangerObjectsUsed", arrayOf(NrbfPrimitiveType.Int32)),
            new("arrayOfStructure", NrbfMemberType.ClassArray(link)),
            new("CameraX", NrbfMemberType.Primitive(NrbfPrimitiveType.Single)),
        ]);

        using var stream = new MemoryStream();
        using (var records = new NrbfRecordWriter(stream))
        {
            new Writer(this, records, link, data).WriteAll(level);
        }

        return stream.ToArray();
    }

    private sealed class Writer(SaveLayout layout, NrbfRecordWriter records, NrbfClass link, MyLevelData data)
    {
        private readonly Dictionary<string, int> _stringIds = new(StringComparer.Ordinal);
        private readonly List<(int Id, serializationInfo Value)> _referencedLinks = [];
        private int _nextId = layout.FirstArrayId + 12;
        private int? _linkMetadataId;

        public void WriteAll(NrbfClass level)
        {
            object?[] arrays =
            [
                data.arrayOfPositionsX, data.arrayOfPositionsY, data.arrayOfPositionsZ, data.arrayOfLocalScaleX,
                data.arrayOfBaseSortingOrder, data.arrayOfSortingLayerName, data.arrayOfIsAllowToDrag,
                data.arrayOfActiveStatus, data.arrayOfGeneratorObjectUsed, data.arrayOfSwitcherObjectsUsed,
                data.arrayOfStateChangerObjectsUsed, data.arrayOfStructure,
            ];

            records.WriteHeader(layout.RootId, headerId: -1);
            records.WriteLibrary(layout.LibraryId, Library);
            records.WriteClassWithMembersAndTypes(layout.RootId, level, _ => layout.LibraryId);
            for (var i = 0; i < arrays.Length; i++)
            {
                if (arrays[i] is null)
                {
                    records.WriteNulls(1);
                }
                else
                {
                    records.WriteMemberReference(layout.FirstArrayId + i);
                }
            }

            records.WritePrimitive(NrbfPrimitiveType.Single, data.CameraX);

            var order = Enumerable.Range(0, arrays.Length);
            foreach (var i in layout.ArraysInReverse ? order.Reverse() : order)
            {
                WriteArray(layout.FirstArrayId + i, arrays[i]);
            }

            foreach (var (id, value) in _referencedLinks)
            {
                WriteLink(id, value);
            }

            records.WriteMessageEnd();
        }

        private void WriteArray(int id, object? array)
        {
            switch (array)
            {
                case null:
                    break;
                case float[] numbers:
                    records.WriteArraySinglePrimitive(id, numbers);
                    break;
                case int[] numbers:
                    records.WriteArraySinglePrimitive(id, numbers);
                    break;
                case bool[] flags:
                    records.WriteArraySinglePrimitive(id, flags);
                    break;
                case string?[] names:
                    records.WriteArraySingleStringHeader(id, names.Length);
                    foreach (var name in names)
                    {
                        WriteString(name);
                    }

                    break;
                case serializationInfo[] links:
                    records.WriteClassArrayHeader(id, links.Length, layout.ParentLinkName, layout.LibraryId);
                    foreach (var value in links)
                    {
                        WriteElement(value);
                    }

                    break;
            }
        }

        private void WriteString(string? text)
        {
            if (text is null)
            {
                records.WriteNulls(1);
            }
            else if (layout.ShareRepeatedStrings && _stringIds.TryGetValue(text, out var earlier))
            {
                records.WriteMemberReference(earlier);
            }
            else
            {
                var id = _nextId++;
                _stringIds.TryAdd(text, id);
                records.WriteObjectString(id, text);
            }
        }

        private void WriteElement(serializationInfo value)
        {
            var id = _nextId++;
            switch (layout.Elements)
            {
                case LinkElements.InlineNegativeIds:
                    WriteLink(-id, value);
                    break;
                case LinkElements.InlinePositiveIds:
                    WriteLink(id, value);
                    break;
                case LinkElements.Referenced:
                    records.WriteMemberReference(id);
                    _referencedLinks.Add((id, value));
                    break;
            }
        }

        private void WriteLink(int id, serializationInfo value)
        {
            if (layout.ReuseLinkMetadata && _linkMetadataId is { } metadataId)
            {
                records.WriteClassWithId(id, metadataId);
            }
            else
            {
                records.WriteClassWithMembersAndTypes(id, link, _ => layout.LibraryId);
                _linkMetadataId = id;
            }

            // Members in the order the layout declares them.
            foreach (var member in layout.LinkMembers)
            {
                records.WritePrimitive(NrbfPrimitiveType.Int32, member == "parentIndex" ? value.parentIndex : value.childIndex);
            }
        }
    }
}
