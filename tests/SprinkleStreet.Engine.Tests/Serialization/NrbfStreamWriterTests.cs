/*
 * Writes objects with NrbfStreamWriter and reads them back with the platform's NrbfDecoder, so
 * writer and reader cannot share a mistake. Point and Shop describe the classes; an NrbfObject
 * pairs such a description with values given in member order. WriteAndDecode does the round trip
 * and returns the root together with the record table, through which tests check the kinds and
 * numbers of records as well as values. The last tests need no stream, because unfit values and
 * descriptions are refused on construction.
 */
using System.Formats.Nrbf;
using SprinkleStreet.Engine.Serialization;

namespace SprinkleStreet.Engine.Tests.Serialization;

/// <summary>The writer's output as an independent decoder sees it.</summary>
public class NrbfStreamWriterTests
{
    private const string ShopLibrary = "Shop, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const string PartsLibrary = "Parts, Version=1.2.3.4, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Lives in another library than Shop, so that one stream has to carry two library records.
    /// </summary>
    private static readonly NrbfClass Point = new("Parts.Point", PartsLibrary,
    [
        new("x", NrbfMemberType.Primitive(NrbfPrimitiveType.Int32)),
        new("visible", NrbfMemberType.Primitive(NrbfPrimitiveType.Boolean)),
    ]);

    /// <summary>
    /// Has one member of each kind the tests write: primitive arrays, strings, an array of a class
    /// and a single primitive. Values are matched by position, so reordering this list means
    /// reordering the values in the tests below.
    /// </summary>
    private static readonly NrbfClass Shop = new("Shop.Model.Shop", ShopLibrary,
    [
        new("weights", NrbfMemberType.PrimitiveArray(NrbfPrimitiveType.Single)),
        new("labels", NrbfMemberType.StringArray),
        new("points", NrbfMemberType.ClassArray(Point)),
        new("open", NrbfMemberType.PrimitiveArray(NrbfPrimitiveType.Boolean)),
        new("counts", NrbfMemberType.PrimitiveArray(NrbfPrimitiveType.Int32)),
        new("rating", NrbfMemberType.Primitive(NrbfPrimitiveType.Single)),
    ]);

    private static (ClassRecord Root, IReadOnlyDictionary<SerializationRecordId, SerializationRecord> Records) WriteAndDecode(NrbfObject root)
    {
        using var stream = new MemoryStream();
        NrbfStreamWriter.Write(stream, root);
        stream.Position = 0;
        // The stream is left open so that its position can still be read; on a closed MemoryStream
        // that would throw.
        var decoded = NrbfDecoder.Decode(stream, out var records, leaveOpen: true);
        Assert.Equal(stream.Length, stream.Position); // nothing after the message end
        return ((ClassRecord)decoded, records);
    }

    /// <summary>
    /// GetRawValue returns a plain object, so the type check here also fails when the member is
    /// null or was decoded as an array of another element type.
    /// </summary>
    private static SZArrayRecord<T> ArrayOf<T>(ClassRecord record, string member) =>
        Assert.IsAssignableFrom<SZArrayRecord<T>>(record.GetRawValue(member));

    [Fact]
    public void Classes_members_libraries_and_values_decode_as_written()
    {
        // The values sit at the edges: negative zero, the largest float, both ends of the int
        // range, a repeated string, and letters that take more than one byte in UTF-8.
        var shop = new NrbfObject(Shop,
            new[] { 1.5f, -0f, float.MaxValue },
            new string?[] { "Default", "Drag_Layer", "Default", "Crème brûlée" },
            new[] { new NrbfObject(Point, 7, true), new NrbfObject(Point, -3, false), new NrbfObject(Point, int.MinValue, true) },
            new[] { true, false, true },
            new[] { 0, -1, int.MaxValue },
            2.25f);

        var (root, records) = WriteAndDecode(shop);

        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal("Shop.Model.Shop", root.TypeName.FullName);
        Assert.Equal(ShopLibrary, root.TypeName.AssemblyName?.FullName);
        Assert.Equal(["weights", "labels", "points", "open", "counts", "rating"], root.MemberNames);

        var weights = Assert.IsAssignableFrom<SZArrayRecord<float>>(root.GetRawValue("weights"));
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, weights.RecordType);
        Assert.Equal([1.5f, -0f, float.MaxValue], weights.GetArray());
        // Negative zero equals zero in the comparison above, so a lost sign would pass there; it
        // is checked separately.
        Assert.True(float.IsNegative(weights.GetArray()[1]));
        Assert.Equal([true, false, true], ArrayOf<bool>(root, "open").GetArray());
        Assert.Equal([0, -1, int.MaxValue], ArrayOf<int>(root, "counts").GetArray());
        Assert.Equal(2.25f, Assert.IsType<float>(root.GetRawValue("rating")));

        var labels = Assert.IsAssignableFrom<SZArrayRecord<string>>(root.GetRawValue("labels"));
        Assert.Equal(SerializationRecordType.ArraySingleString, labels.RecordType);
        Assert.Equal(new[] { "Default", "Drag_Layer", "Default", "Crème brûlée" }, labels.GetArray().Select(label => label!));

