using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// On the point of one of a dough's topping areas: a topping dropped here shows its picture on
/// the dough and closes the area; when the dough is shrunk away (into the sink) every point clears
/// its picture and the dough is raw and white again.
/// </summary>
public sealed class PizzaTopping : Behaviour
{
    /// <summary>The topping pictures are drawn at this order, above the dough lying on the work table.</summary>
    public const int ToppingOrder = 10;

    private const float ShrunkScale = 0.1f;
    private const float GrownScale = 0.95f;

    public bool toppingSet;
    public bool toppingRemove;
    public Sprite? Cocumber;
    public Sprite? Cutl;
    public Sprite? Mashrom;
    public Sprite? Olive;
    public Sprite? Onion;
    public Sprite? Tomato;
    public Sprite? Veg;
    public SceneObject? MainParent;

    /// <summary>The names of the topping items' pictures, in the order they are compared.</summary>
    public static readonly string[] ToppingNames = ["Cocumber", "Cutl", "Mashrom", "Olive", "Onion", "Tomato", "Veg"];

    /// <summary>The picture shown for a topping item whose sprite has <paramref name="spriteName"/>, or null.</summary>
    public Sprite? PictureFor(string spriteName) => spriteName switch
    {
        "Cocumber" => Cocumber,
        "Cutl" => Cutl,
        "Mashrom" => Mashrom,
        "Olive" => Olive,
        "Onion" => Onion,
        "Tomato" => Tomato,
        "Veg" => Veg,
        _ => null,
    };

    /// <summary>The topping picture shown on this point, or null.</summary>
    public Sprite? ShownPicture => SceneObject.GetComponent<SpriteRenderer>() is { IsDestroyed: false } r ? r.Sprite : null;

    protected override void Update()
    {
        if (!toppingSet && Transform.ChildCount > 0)
        {
            var dropped = Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>();
            var name = dropped?.Sprite?.Name;
            if (name is not null && PictureFor(name) is { } picture)
            {
                ShowTopping(picture);
            }

            SetTakesToppings(false);
            toppingSet = true;
            toppingRemove = false;
        }

        if (MainParent is null)
        {
            return;
        }

        var scaleX = MainParent.Transform.LocalScale.X;
        if (scaleX <= ShrunkScale && !toppingRemove)
        {
            toppingSet = false;
            ClearPicture();
            SetTakesToppings(true);
            if (MainParent.GetComponent<SpriteRenderer>() is { } dough)
            {
                dough.Color = Color.White;
            }

            MainParent.Tag = PizzaDoughChilds.RawTag;
            toppingRemove = true;
        }

        if (scaleX >= GrownScale)
        {
            toppingRemove = false;
        }
    }

    /// <summary>The name of the topping shown on this point ("Olive", …), or null.</summary>
    public string? ShownTopping => ShownPicture is { } shown ? Array.Find(ToppingNames, n => PictureFor(n) == shown) : null;

    /// <summary>Puts back a saved topping (a name of <see cref="ToppingNames"/>, or "" for none) and opens or closes the place with it.</summary>
    internal void Restore(string topping)
    {
        if (PictureFor(topping) is { } picture)
        {
            ShowTopping(picture);
            toppingSet = true;
            SetTakesToppings(false);
        }
        else
        {
            ClearPicture();
            toppingSet = false;
            SetTakesToppings(true);
        }
    }

    /// <summary>Shows <paramref name="picture"/> on this point (the restore of a saved pizza uses it too).</summary>
    public void ShowTopping(Sprite picture)
    {
        var shown = SceneObject.GetComponent<SpriteRenderer>() is { IsDestroyed: false } existing ? existing : SceneObject.AddComponent<SpriteRenderer>();
        shown.Sprite = picture;
        shown.SortingOrder = ToppingOrder;
    }

    private void ClearPicture()
    {
        if (SceneObject.GetComponent<SpriteRenderer>() is { } shown)
        {
            Runtime.Destroy(shown);
        }
    }

    /// <summary>Opens or closes the topping area this point belongs to.</summary>
    internal void SetTakesToppings(bool takes)
    {
        if (Transform.Parent?.SceneObject is not { } area)
        {
            return;
        }

        if (area.GetComponent<BoxCollider2D>() is { } box)
        {
            box.Enabled = takes;
        }

        if (area.GetComponent<PlacingObjectData>() is { } data)
        {
            data.Enabled = takes;
        }
    }
}
