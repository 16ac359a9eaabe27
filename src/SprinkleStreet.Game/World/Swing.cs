using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Timing;

namespace SprinkleStreet.Game.World;

/// <summary>
/// A hanging thing (a pendant lamp) that swings about its hook when tapped and slowly comes to
/// rest; a new tap swings it afresh.
/// </summary>
public sealed class Swing : Behaviour
{
    /// <summary>The first swing's reach, in degrees.</summary>
    public float degrees = 14f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float period = 1.3f;

    /// <summary>Seconds in which the swing dies down to about a third.</summary>
    public float calming = 1.2f;

    /// <summary>After this long the swing has died away and the thing hangs straight again.</summary>
    public float Settled => calming * 6f;

    private double age = -1.0;

    protected override void OnPointerPressed() => age = 0.0;

    protected override void Update()
    {
        if (age < 0.0)
        {
            return;
        }

        age += Runtime.Time.DeltaTime;
        var settled = GameTime.Reached(age, Settled);
        var seconds = (float)age;
        var angle = settled ? 0f : degrees * MathF.Exp(-seconds / calming) * MathF.Sin(2f * MathF.PI * seconds / period);
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
        if (settled)
        {
            age = -1.0;
        }
    }
}
