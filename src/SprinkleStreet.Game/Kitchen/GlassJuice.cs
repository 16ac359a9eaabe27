using System.Numerics;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>On a glass: shrunk away (into the sink), it is empty again.</summary>
public sealed class GlassJuice : Behaviour
{
    public const float EmptyHeight = 0.567f;

    public SceneObject? JuiceLayer;

    protected override void Update()
    {
        if (JuiceLayer is not null && Transform.LocalScale.X <= 0.1f)
        {
            JuiceLayer.Transform.LocalPosition = new Vector3(0f, EmptyHeight, 0f);
        }
    }
}
