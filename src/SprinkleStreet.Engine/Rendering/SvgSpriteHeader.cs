/*
 * Builds a Sprite from the attributes on an SVG's root element and stops before the picture inside
 * it. Read moves one XmlReader to the root, then passes it to ReadPixels and ReadNumbers, which
 * look attributes up by name, so the reader has to stay on that element until the last lookup.
 * Malformed XML and rejected values leave as SpriteLoadException, while I/O errors from the stream
 * pass through unchanged.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;

namespace SprinkleStreet.Engine.Rendering;

/// <summary>
/// Reads a sprite's size, pivot and slicing border from the attributes of an SVG file's root
/// element, without reading the picture: width and height in pixels ("120" or "120px"),
/// optional <c>data-pivot="PX PY"</c> (fractions from the left and from the bottom) and optional
/// <c>data-slice="L T R B"</c> (border pixels).
/// </summary>
public static class SvgSpriteHeader
{
    /// <exception cref="SpriteLoadException">The header is malformed; the message names <paramref name="fileName"/>.</exception>
    public static Sprite Read(Stream svg, string name, string fileName)
    {
        ArgumentNullException.ThrowIfNull(svg);
        var settings = new XmlReaderSettings
        {
            // The files come from outside: no DTDs, no external resources.
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            IgnoreWhitespace = true,
        };

        try
        {
            using var reader = XmlReader.Create(svg, settings);
            if (reader.MoveToContent() != XmlNodeType.Element)
            {
                throw Fail(fileName, "it has no root element");
            }

            if (reader.LocalName != "svg")
            {
                throw Fail(fileName, $"its root element is <{reader.LocalName}>, not <svg>");
            }

            var width = ReadPixels(reader, "width", fileName);
            var height = ReadPixels(reader, "height", fileName);
            // An absent attribute stays null instead of becoming zeros, so Sprite can tell it from
            // a given "0 0". The fractions are not limited to 0 to 1.
            var pivot = ReadNumbers(reader, "data-pivot", 2, fileName) is { } p ? new Vector2(p[0], p[1]) : (Vector2?)null;
            var border = ReadNumbers(reader, "data-slice", 4, fileName) is { } b ? new Vector4(b[0], b[1], b[2], b[3]) : (Vector4?)null;
            // Opposite borders may meet but not overlap: at width 120, "60 0 60 0" passes and "70
            // 0 60 0" fails, since 130 > 120.
            if (border is { } s && (s.X < 0 || s.Y < 0 || s.Z < 0 || s.W < 0 || s.X + s.Z > width || s.Y + s.W > height))
            {
                throw Fail(fileName, $"data-slice \"{reader.GetAttribute("data-slice")}\" does not fit in {width}×{height} px");
            }

            return new Sprite(name, width, height, pivot, border);
        }
        catch (XmlException e)
        {
            // A DOCTYPE also ends up here, because the prohibited DTD makes the reader throw.
            throw new SpriteLoadException($"Sprite file '{fileName}' is not readable XML: {e.Message}", e);
        }
    }

    private static int ReadPixels(XmlReader reader, string attribute, string fileName)
    {
        var text = reader.GetAttribute(attribute) ?? throw Fail(fileName, $"its <svg> has no {attribute}");
        var number = text.Trim();
        if (number.EndsWith("px", StringComparison.Ordinal))
        {
            number = number[..^2];
        }

        // NaN would slip through both range comparisons, hence the finite check. The invariant
        // culture keeps the dot as decimal separator on every machine; units such as "%" or "em"
        // fail to parse.
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value) || value < 0.5f || value > 100_000f)
        {
            throw Fail(fileName, $"{attribute} \"{text}\" is not a pixel size");
        }

        // Ties round to the even number: 12.5 gives 12, 13.5 gives 14.
        return (int)MathF.Round(value);
    }

    private static float[]? ReadNumbers(XmlReader reader, string attribute, int count, string fileName)
    {
        var text = reader.GetAttribute(attribute);
        if (text is null)
        {
            return null;
        }

        // Runs of separators count as one, so "0.5, 1" yields two parts; an empty attribute yields
        // none and is rejected.
        var parts = text.Split([' ', ',', '\t'], StringSplitOptions.RemoveEmptyEntries);
        var values = new float[count];
        if (parts.Length != count)
        {
            throw Fail(fileName, $"{attribute} \"{text}\" needs {count} numbers");
        }

        for (var i = 0; i < count; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
            {
                throw Fail(fileName, $"{attribute} \"{text}\" holds a value that is not a number");
            }
        }

        return values;
    }

    /// <summary>
    /// Returns the exception so callers can throw it inside expressions such as the ?? in
    /// ReadPixels.
    /// </summary>
    private static SpriteLoadException Fail(string fileName, string reason) => new($"Sprite file '{fileName}' cannot be used: {reason}.");
}
