/*
 * Pins the binary save format of MyLevelData from both sides. Records are encoded, or laid out
 * differently by SaveLayout, and read back through MyLevelDataFormat.TryRead, which must return
 * equal values. The written bytes are also checked against the platform's own NRBF decoder and
 * against a file worked out by hand. The rest feeds TryRead altered, cut, random and oversized
 * input, which has to end in a refusal with a reason and never in an exception or a large
 * allocation.
 */
using System.Formats.Nrbf;
using SprinkleStreet.Game.Saving;
using static SprinkleStreet.Game.Tests.Saving.SaveSamples;

namespace SprinkleStreet.Game.Tests.Saving;

public class MyLevelDataFormatTests
{
    /// <summary>
    /// Reads bytes that must be accepted; if they are refused, the reader's own reason becomes the
    /// failure message.
    /// </summary>
    private static MyLevelData Decode(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        Assert.True(MyLevelDataFormat.TryRead(stream, out var data, out var reason), reason);
        return data;
    }

    [Fact]
    public void A_full_record_round_trips()
    {
        var saved = Full();

        AssertSameLevel(saved, Decode(Encode(saved)));
    }

    [Fact]
    public void A_record_with_every_array_empty_round_trips()
    {
        // CameraX is the only member with a value here, which shows that it is still found after
        // twelve empty arrays.
        var saved = new MyLevelData(0, 0, 0, 0, 0) { CameraX = 3.5f };

        var loaded = Decode(Encode(saved));

        AssertSameLevel(saved, loaded);
    }

    [Fact]
    public void Arrays_of_different_lengths_are_kept_as_saved()
    {
        // The scene may have changed since the save: the loader, not the reader, deals with it.
        var saved = Full();
        // One Y position now stands beside three X positions, and no layer names are left. The
        // reader must neither pad nor reject such a record.
        saved.arrayOfPositionsY = [9f];
        saved.arrayOfSortingLayerName = [];

        AssertSameLevel(saved, Decode(Encode(saved)));
    }

    [Fact]
    public void A_null_array_is_read_back_empty()
    {
        var saved = Full();
        saved.arrayOfPositionsX = null!;
        saved.arrayOfStructure = null!;

        var loaded = Decode(Encode(saved));

        Assert.Empty(loaded.arrayOfPositionsX);
        Assert.Empty(loaded.arrayOfStructure);
        // The array next to a null one must keep its own values, so a null may not shift the
        // members that follow it.
        Assert.Equal(saved.arrayOfPositionsY, loaded.arrayOfPositionsY);
    }

    /// <summary>A record whose layer names repeat, so a layout can share or repeat their string records.</summary>
    private static MyLevelData WithRepeatedLayerNames()
    {
        var data = Full();
        // Five names with "Default" three times and one null. A layout can store the first
        // "Default" and refer back to it for the fourth and fifth, or write the text out each
        // time.
        data.arrayOfSortingLayerName = ["Default", null, "Drag_Layer", "Default", "Default"];
        return data;
    }

    private const string OldLevelDataName = "SprinkleStreet.Game.World.MyLevelData";
    private const string OldParentLinkName = "SprinkleStreet.Game.World.serializationInfo";

    [Fact]
    public void A_save_of_an_earlier_build_with_namespaced_class_names_still_reads()
    {
        var saved = Full();
        // Earlier builds wrote these very records, with the classes' namespace in their names.
        var earlier = Patch(Encode(saved), Lps("MyLevelData"), Lps(OldLevelDataName));
        // The array type needs its own patch below. Lps puts the length before the text, so the 17
        // characters of "serializationInfo" do not match inside the 19 of "serializationInfo[]",
        // and a longer name gets its right length as well.
        earlier = Patch(earlier, Lps("serializationInfo"), Lps(OldParentLinkName));
        earlier = Patch(earlier, Lps("serializationInfo[]"), Lps(OldParentLinkName + "[]"));

        AssertSameLevel(saved, Decode(earlier));
    }

