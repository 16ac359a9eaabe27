namespace SprinkleStreet.Engine.Input;

/// <summary>Keys the game and the program read. Escape is the back key.</summary>
public enum Key
{
    Escape,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    Space,
    Enter,
    F3,
    F11,
}
