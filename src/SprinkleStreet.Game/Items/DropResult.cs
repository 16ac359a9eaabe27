using SprinkleStreet.Engine.Tweening;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// What a drop did with its thing: settled it at once, or set it moving and settles it when that
/// motion ends. Drops return this and leave the drag controller's flags alone; the drag controller
/// alone holds and frees itself from it (<see cref="ItemMover.Settle"/>).
/// </summary>
public readonly struct DropResult
{
    private DropResult(Tween? motion, Action? landed, Action? afterwards, bool holds)
    {
        Motion = motion;
        Landed = landed;
        Afterwards = afterwards;
        HoldsUntilLanded = holds;
    }

    /// <summary>The thing is where it belongs now: the drag controller is free at once.</summary>
    public static DropResult Settled => default;

    /// <summary>The motion that settles the thing when it ends; null when it is settled already.</summary>
    public Tween? Motion { get; }

    /// <summary>Runs when the motion ends, while the drag controller is still held.</summary>
    public Action? Landed { get; }

    /// <summary>Runs when the motion ends, once the drag controller is free again.</summary>
    public Action? Afterwards { get; }

    /// <summary>Whether the drag controller stays held until the motion ends (else it is free at once).</summary>
    public bool HoldsUntilLanded { get; }

    /// <summary>
    /// Settled when <paramref name="motion"/> ends: first <paramref name="landed"/>, then the drag
    /// controller is free, then <paramref name="afterwards"/>. The drop sets no completion of its
    /// own on that motion.
    /// </summary>
    public static DropResult When(Tween motion, Action? landed = null, Action? afterwards = null) =>
        new(motion, landed, afterwards, holds: true);

    /// <summary>The same landing, but the drag controller is free at once rather than when the motion ends.</summary>
    public DropResult FreeNow() => new(Motion, Landed, Afterwards, holds: false);
}