    /// <summary>
    /// Layouts that differ in names, ids, record order and sharing but carry the same values. The
    /// last one writes the arrays backwards under unusual ids, so it only reads if members are
    /// resolved by reference and not by position.
    /// </summary>
    public static TheoryData<SaveLayout> OtherLayouts() =>
    [
        // The binary formatter's own layout of the two classes in the global namespace.
        new SaveLayout(),
        // Saves of earlier builds, with the classes' namespace in their names.
        new SaveLayout { LevelDataName = OldLevelDataName, ParentLinkName = OldParentLinkName },
        new SaveLayout { Elements = LinkElements.InlinePositiveIds },
        new SaveLayout { Elements = LinkElements.Referenced },
        new SaveLayout { Elements = LinkElements.Referenced, ReuseLinkMetadata = false },
        new SaveLayout { ReuseLinkMetadata = false, ShareRepeatedStrings = false },
        new SaveLayout { ArraysInReverse = true, RootId = 7, LibraryId = 1000, FirstArrayId = 40 },
    ];

    [Theory]
    [MemberData(nameof(OtherLayouts))]
    public void Every_layout_of_the_two_classes_reads_with_the_same_values(SaveLayout layout)
    {
        var saved = WithRepeatedLayerNames();

        AssertSameLevel(saved, Decode(layout.Write(saved)));
    }

    /// <summary>
    /// Near misses of the accepted layouts. The two class names must both be plain or both be
    /// namespaced, and a parent link must have exactly childIndex and parentIndex, in that order.
    /// </summary>
    public static TheoryData<string, SaveLayout> MisshapenLayouts() => new()
    {
        { "plain root with namespaced parent links", new SaveLayout { ParentLinkName = OldParentLinkName } },
        { "namespaced root with plain parent links", new SaveLayout { LevelDataName = OldLevelDataName } },
        { "root class in another namespace", new SaveLayout { LevelDataName = "Other.MyLevelData" } },
        { "parent link members swapped", new SaveLayout { LinkMembers = ["parentIndex", "childIndex"] } },
        { "parent link member missing", new SaveLayout { LinkMembers = ["childIndex"] } },
        { "parent link member added", new SaveLayout { LinkMembers = ["childIndex", "parentIndex", "depth"] } },
    };

    [Theory]
    [MemberData(nameof(MisshapenLayouts))]
    public void A_layout_with_other_names_or_members_is_refused(string _, SaveLayout layout)
    {
        using var stream = new MemoryStream(layout.Write(WithRepeatedLayerNames()));

        Assert.False(MyLevelDataFormat.TryRead(stream, out var data, out var reason));
        // A refusal leaves no partly filled record behind.
        Assert.Null(data);
        Assert.DoesNotContain('\n', reason);
    }

    /// <summary>
    /// Uses the platform decoder as an independent witness: a mistake shared by this project's
    /// writer and reader would pass the round trips but not this test.
    /// </summary>
    [Fact]
    public void The_decoder_sees_the_binary_formatter_layout_of_the_two_classes()
    {
        using var stream = new MemoryStream(Encode(Full()));

        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(stream, out var records, leaveOpen: true));

        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal("MyLevelData", root.TypeName.FullName);
        // The version in the library name is part of the format: the damage tests expect a file
        // naming another version to be refused.
        Assert.Equal("SprinkleStreet.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", root.TypeName.AssemblyName?.FullName);
        // Member names follow the public fields of MyLevelData in the order reflection gives them,
        // so adding, renaming or reordering a field changes the file and fails here.
        Assert.Equal(typeof(MyLevelData).GetFields().Select(field => field.Name), root.MemberNames);

        // Checks the element type through T, the compact primitive record kind and the values. An
        // int array where floats are expected already fails at the cast.
        void PrimitiveArray<T>(string member, T[] expected)
        {
            var array = Assert.IsAssignableFrom<SZArrayRecord<T>>(root.GetRawValue(member));
            Assert.Equal(SerializationRecordType.ArraySinglePrimitive, array.RecordType);
            Assert.Equal(expected, array.GetArray());
        }

