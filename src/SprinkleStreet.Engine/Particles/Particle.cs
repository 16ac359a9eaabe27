using System.Numerics;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Particles;

/// <summary>One live particle of an effect, in world units.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;

    /// <summary>Seconds since it was emitted, summed in double precision so it dies on the frame its lifetime ends.</summary>
    public double Age;

    public float Lifetime;

    /// <summary>Drawn size in world units: the length of the sprite's larger side.</summary>
    public float Size;

    /// <summary>The colour at its age: start colour towards end colour over its life.</summary>
    public Color Color;
}
