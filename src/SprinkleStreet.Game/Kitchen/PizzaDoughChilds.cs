using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// On a pizza dough: its topping areas (its direct children) take toppings only while the dough
/// lies raw on the work table.
/// </summary>
public sealed class PizzaDoughChilds : Behaviour
{
    public const string WorkTableName = "TablePizzaPlacingArea";
    public const string RawTag = "Untagged";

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
