using System.Numerics;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// What pizzas and glasses leave behind that the save record has no member for: a pizza's crust
/// colour, whether it is baked and the topping on each of its places; a glass's drink height and
/// picture. Kept in the scene's extra state beside the save.
/// </summary>
public static class PizzaAndDrinksState
{
    /// <summary>A pizza: its crust's colour, baked or raw, and the topping on each place in order ("" for none).</summary>
    public sealed record Pizza(float R, float G, float B, bool Baked, string[] Toppings)
    {
        public static Pizza Of(PizzaDoughChilds dough)
        {
            var crust = dough.GetComponent<SpriteRenderer>()?.Color ?? Color.White;
            var places = dough.GetComponentsInChildren<PizzaTopping>(includeInactive: true);
            return new Pizza(crust.R, crust.G, crust.B, dough.SceneObject.Tag == PizzaCooking.BakedTag, [.. places.Select(p => p.ShownTopping ?? "")]);
        }

        public static void Put(PizzaDoughChilds dough, Pizza saved)
        {
            var places = dough.GetComponentsInChildren<PizzaTopping>(includeInactive: true);
            if (saved.Toppings.Length != places.Count || !Fits(saved.R) || !Fits(saved.G) || !Fits(saved.B)
                || saved.Toppings.Any(t => t.Length > 0 && Array.IndexOf(PizzaTopping.ToppingNames, t) < 0))
            {
                return; // saved for another dough than this scene's: it stays as it is
            }

            if (dough.GetComponent<SpriteRenderer>() is { } crust)
            {
                crust.Color = new Color(saved.R, saved.G, saved.B, 1f);
            }

            dough.SceneObject.Tag = saved.Baked ? PizzaCooking.BakedTag : PizzaDoughChilds.RawTag;
            for (var i = 0; i < places.Count; i++)
            {
                places[i].Restore(saved.Toppings[i]);
            }
        }
    }

    /// <summary>A glass's drink: the height of its drink layer and the drink's picture ("" for none yet).</summary>
    public sealed record Drink(float Height, string Picture)
    {
        public static Drink Of(GlassDrinkLook glass) =>
            glass.drink is { } layer ? new Drink(layer.Transform.LocalPosition.Y, layer.Sprite?.Name ?? "") : new Drink(glass.emptyHeight, "");

        public static void Pour(GlassDrinkLook glass, Drink saved)
        {
            if (glass.drink is not { } layer || !float.IsFinite(saved.Height)
                || saved.Height < Math.Min(glass.emptyHeight, glass.fullHeight) - 1f || saved.Height > Math.Max(glass.emptyHeight, glass.fullHeight) + 1f)
            {
                return;
            }

            // A drink picture is one that this scene's machines pour; any other name leaves the glass as it is.
            if (saved.Picture.Length > 0)
            {
                var picture = glass.Scene.FindComponents<DrinkMachineButton>(includeInactive: true)
                    .Select(b => b.JuiceLayerSprite).FirstOrDefault(s => s?.Name == saved.Picture);
                if (picture is null)
                {
                    return;
                }

                layer.Sprite = picture;
            }

            var p = layer.Transform.LocalPosition;
            layer.Transform.LocalPosition = new Vector3(p.X, saved.Height, p.Z);
        }
    }

    private static bool Fits(float channel) => float.IsFinite(channel) && channel is >= 0f and <= 1f;
}
