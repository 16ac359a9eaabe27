using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using SprinkleStreet.Engine.Serialization;

namespace SprinkleStreet.Game.Saving;

/// <summary>
/// The scene save file: one MS-NRBF stream whose root is a <see cref="MyLevelData"/> class record,
/// named and laid out as .NET's binary formatter writes these two classes in the global namespace.
/// Reading checks the classes' names, members and values, whatever ids, metadata records, string
/// sharing and record order the writer chose (in the formatter's default form, with member types),
/// and turns anything else into a reason, never an exception.
/// </summary>
public static class MyLevelDataFormat
{
    /// <summary>The library record's name; the reader requires the same name.</summary>
    public const string LibraryName = "SprinkleStreet.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string LevelDataClassName = "MyLevelData";
    public const string ParentLinkClassName = "serializationInfo";

    /// <summary>Earlier builds wrote the classes with their C# namespace; their saves still load.</summary>
    private const string EarlierNamespace = "SprinkleStreet.Game.World.";

    /// <summary>A save of a few thousand objects is well under a megabyte; larger files are refused unread.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private static readonly NrbfClass ParentLinkClass = new(ParentLinkClassName, LibraryName,
    [
        new(nameof(serializationInfo.childIndex), NrbfMemberType.Primitive(NrbfPrimitiveType.Int32)),
        new(nameof(serializationInfo.parentIndex), NrbfMemberType.Primitive(NrbfPrimitiveType.Int32)),
    ]);

    private static readonly NrbfClass LevelDataClass = new(LevelDataClassName, LibraryName,
    [
        new(nameof(MyLevelData.arrayOfPositionsX), NrbfMemberType.PrimitiveArray(NrbfPrimitiveType.Single)),
        new(nameof(MyLevelData.arrayOfPositionsY), NrbfMemberType.PrimitiveArray(NrbfPrimitiveType.Single)),
        new(nameof(MyLevelData.arrayOfPositionsZ), NrbfMemberType.PrimitiveArray(NrbfPrimitiveType.Single)),
        new(nameof(MyLevelData.arrayOfLocalScaleX), NrbfMemberType.PrimitiveArray(NrbfPrimitiveType.Single)),
        new(nameof(MyLevelData.arrayOfBaseSortingOrder), NrbfMemberType.PrimitiveArray(NrbfPrimitiveType.Int32)),
        new(nameof(MyLevelData.arrayOfSortingLayerName), NrbfMemberType.StringArray),
        new(nameof(MyLevelData.arrayOfIsAllowToDrag), NrbfMemberType.PrimitiveArray(NrbfPrimitiveType.Boolean)),
        new(nameof(MyLevelData.arrayOfActiveStatus), NrbfMemberType.PrimitiveArray(NrbfPrimitiveType.Boolean)),
        new(nameof(MyLevelData.arrayOfGeneratorObjectUsed), NrbfMemberType.PrimitiveArray(NrbfPrimitiveType.Int32)),
        new(nameof(MyLevelData.arrayOfSwitcherObjectsUsed), NrbfMemberType.PrimitiveArray(NrbfPrimitiveType.Boolean)),
        new(nameof(MyLevelData.arrayOfStateChangerObjectsUsed), NrbfMemberType.PrimitiveArray(NrbfPrimitiveType.Int32)),
        new(nameof(MyLevelData.arrayOfStructure), NrbfMemberType.ClassArray(ParentLinkClass)),
        new(nameof(MyLevelData.CameraX), NrbfMemberType.Primitive(NrbfPrimitiveType.Single)),
    ]);

    private static readonly string[] LevelDataMembers = [.. LevelDataClass.Members.Select(member => member.Name)];
    private static readonly string[] ParentLinkMembers = [.. ParentLinkClass.Members.Select(member => member.Name)];

    public static void Write(MyLevelData data, Stream output)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(output);
        var links = data.arrayOfStructure is { } structure
            ? Array.ConvertAll(structure, link => new NrbfObject(ParentLinkClass, link.childIndex, link.parentIndex))
            : null;
        var root = new NrbfObject(LevelDataClass,
            data.arrayOfPositionsX,
            data.arrayOfPositionsY,
            data.arrayOfPositionsZ,
            data.arrayOfLocalScaleX,
            data.arrayOfBaseSortingOrder,
            data.arrayOfSortingLayerName,
            data.arrayOfIsAllowToDrag,
            data.arrayOfActiveStatus,
            data.arrayOfGeneratorObjectUsed,
            data.arrayOfSwitcherObjectsUsed,
            data.arrayOfStateChangerObjectsUsed,
            links,
            data.CameraX);
        NrbfStreamWriter.Write(output, root);
    }

    /// <summary>
    /// Reads a save from the rest of a seekable stream. An array stored as null comes back empty,
    /// null layer names stay null. On failure <paramref name="reason"/> says why, in one line.
    /// </summary>
    public static bool TryRead(Stream input, [NotNullWhen(true)] out MyLevelData? data, [NotNullWhen(false)] out string? reason) =>
        NrbfSafeReader.TryRead(input, MaxFileBytes, Read, out data, out reason);

    private static MyLevelData Read(ClassRecord root, long maxLength)
    {
        // One file names both classes the same way: the root's name decides the links' name.
        var prefix = root.TypeName.FullName == EarlierNamespace + LevelDataClassName ? EarlierNamespace : "";
        var parentLinkClassName = prefix + ParentLinkClassName;
        NrbfSafeReader.ExpectClass(root, prefix + LevelDataClassName, LibraryName, LevelDataMembers);
        float[] Floats(string member) => NrbfSafeReader.GetPrimitiveArray<float>(root, member, maxLength) ?? [];
        int[] Ints(string member) => NrbfSafeReader.GetPrimitiveArray<int>(root, member, maxLength) ?? [];
        bool[] Flags(string member) => NrbfSafeReader.GetPrimitiveArray<bool>(root, member, maxLength) ?? [];

        var links = NrbfSafeReader.GetClassArray(
            root, nameof(MyLevelData.arrayOfStructure), parentLinkClassName, LibraryName, maxLength) ?? [];
        var structure = new serializationInfo[links.Length];
        for (var i = 0; i < links.Length; i++)
        {
            NrbfSafeReader.ExpectClass(links[i], parentLinkClassName, LibraryName, ParentLinkMembers);
            structure[i] = new serializationInfo(
                NrbfSafeReader.GetPrimitive<int>(links[i], nameof(serializationInfo.childIndex)),
                NrbfSafeReader.GetPrimitive<int>(links[i], nameof(serializationInfo.parentIndex)));
        }

        return new MyLevelData(0, 0, 0, 0, 0)
        {
            arrayOfPositionsX = Floats(nameof(MyLevelData.arrayOfPositionsX)),
            arrayOfPositionsY = Floats(nameof(MyLevelData.arrayOfPositionsY)),
            arrayOfPositionsZ = Floats(nameof(MyLevelData.arrayOfPositionsZ)),
            arrayOfLocalScaleX = Floats(nameof(MyLevelData.arrayOfLocalScaleX)),
            arrayOfBaseSortingOrder = Ints(nameof(MyLevelData.arrayOfBaseSortingOrder)),
            arrayOfSortingLayerName = NrbfSafeReader.GetStringArray(root, nameof(MyLevelData.arrayOfSortingLayerName), maxLength) ?? [],
            arrayOfIsAllowToDrag = Flags(nameof(MyLevelData.arrayOfIsAllowToDrag)),
            arrayOfActiveStatus = Flags(nameof(MyLevelData.arrayOfActiveStatus)),
            arrayOfGeneratorObjectUsed = Ints(nameof(MyLevelData.arrayOfGeneratorObjectUsed)),
            arrayOfSwitcherObjectsUsed = Flags(nameof(MyLevelData.arrayOfSwitcherObjectsUsed)),
            arrayOfStateChangerObjectsUsed = Ints(nameof(MyLevelData.arrayOfStateChangerObjectsUsed)),
            arrayOfStructure = structure,
            CameraX = NrbfSafeReader.GetPrimitive<float>(root, nameof(MyLevelData.CameraX)),
        };
    }
}
