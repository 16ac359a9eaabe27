using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// On a pizza dough: its topping areas (its direct children) take toppings only while the dough
/// lies raw on the work table.
/// </summary>
public sealed class PizzaDoughChilds : Behaviour
{
    public const string WorkTableName = "TablePizzaPlacingArea";
    public const string RawTag = "Untagged";

    /// <summary>
    /// Raw, white and without a topping, as a dough comes out of its box: one that goes back into
    /// its dispenser is handed out again as a fresh dough, not with what the child put on it.
    /// </summary>
    public void MakePlain()
    {
        foreach (var place in SceneObject.GetComponentsInChildren<PizzaTopping>(includeInactive: true))
        {
            place.Restore("");
        }

        if (GetComponent<SpriteRenderer>() is { } crust)
        {
            crust.Color = Color.White;
        }

        SceneObject.Tag = RawTag;
    }

    protected override void Update()
    {
        var open = Transform.Parent is { } parent && parent.Root.Name == WorkTableName && SceneObject.Tag == RawTag;
        var children = Transform.ChildCount;
        for (var i = 0; i < children; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponent<BoxCollider2D>() is { } box)
            {
                box.Enabled = open;
            }
        }
    }
}
