namespace SprinkleStreet.Engine.Rendering;

/// <summary>Turns a frame's draw list into pixels; the desktop program implements it.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the commands back to front; the list is only valid during the call.</summary>
    void Draw(DrawList drawList);
}