        PrimitiveArray("arrayOfPositionsX", [1.5f, -2.25f, float.MaxValue]);
        PrimitiveArray("arrayOfLocalScaleX", [1f, 0.5f, -1f]);
        PrimitiveArray("arrayOfBaseSortingOrder", [0, -40, int.MaxValue]);
        PrimitiveArray("arrayOfIsAllowToDrag", [true, false, true]);
        PrimitiveArray("arrayOfGeneratorObjectUsed", [5, -1]);
        PrimitiveArray("arrayOfSwitcherObjectsUsed", [true, false, true]);
        PrimitiveArray("arrayOfStateChangerObjectsUsed", [3]);
        Assert.Equal(-12.75f, Assert.IsType<float>(root.GetRawValue("CameraX")));

        var layers = Assert.IsAssignableFrom<SZArrayRecord<string>>(root.GetRawValue("arrayOfSortingLayerName"));
        Assert.Equal(SerializationRecordType.ArraySingleString, layers.RecordType);
        Assert.Equal(new[] { "Default", null, "Drag_Layer" }, layers.GetArray(allowNulls: true));

        var structure = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(root.GetRawValue("arrayOfStructure"));
        Assert.Equal(SerializationRecordType.BinaryArray, structure.RecordType);
        Assert.Equal("serializationInfo[]", structure.TypeName.FullName);
        var links = structure.GetArray().Cast<ClassRecord>().ToArray();
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, links[0].RecordType);
        // Only the first link carries the class description; the later ones refer to it by id,
        // which keeps a long list small.
        Assert.All(links[1..], link => Assert.Equal(SerializationRecordType.ClassWithId, link.RecordType));
        Assert.All(links, link =>
        {
            Assert.Equal("serializationInfo", link.TypeName.FullName);
            Assert.Equal(["childIndex", "parentIndex"], link.MemberNames);
        });
        Assert.Equal([0, 1, 2, 3], links.Select(link => link.GetInt32("childIndex")));
        // Read together with the child indices: 1 hangs under 0 and 2 under 1, while 0 and 3 have
        // -1, which is no index.
        Assert.Equal([-1, 0, 1, -1], links.Select(link => link.GetInt32("parentIndex")));
        // Both classes must share a single library record.
        Assert.Single(records.Values, record => record.RecordType == SerializationRecordType.BinaryLibrary);
    }

    /// <summary>
    /// Fixes the exact bytes, so that a change in the writer shows up even when both readers would
    /// still accept it.
    /// </summary>
    [Fact]
    public void A_small_record_is_written_byte_for_byte_as_worked_out_by_hand()
    {
        // One element per array keeps the bytes short enough to check by hand. There are two
        // links, because only the second one shows the short form that reuses the first one's
        // class description.
        var data = new MyLevelData(1, 2, 1, 1, 1)
        {
            arrayOfPositionsX = [1.5f],
            arrayOfPositionsY = [-2f],
            arrayOfPositionsZ = [0f],
            arrayOfLocalScaleX = [1f],
            arrayOfBaseSortingOrder = [7],
            arrayOfSortingLayerName = ["Default"],
            arrayOfIsAllowToDrag = [true],
            arrayOfActiveStatus = [false],
            arrayOfGeneratorObjectUsed = [2],
            arrayOfSwitcherObjectsUsed = [true],
            arrayOfStateChangerObjectsUsed = [3],
            arrayOfStructure = [new(0, -1), new(1, 0)],
            CameraX = 4f,
        };
        const string link = "serializationInfo";

        // Numbers are little-endian: 13 members become 0D000000, and 1.5f, which is 0x3FC00000,
        // becomes 0000C03F. Ids run in the order they are handed out: root 1, library 2, arrays 3
        // to 14, the layer name 15 and the links 16 and 17.
        byte[] expected =
        [
            // SerializationHeader: root id 1, header id -1, version 1.0
            .. Hex("00 01000000 FFFFFFFF 01000000 00000000"),
            // BinaryLibrary id 2
            .. Hex("0C 02000000"), .. Lps("SprinkleStreet.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"),
            // ClassWithMembersAndTypes: object id 1, class name, 13 members
            .. Hex("05 01000000"), .. Lps("MyLevelData"), .. Hex("0D000000"),
            .. Lps("arrayOfPositionsX"), .. Lps("arrayOfPositionsY"), .. Lps("arrayOfPositionsZ"), .. Lps("arrayOfLocalScaleX"),
            .. Lps("arrayOfBaseSortingOrder"), .. Lps("arrayOfSortingLayerName"), .. Lps("arrayOfIsAllowToDrag"),
            .. Lps("arrayOfActiveStatus"), .. Lps("arrayOfGeneratorObjectUsed"), .. Lps("arrayOfSwitcherObjectsUsed"),
            .. Lps("arrayOfStateChangerObjectsUsed"), .. Lps("arrayOfStructure"), .. Lps("CameraX"),
            //   binary types: 4 x PrimitiveArray, PrimitiveArray, StringArray, 5 x PrimitiveArray, Class, Primitive
            .. Hex("07 07 07 07 07 06 07 07 07 07 07 04 00"),
            //   additional info: Single x4, Int32, (none for strings), Boolean, Boolean, Int32, Boolean, Int32,
            //   class "serializationInfo[]" of library 2, Single
            .. Hex("0B 0B 0B 0B 08 01 01 08 01 08"), .. Lps(link + "[]"), .. Hex("02000000 0B"),
            //   library id 2
            .. Hex("02000000"),
            //   values: member references to ids 3..14, then CameraX = 4.0f
            .. Hex("09 03000000 09 04000000 09 05000000 09 06000000 09 07000000 09 08000000"),
            .. Hex("09 09000000 09 0A000000 09 0B000000 09 0C000000 09 0D000000 09 0E000000"),
            .. Hex("00008040"),
            // ArraySinglePrimitive id 3..7: length 1, Single 1.5 / -2 / 0 / 1, then Int32 7
            .. Hex("0F 03000000 01000000 0B 0000C03F"),
            .. Hex("0F 04000000 01000000 0B 000000C0"),
            .. Hex("0F 05000000 01000000 0B 00000000"),
            .. Hex("0F 06000000 01000000 0B 0000803F"),
            .. Hex("0F 07000000 01000000 08 07000000"),
            // ArraySingleString id 8, length 1; its BinaryObjectString takes the next id, 15
            .. Hex("11 08000000 01000000"), .. Hex("06 0F000000"), .. Lps("Default"),
            // ArraySinglePrimitive id 9..13: Boolean true, Boolean false, Int32 2, Boolean true, Int32 3
            .. Hex("0F 09000000 01000000 01 01"),
            .. Hex("0F 0A000000 01000000 01 00"),
            .. Hex("0F 0B000000 01000000 08 02000000"),
            .. Hex("0F 0C000000 01000000 01 01"),
            .. Hex("0F 0D000000 01000000 08 03000000"),
            // BinaryArray id 14: Single, rank 1, length 2, element type Class serializationInfo of library 2
            .. Hex("07 0E000000 00 01000000 02000000 04"), .. Lps(link), .. Hex("02000000"),
            //   element 0: ClassWithMembersAndTypes id 16 (two Int32 members, library 2), values 0, -1
            .. Hex("05 10000000"), .. Lps(link), .. Hex("02000000"), .. Lps("childIndex"), .. Lps("parentIndex"),
            .. Hex("00 00 08 08 02000000"), .. Hex("00000000 FFFFFFFF"),
            //   element 1: ClassWithId id 17 using the metadata of id 16, values 1, 0
            .. Hex("01 11000000 10000000"), .. Hex("01000000 00000000"),
            // MessageEnd
            .. Hex("0B"),
        ];

        // Compared as hex text, so a failure shows the differing bytes in the same notation as the
        // table above.
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(Encode(data)));
    }

    /// <summary>
    /// Builds each bad file from a good one by swapping chosen bytes, so that every case breaks one
    /// thing. The hex patterns depend on the ids and order the writer uses, and have to be updated
    /// if its layout changes.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var valid = Encode(Full());
        // 300 empty layer names do not fit a one-byte count, so the writer stores the run with a
        // four-byte one, 2C010000. That gives the later patch a field large enough to hold a huge
        // claim.
        var manyNulls = Encode(new MyLevelData(300, 0, 0, 0, 0));
        using var rootless = new MemoryStream();
        using (var records = new Engine.Serialization.NrbfRecordWriter(rootless))
        {
            // A well-formed stream whose root id 1 leads to a string array, so only the check of
            // the root's kind can refuse it.
            records.WriteHeader(rootId: 1, headerId: -1);
            records.WriteArraySingleStringHeader(objectId: 1, length: 0);
            records.WriteMessageEnd();
        }

        // Replacement names have the same length as the old ones, so the length prefixes stay
        // right and only the name is wrong. The huge lengths read 00000010, which is 0x10000000 or
        // 268,435,456 elements; as floats they would need 1 GiB. The header is one byte and four
        // Int32 values, hence the cut at 17.
        return new TheoryData<string, byte[]>
        {
            { "empty file", [] },
            { "text file", "Saving Path Name = /tmp/x"u8.ToArray() },
            { "header only", valid[..17] },
            { "root is a string array, not a class", rootless.ToArray() },
            { "wrong root class", Patch(valid, "MyLevelData", "MyLevelDatb") },
            { "wrong library", Patch(valid, "Version=0.0.0.0", "Version=0.0.0.1") },
            { "wrong parent link class", Patch(valid, "serializationInfo", "serializationInfX") },
            { "renamed member", Patch(valid, "arrayOfPositionsX", "arrayOfPositionsQ") },
            { "a member name holding a terminal command", Patch(valid, "CameraX", "Cam\u001b[2J") },
            {
                // arrayOfPositionsX declared as String (no additional info) and its record a BinaryObjectString
                "a string where an array belongs",
                Patch(
                    Patch(valid, Hex("07 07 07 07 07 06 07 07 07 07 07 04 00 0B 0B 0B 0B"), Hex("01 07 07 07 07 06 07 07 07 07 07 04 00 0B 0B 0B")),
                    Hex("0F 03000000 03000000 0B 0000C03F 000010C0 FFFF7F7F"),
                    [.. Hex("06 03000000"), .. Lps("Default")])
            },
            { "an int array where a float array belongs", Patch(valid, Hex("0F 03000000 03000000 0B"), Hex("0F 03000000 03000000 08")) },
            { "an array length far beyond the file", Patch(valid, Hex("0F 03000000 03000000"), Hex("0F 03000000 00000010")) },
            { "a struct array length far beyond the file", Patch(valid, Hex("07 0E000000 00 01000000 04000000"), Hex("07 0E000000 00 01000000 00000010")) },
            {
                "a null run claiming 268 million layer names",
                Patch(Patch(manyNulls, Hex("11 08000000 2C010000"), Hex("11 08000000 00000010")), Hex("0E 2C010000"), Hex("0E 00000010"))
            },
            { "unknown record kind", Patch(valid, Hex("0F 03000000"), Hex("FE 03000000")) },
            { "dangling member reference", Patch(valid, Hex("09 03000000"), Hex("09 7F000000")) },
            {
                // The repeated "Default" (string id 15) refers to the float array of id 3 instead.
                "a layer name that refers to an array",
                Patch(Encode(WithRepeatedLayerNames()), Hex("09 0F000000"), Hex("09 03000000"))
            },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_rejected_with_a_one_line_reason_without_allocating_by_its_claims(string _, byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        // The counter covers this thread only and is read after the stream is made, so the
        // difference is what TryRead itself allocates.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

        var accepted = MyLevelDataFormat.TryRead(stream, out var data, out var reason);

        // The limit is 1 MiB, far above what these small files need and far below what their
        // claimed lengths would take. It fails if an array is allocated before its length is
        // checked against the file.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, 0, 1 << 20);
        Assert.False(accepted);
        // The caller must not receive a half-read record along with the refusal.
        Assert.Null(data);
        Assert.False(string.IsNullOrWhiteSpace(reason));
        Assert.DoesNotContain(reason, char.IsControl); // one line, and nothing a terminal would obey
    }

    /// <summary>Valid saves as this writer and as the binary formatter lay them out, for the damage tests.</summary>
    public static TheoryData<string> ValidLayouts() => ["this writer", "binary formatter"];

    /// <summary>
    /// The theories pass a name instead of the bytes, which keeps the test names readable. Any name
    /// other than "this writer" selects the formatter's layout.
    /// </summary>
    private static byte[] ValidSave(string layout) =>
        layout == "this writer" ? Encode(Full()) : new SaveLayout().Write(WithRepeatedLayerNames());

    [Theory]
    [MemberData(nameof(ValidLayouts))]
    public void A_file_cut_short_at_any_length_is_rejected(string layout)
    {
        var valid = ValidSave(layout);

        // Covers each length from 0 up to one byte short of the whole. The longest cut lacks only
        // the closing MessageEnd byte and must still be refused, although all values are present
        // by then.
        for (var length = 0; length < valid.Length; length++)
        {
            // The stream is a window on the first bytes of the shared array, so nothing is copied
            // per length.
            using var stream = new MemoryStream(valid, 0, length);
            Assert.False(MyLevelDataFormat.TryRead(stream, out _, out _), $"accepted {length} of {valid.Length} bytes");
        }
    }

    [Theory]
    [MemberData(nameof(ValidLayouts))]
    public void Flipped_bits_anywhere_never_throw_and_structural_damage_is_rejected(string layout)
    {
        var valid = ValidSave(layout);
        var rejected = 0;
        var tried = 0;

        // The masks flip the lowest bit, a middle bit, the top bit and the whole byte. With each
        // applied at every position, tried ends at four times the file length.
        foreach (var mask in new byte[] { 0x01, 0x10, 0x80, 0xFF })
        {
            for (var at = 0; at < valid.Length; at++)
            {
                // Damages a fresh copy, so that each attempt differs from the valid file in a
                // single byte.
                var damaged = (byte[])valid.Clone();
                damaged[at] ^= mask;
                using var stream = new MemoryStream(damaged);
                tried++;
                // Acceptance is no failure here, because a flip inside a stored number gives
                // another valid record. The refusals are only counted, and at least half of the
                // attempts must end in one.
                if (!MyLevelDataFormat.TryRead(stream, out _, out _))
                {
                    rejected++;
                }
            }
        }

        // The fixed seed makes the same 2000 files on each run, so a round that throws can be
        // repeated.
        var random = new Random(20240611);
        for (var round = 0; round < 2000; round++)
        {
            var damaged = (byte[])valid.Clone();
            // Overwrites 2 to 8 bytes, since the upper bound of Next is exclusive. A position can
            // come up twice and a new byte can equal the old one, so the result is not judged; the
            // round only has to finish without an exception.
            for (var flips = random.Next(2, 9); flips > 0; flips--)
            {
                damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            }

            using var stream = new MemoryStream(damaged);
            MyLevelDataFormat.TryRead(stream, out _, out _);
        }

        // Flips inside stored values leave a valid record; flips in the structure must not.
        Assert.InRange(rejected, tried / 2, tried);
    }

    [Fact]
    public void A_file_larger_than_any_save_is_refused_unread()
    {
        // One byte over the limit, the smallest size that must be refused.
        using var stream = new MemoryStream(new byte[MyLevelDataFormat.MaxFileBytes + 1]);

        Assert.False(MyLevelDataFormat.TryRead(stream, out _, out var reason));
        Assert.Contains("bytes", reason);
        // The position is still 0, so the size was judged from the stream's length before any
        // content was read.
        Assert.Equal(0, stream.Position);
    }
}
