using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Engine.UI;

/// <summary>A UI picture (or, without a sprite, a plain coloured rectangle), filled from the left by <see cref="FillAmount"/>.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>The drawn fraction from the left, 0…1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void AddDrawCommand(DrawList list, int canvasOrder) => list.AddUI(
        new DrawCommand
        {
            Kind = DrawCommandKind.UIImage,
            Source = this,
            Sprite = Sprite,
            ScreenRect = ScreenRect,
            Color = DrawColor,
            FillAmount = fillAmount,
        },
        canvasOrder);
}
