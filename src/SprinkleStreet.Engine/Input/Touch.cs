using System.Numerics;

namespace SprinkleStreet.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>A finger on the screen, in logical screen pixels (origin top left, y down).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
