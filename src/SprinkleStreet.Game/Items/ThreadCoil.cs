using System.Numerics;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// Makes a thread a curly cord: lays the points between its two ends along the line between
/// them in loops, which open into waves as the cord is pulled out, and lets the cord hang down
/// in a bow while its ends are close.
/// </summary>
public sealed class ThreadCoil : Behaviour
{
    /// <summary>How many loops the cord has.</summary>
    public float turns = 12f;

    /// <summary>How far a loop reaches from the cord's line, in world units.</summary>
    public float radius = 0.12f;

    /// <summary>How long the cord is: ends closer than this let it hang.</summary>
    public float length = 4f;

    /// <summary>How far the middle of a slack cord hangs below its ends.</summary>
    public float sag = 1.2f;

    // The loops open gently from each end, so the cord meets its ends smoothly.
    private const float EndTaper = 0.08f;

    /// <summary>Places every point but the first and the last.</summary>
    public void Lay(Transform[] points)
    {
        if (points.Length < 3 || points[0] is not { } first || points[^1] is not { } last)
        {
            return;
        }

        var a = first.Position;
        var b = last.Position;
        var span = new Vector2(b.X - a.X, b.Y - a.Y);
        var distance = span.Length();
        var along = distance > 1e-5f ? span / distance : Vector2.UnitX;
        var across = new Vector2(-along.Y, along.X);
        var slack = length > 0f ? Math.Clamp(1f - (distance / length), 0f, 1f) : 0f;
        for (var i = 1; i < points.Length - 1; i++)
        {
            if (points[i] is not { } point)
            {
                continue;
            }

            var t = i / (float)(points.Length - 1);
            var angle = 2f * MathF.PI * turns * t;
            var taper = MathF.Min(1f, MathF.Min(t, 1f - t) / EndTaper);
            var loop = ((along * MathF.Cos(angle) * 0.9f) + (across * MathF.Sin(angle))) * radius * taper;
            var hang = new Vector2(0f, -sag * slack * 4f * t * (1f - t));
            var p = new Vector2(a.X, a.Y) + (span * t) + loop + hang;
            point.Position = new Vector3(p, a.Z);
        }
    }
}
