namespace SprinkleStreet.Game.World;

/// <summary>A locker's state; <see cref="mid"/> only before the scene starts.</summary>
public enum lockerState
{
    mid = 0,
    open = 1,
    close = 2,
}
