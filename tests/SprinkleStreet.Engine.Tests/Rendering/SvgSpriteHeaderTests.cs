/*
 * Covers reading a sprite's size, pivot and border from the root element of an SVG, and the
 * catalog that does so for a directory. Read feeds header text straight to SvgSpriteHeader from
 * memory, so the theories need no disk. The catalog tests use a temporary directory or a path that
 * does not exist, and a capturing logger shows what was reported. A bad header throws when read
 * alone, but inside a catalog it costs that one sprite and a log line.
 */
using System.Numerics;
using System.Text;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tests.Support;

namespace SprinkleStreet.Engine.Tests.Rendering;

public sealed class SvgSpriteHeaderTests
{
    private const string Ns = "xmlns=\"http://www.w3.org/2000/svg\"";

    /// <summary>
    /// The cases also fix the defaults and the parsing: a pivot of (0.5, 0.5) and no border when
    /// the data attributes are absent, a px suffix and surrounding blanks accepted, pivot parts
    /// split by a blank or a comma, and 99.6 rounded to 100.
    /// </summary>
    [Theory]
    [InlineData($"<svg {Ns} width=\"200\" height=\"100\"><rect/></svg>", 200, 100, 0.5f, 0.5f, 0f, 0f)]
    [InlineData($"<svg {Ns} width=\"200px\" height=\" 80px \"/>", 200, 80, 0.5f, 0.5f, 0f, 0f)]
    [InlineData($"<?xml version=\"1.0\"?><!-- art --><svg {Ns} width=\"64\" height=\"32\" data-pivot=\"0.5 0\"/>", 64, 32, 0.5f, 0f, 0f, 0f)]
    [InlineData($"<svg {Ns} width=\"300\" height=\"120\" data-pivot=\"0.25,1\" data-slice=\"20 10 30 40\"/>", 300, 120, 0.25f, 1f, 20f, 40f)]
    [InlineData($"<svg {Ns} width=\"99.6\" height=\"10\"/>", 100, 10, 0.5f, 0.5f, 0f, 0f)]
    public void Reads_size_pivot_and_border_from_the_root(string svg, int width, int height, float px, float py, float left, float bottom)
    {
        var sprite = Read(svg);

        Assert.Equal(("cake", width, height), (sprite.Name, sprite.Width, sprite.Height));
        Assert.Equal(new Vector2(px, py), sprite.Pivot);
        // With a slice of "20 10 30 40" the first number lands in X and the fourth in W.
        Assert.Equal((left, bottom), (sprite.Border.X, sprite.Border.W));
    }

    /// <summary>
    /// In the data-slice case the first and third numbers add up to 120, more than the 100 the
    /// image has on either axis. The DOCTYPE case is well-formed XML, yet it is refused with the
    /// same reason as broken text.
    /// </summary>
    [Theory]
    [InlineData($"<svg {Ns} height=\"100\"/>", "no width")]
    [InlineData($"<svg {Ns} width=\"100\"/>", "no height")]
    [InlineData($"<svg {Ns} width=\"12mm\" height=\"100\"/>", "width \"12mm\"")]
    [InlineData($"<svg {Ns} width=\"abc\" height=\"100\"/>", "width \"abc\"")]
    [InlineData($"<svg {Ns} width=\"-5\" height=\"100\"/>", "width \"-5\"")]
    [InlineData($"<svg {Ns} width=\"100\" height=\"NaN\"/>", "height \"NaN\"")]
    [InlineData($"<svg {Ns} width=\"100\" height=\"100\" data-pivot=\"0.5\"/>", "data-pivot")]
    [InlineData($"<svg {Ns} width=\"100\" height=\"100\" data-pivot=\"left bottom\"/>", "data-pivot")]
    [InlineData($"<svg {Ns} width=\"100\" height=\"100\" data-slice=\"60 0 60 0\"/>", "data-slice")]
    [InlineData("<html width=\"1\" height=\"1\"/>", "<html>")]
    [InlineData("", "not readable XML")]
    [InlineData("<svg width=\"10\"", "not readable XML")]
    [InlineData("<!DOCTYPE svg [<!ENTITY big \"x\">]><svg width=\"1\" height=\"1\"/>", "not readable XML")]
    public void Bad_headers_fail_naming_the_file_and_the_reason(string svg, string reason)
    {
        var e = Assert.Throws<SpriteLoadException>(() => Read(svg));

        Assert.Contains("'cake.svg'", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_catalog_skips_and_logs_bad_files_and_keeps_the_good_ones()
    {
        var dir = Directory.CreateTempSubdirectory("sprites");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "mixer1.svg"), $"<svg {Ns} width=\"120px\" height=\"80px\"/>");
            File.WriteAllText(Path.Combine(dir.FullName, "broken.svg"), "<svg width=");
            File.WriteAllText(Path.Combine(dir.FullName, "notes.txt"), "not a sprite");
            var log = new CapturingLoggerProvider();

            var catalog = SpriteCatalog.Load(dir.FullName, log.CreateLogger("Sprites"));

            Assert.Equal(1, catalog.Count);
            Assert.True(catalog.TryGet("mixer1", out var mixer));
            // Size is in world units at 100 pixels each, so 120 by 80 pixels gives 1.2 by 0.8.
            Assert.Equal(new Vector2(1.2f, 0.8f), mixer.Size);
            Assert.Contains(log.Lines, l => l.Message.Contains("'broken.svg'", StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Asking_for_a_missing_sprite_names_it_and_a_missing_directory_is_logged()
    {
        var log = new CapturingLoggerProvider();
        // The Guid makes sure the directory is absent; Load must still return a catalog, which the
        // lookups below then find empty.
        var catalog = SpriteCatalog.Load(Path.Combine(Path.GetTempPath(), "no-such-sprite-dir-" + Guid.NewGuid()), log.CreateLogger("Sprites"));

        var e = Assert.Throws<KeyNotFoundException>(() => catalog.Get("Cocumber"));

        Assert.Contains("'Cocumber'", e.Message, StringComparison.Ordinal);
        Assert.False(catalog.TryGet("Cocumber", out _));
        Assert.Contains(log.Lines, l => l.Message.Contains("does not exist", StringComparison.Ordinal));
    }

    private static Sprite Read(string svg) =>
        SvgSpriteHeader.Read(new MemoryStream(Encoding.UTF8.GetBytes(svg)), "cake", "cake.svg");
}
