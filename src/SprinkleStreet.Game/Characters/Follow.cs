using System.Numerics;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Characters;

/// <summary>Keeps this object at a fixed offset from a target, after all updates.</summary>
public sealed class Follow : Behaviour
{
    public Transform? target;
    public Vector3 offset;

    protected override void LateUpdate()
    {
        if (target is not null && !target.SceneObject.IsDestroyed)
        {
            Transform.Position = target.Position + offset;
        }
    }
}
