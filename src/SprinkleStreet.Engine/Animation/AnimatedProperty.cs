namespace SprinkleStreet.Engine.Animation;

/// <summary>What a track of a clip changes on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position (x, y, z); linear.</summary>
    Position,

    /// <summary>Local Euler angles in degrees (x, y, z), interpolated per angle; linear.</summary>
    Rotation,

    /// <summary>Local scale (x, y, z); linear.</summary>
    Scale,

    /// <summary>The object's own active flag; stepped.</summary>
    Active,

    /// <summary>The sprite of the object's sprite or sprite-mesh renderer; stepped.</summary>
    Sprite,

    /// <summary>The tint of the object's sprite or sprite-mesh renderer; linear.</summary>
    Color,
}
