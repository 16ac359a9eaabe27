using SprinkleStreet.Engine.Core;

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

    private float age = -1f;

    protected override void OnPointerPressed() => age = 0f;

    protected override void Update()
    {
        if (age < 0f)
        {
            return;
        }

        age += Runtime.Time.DeltaTime;
        var angle = age >= Settled ? 0f : degrees * MathF.Exp(-age / calming) * MathF.Sin(2f * MathF.PI * age / period);
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
        if (age >= Settled)
        {
            age = -1f;
        }
    }
}
