using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Art;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Tests.Art;

/// <summary>
/// Every sprite drawn as the game draws it: nothing may be cut flat by its picture's edge. Things
/// standing on their bottom edge (pivot at the bottom) may touch it, things hanging from their top
/// edge (pivot at the top) that one; the room's backgrounds and nine-sliced panels fill their
/// pictures on purpose.
/// </summary>
public sealed class SpriteEdgeTests
{
    /// <summary>A pixel this opaque at the edge is a cut, not antialiasing.</summary>
    private const byte Opaque = 128;

    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "assets", "sprites");

    public static TheoryData<string> Sprites()
    {
        var data = new TheoryData<string>();
        foreach (var name in SpriteCatalog.Load(Folder, NullLogger.Instance).All.Select(s => s.Name).Order(StringComparer.Ordinal))
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void A_sprite_touches_its_pictures_edge_only_where_it_stands(string name)
    {
        var sprite = SpriteCatalog.Load(Folder, NullLogger.Instance).TryGet(name, out var s) ? s : throw new InvalidOperationException(name);
        if (name.EndsWith("Background", StringComparison.Ordinal) || sprite.Border != System.Numerics.Vector4.Zero)
        {
            return;
        }

        var cut = EdgesReached(Drawn(File.ReadAllBytes(Path.Combine(Folder, name + ".svg")))).Where(e => !(e == "bottom" && sprite.Pivot.Y == 0f) && !(e == "top" && sprite.Pivot.Y == 1f));

        Assert.Empty(cut);
    }

    [Fact]
    public void The_check_sees_a_shape_cut_by_the_edge_and_passes_one_inside_it()
    {
        const string cutOnTheRight = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"20\"><rect x=\"10\" y=\"5\" width=\"40\" height=\"10\" fill=\"#f00\"/></svg>";
        const string inside = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"20\"><circle cx=\"20\" cy=\"10\" r=\"8\" fill=\"#f00\"/></svg>";

        Assert.Equal(["right"], EdgesReached(Drawn(System.Text.Encoding.UTF8.GetBytes(cutOnTheRight))));
        Assert.Empty(EdgesReached(Drawn(System.Text.Encoding.UTF8.GetBytes(inside))));
    }

    private static RasterImage Drawn(byte[] svg)
    {
        using var picture = SvgRasterizer.Rasterize(svg, 1f)!;
        return new RasterImage(picture.Width, picture.Height, picture.BaseLevel.ToArray());
    }

    private static List<string> EdgesReached(RasterImage image)
    {
        byte Alpha(int x, int y) => image.Pixels[(((y * image.Width) + x) * 4) + 3];
        bool Row(int y) => Enumerable.Range(0, image.Width).Any(x => Alpha(x, y) >= Opaque);
        bool Column(int x) => Enumerable.Range(0, image.Height).Any(y => Alpha(x, y) >= Opaque);

        var edges = new List<string>();
        if (Row(0))
        {
            edges.Add("top");
        }

        if (Row(image.Height - 1))
        {
            edges.Add("bottom");
        }

        if (Column(0))
        {
            edges.Add("left");
        }

        if (Column(image.Width - 1))
        {
            edges.Add("right");
        }

        return edges;
    }
}
