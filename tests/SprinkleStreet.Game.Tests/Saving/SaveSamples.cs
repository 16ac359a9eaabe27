/*
 * Supplies the save tests with a sample record, its encoded bytes, a field-by-field comparison and
 * helpers for building or altering bytes. A typical test encodes the sample, patches or truncates
 * the result and feeds it to a reader, or loads it back and compares it with a fresh sample. The
 * class holds no state, and each call for the sample builds a new record, so a test may change its
 * own copy.
 */
using SprinkleStreet.Game.Saving;
namespace SprinkleStreet.Game.Tests.Saving;

/// <summary>Records and byte helpers shared by the save-file tests.</summary>
internal static class SaveSamples
{
    /// <summary>A record with every array filled with distinct, awkward values.</summary>
    public static MyLevelData Full()
    {
        // The sizes agree with the lengths of the arrays assigned below, which replace the ones
        // the constructor made; keep the two in step when adding elements.
        var data = new MyLevelData(size: 3, allObjectSize: 4, generatorSize: 2, switcherSize: 3, StateChangerSize: 1);
        data.arrayOfPositionsX = [1.5f, -2.25f, float.MaxValue];
        // NaN here and the infinity below are values that a text format or a plain == comparison
        // would handle differently from ordinary numbers.
        data.arrayOfPositionsY = [0f, float.NaN, -0.001f];
        data.arrayOfPositionsZ = [3f, 0f, float.NegativeInfinity];
        data.arrayOfLocalScaleX = [1f, 0.5f, -1f];
        data.arrayOfBaseSortingOrder = [0, -40, int.MaxValue];
        data.arrayOfSortingLayerName = ["Default", null, "Drag_Layer"];
        data.arrayOfIsAllowToDrag = [true, false, true];
        data.arrayOfActiveStatus = [false, true, true];
        data.arrayOfGeneratorObjectUsed = [5, -1];
        data.arrayOfSwitcherObjectsUsed = [true, false, true];
        data.arrayOfStateChangerObjectsUsed = [3];
        // The first number is the child index and the second the parent index. Here the child
        // index equals the element's position: element 2 is child 2 under parent 1, while elements
        // 0 and 3 have -1 as parent.
        data.arrayOfStructure = [new(0, -1), new(1, 0), new(2, 1), new(3, -1)];
        data.CameraX = -12.75f;
        return data;
    }

    public static byte[] Encode(MyLevelData data)
    {
        using var stream = new MemoryStream();
        MyLevelDataFormat.Write(data, stream);
        return stream.ToArray();
    }

    public static void AssertSameLevel(MyLevelData expected, MyLevelData actual)
    {
        Assert.Equal(expected.arrayOfPositionsX, actual.arrayOfPositionsX);
        // Assert.Equal treats NaN as equal to NaN, so the NaN in the sample does not make a
        // correct round trip fail.
        Assert.Equal(expected.arrayOfPositionsY, actual.arrayOfPositionsY);
        Assert.Equal(expected.arrayOfPositionsZ, actual.arrayOfPositionsZ);
        Assert.Equal(expected.arrayOfLocalScaleX, actual.arrayOfLocalScaleX);
        Assert.Equal(expected.arrayOfBaseSortingOrder, actual.arrayOfBaseSortingOrder);
        Assert.Equal(expected.arrayOfSortingLayerName, actual.arrayOfSortingLayerName);
        Assert.Equal(expected.arrayOfIsAllowToDrag, actual.arrayOfIsAllowToDrag);
        Assert.Equal(expected.arrayOfActiveStatus, actual.arrayOfActiveStatus);
        Assert.Equal(expected.arrayOfGeneratorObjectUsed, actual.arrayOfGeneratorObjectUsed);
        Assert.Equal(expected.arrayOfSwitcherObjectsUsed, actual.arrayOfSwitcherObjectsUsed);
        Assert.Equal(expected.arrayOfStateChangerObjectsUsed, actual.arrayOfStateChangerObjectsUsed);
        Assert.Equal(expected.arrayOfStructure, actual.arrayOfStructure);
        Assert.Equal(expected.CameraX, actual.CameraX);
    }

    /// <summary>Bytes from hex digits; spaces are ignored.</summary>
    public static byte[] Hex(string digits) => Convert.FromHexString(digits.Replace(" ", "", StringComparison.Ordinal));

    /// <summary>An ASCII length-prefixed string shorter than 128 bytes: one length byte, then the text.</summary>
    public static byte[] Lps(string text)
    {
        // The format's length prefix holds seven bits per byte, so a length of 128 would need a
        // second byte. "abc" gives 3, 97, 98, 99.
        Assert.InRange(text.Length, 0, 127);
        return [(byte)text.Length, .. System.Text.Encoding.ASCII.GetBytes(text)];
    }

    /// <summary>A copy of <paramref name="bytes"/> with every occurrence of one byte sequence replaced by another.</summary>
    public static byte[] Patch(byte[] bytes, byte[] find, byte[] replacement)
    {
        var result = new List<byte>(bytes.Length);
        var found = 0;
        var rest = bytes.AsSpan();
        // Each pass searches only the bytes after the last match, so inserted bytes are never
        // matched again and the replacement may contain the pattern. With 1 2 5 1 2, replacing 1 2
        // by 9 gives 9 5 9.
        for (var at = rest.IndexOf(find); at >= 0; at = rest.IndexOf(find))
        {
            result.AddRange(rest[..at]);
            result.AddRange(replacement);
            rest = rest[(at + find.Length)..];
            found++;
        }

        result.AddRange(rest);
        // Without this check a pattern that no longer occurs would return the input unchanged, and
        // the caller would be testing an undamaged file.
        Assert.True(found > 0, "pattern not found");
        return [.. result];
    }

    /// <summary>
    /// Length prefixes in the data are not adjusted, so give a replacement of the same length
    /// unless a wrong prefix is what the test wants.
    /// </summary>
    public static byte[] Patch(byte[] bytes, string find, string replacement) =>
        Patch(bytes, System.Text.Encoding.ASCII.GetBytes(find), System.Text.Encoding.ASCII.GetBytes(replacement));
}
