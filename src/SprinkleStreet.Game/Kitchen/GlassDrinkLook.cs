using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// Draws a glass's drink from its drink layer's height: nothing at the empty height, the whole
/// drink picture at the full height, in between as much of it as the height says. The drink
/// pictures are pivoted so that their bottom stays on the glass's floor however full it is.
/// </summary>
public sealed class GlassDrinkLook : Behaviour
{
    public SpriteRenderer? drink;
    public float emptyHeight;
    public float fullHeight;

    private float shown = -1f;

    protected override void LateUpdate()
    {
        if (drink is null || fullHeight <= emptyHeight)
        {
            return;
        }

        if (drink.Sprite is not { } picture)
        {
            drink.Enabled = false; // never filled yet
            return;
        }

        var fill = Math.Clamp((drink.Transform.LocalPosition.Y - emptyHeight) / (fullHeight - emptyHeight), 0f, 1f);
        if (fill == shown && drink.Size.X == picture.Size.X)
        {
            return;
        }

        shown = fill;
        drink.DrawMode = SpriteDrawMode.Sliced;
        drink.Size = new Vector2(picture.Size.X, picture.Size.Y * fill);
        drink.Enabled = fill > 0.01f;
    }
}
