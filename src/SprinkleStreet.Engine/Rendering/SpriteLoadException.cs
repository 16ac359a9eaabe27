namespace SprinkleStreet.Engine.Rendering;

/// <summary>A sprite file that cannot be read; the message names the file and the reason.</summary>
public sealed class SpriteLoadException : Exception
{
    public SpriteLoadException()
    {
    }

    public SpriteLoadException(string message)
        : base(message)
    {
    }

    public SpriteLoadException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
