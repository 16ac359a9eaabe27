namespace SprinkleStreet.Engine.Rendering;

/// <summary>
/// A body part of a character: a sprite on a bone transform, sorted with the same fields as a
/// sprite renderer. The bones are moved by animation or by an inverse-kinematics target.
/// </summary>
public sealed class SpriteMeshRenderer : SpriteRendererBase
{
}