        var points = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(root.GetRawValue("points"));
        // Single-dimension arrays of primitives and strings have record types of their own, while
        // an array of a class from a library needs the general BinaryArray, which names its
        // element type.
        Assert.Equal(SerializationRecordType.BinaryArray, points.RecordType);
        Assert.Equal("Parts.Point[]", points.TypeName.FullName);
        Assert.Equal(PartsLibrary, points.TypeName.AssemblyName?.FullName);
        var elements = points.GetArray().Cast<ClassRecord>().ToArray();
        // The first point carries the full description with member names and types; the later two
        // refer back to it by id and hold their values alone.
        Assert.Equal(
            [SerializationRecordType.ClassWithMembersAndTypes, SerializationRecordType.ClassWithId, SerializationRecordType.ClassWithId],
            elements.Select(element => element.RecordType));
        // Elements written by reference must still resolve to the same type, library and members
        // as the first.
        Assert.All(elements, element =>
        {
            Assert.Equal("Parts.Point", element.TypeName.FullName);
            Assert.Equal(PartsLibrary, element.TypeName.AssemblyName?.FullName);
            Assert.Equal(["x", "visible"], element.MemberNames);
        });
        Assert.Equal([7, -3, int.MinValue], elements.Select(element => element.GetInt32("x")));
        Assert.Equal([true, false, true], elements.Select(element => element.GetBoolean("visible")));

        // One library record per library; the repeated "Default" is one string record.
        Assert.Equal(2, records.Values.Count(record => record.RecordType == SerializationRecordType.BinaryLibrary));
        // Four labels hold three different texts. The library names do not count here, as they are
        // stored in the library records.
        Assert.Equal(3, records.Values.Count(record => record.RecordType == SerializationRecordType.BinaryObjectString));
    }

    [Fact]
    public void Null_and_empty_arrays_stay_distinct()
    {
        // Null and empty alternate over the five array members, so a writer that turned one into
        // the other would fail whichever way it went.
        var shop = new NrbfObject(Shop, null, Array.Empty<string?>(), null, Array.Empty<bool>(), null, 0f);

        var (root, _) = WriteAndDecode(shop);

        Assert.Null(root.GetRawValue("weights"));
        Assert.Null(root.GetRawValue("points"));
        Assert.Null(root.GetRawValue("counts"));
        Assert.Empty(ArrayOf<string>(root, "labels").GetArray());
        Assert.Empty(ArrayOf<bool>(root, "open").GetArray());
    }

    /// <summary>
    /// Consecutive nulls are packed into one record whose kind depends on the length. The short
    /// form keeps its count in a single byte, so 255 is its longest run and 256 needs the wide
    /// form; the cases stand on both sides of each change.
    /// </summary>
    [Theory]
    [InlineData(1)]   // ObjectNull
    [InlineData(2)]   // ObjectNullMultiple256
    [InlineData(255)]
    [InlineData(256)] // ObjectNullMultiple
    [InlineData(1000)]
    public void Runs_of_null_strings_come_back_in_place(int runLength)
    {
        // Two places more than the run, for a string on either side. With a run of 255 the nulls
        // fill indexes 1 to 255 and "last" sits at 256, so a wrong count would move it.
        var labels = new string?[runLength + 2];
        labels[0] = "first";
        labels[^1] = "last";
        var shop = new NrbfObject(Shop, null, labels, null, null, null, 0f);

        var (root, _) = WriteAndDecode(shop);

        // By default GetArray throws on null elements, hence allowNulls.
        Assert.Equal(labels, ArrayOf<string>(root, "labels").GetArray(allowNulls: true));
    }

    /// <summary>
    /// Each row breaks one rule and is otherwise valid, as null is allowed for the array members.
    /// The first row has 5 values for 6 members; the last has null for rating, which as a primitive
    /// cannot be missing.
    /// </summary>
    public static TheoryData<string, object?[]> MisfittingValues => new()
    {
        { "too few values", [null, null, null, null, null] },
        { "int where a float belongs", [null, null, null, null, null, 1] },
        { "int array where a float array belongs", [new[] { 1 }, null, null, null, null, 0f] },
        { "element of another class", [null, null, new[] { new NrbfObject(Shop, null, null, null, null, null, 0f) }, null, null, 0f] },
        { "null element in a class array", [null, null, new NrbfObject?[] { null }, null, null, 0f] },
        { "missing primitive", [null, null, null, null, null, null] },
    };

    /// <summary>
    /// The first parameter only labels the case in the test output.
    /// </summary>
    [Theory]
    [MemberData(nameof(MisfittingValues))]
    public void Values_that_do_not_fit_the_class_are_refused(string _, object?[] values) =>
        Assert.Throws<ArgumentException>(() => new NrbfObject(Shop, values));

    /// <summary>
    /// The two members differ in type, so it is the name alone that clashes.
    /// </summary>
    [Fact]
    public void A_class_with_a_repeated_member_name_is_refused() =>
        Assert.Throws<ArgumentException>(() => new NrbfClass("A", ShopLibrary,
        [
            new("x", NrbfMemberType.Primitive(NrbfPrimitiveType.Int32)),
            new("x", NrbfMemberType.Primitive(NrbfPrimitiveType.Single)),
        ]));
}
