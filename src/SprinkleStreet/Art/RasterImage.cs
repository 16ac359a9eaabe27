namespace SprinkleStreet.Art;

/// <summary>A picture as premultiplied RGBA bytes, row by row from the top.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Pixels);
