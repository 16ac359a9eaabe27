using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tweening;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Saving;
namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// On the pizza oven's placing area: a dough put in browns in 1 s and is marked baked; it cannot
/// be taken out while it browns.
/// </summary>
public sealed class PizzaCooking : Behaviour, IRunningActivity
{
    public const string BakedTag = "PizzCooked";
    public const float BakeSeconds = 1f;

    /// <summary>The baked crust: (244, 188, 92) out of 255.</summary>
    public static readonly Color Baked = new(0.9568628f, 0.7372549f, 0.3607843f, 1f);

    private PlacingObjectData? area;
    private readonly List<SpriteRenderer> browning = [];

    protected override void OnEnable()
    {
        area = SceneObject.GetComponent<PlacingObjectData>();
        if (area is not null)
        {
            area.OnObjectPlaced += StartEffect;
        }
    }

    protected override void OnDisable()
    {
        if (area is not null)
        {
            area.OnObjectPlaced -= StartEffect;
        }
    }

    public void StartEffect(Transform parents)
    {
        ArgumentNullException.ThrowIfNull(parents);
        if (parents.ChildCount == 0)
        {
            return;
        }

        var dough = parents.GetChild(0).SceneObject;
        var box = dough.GetComponent<BoxCollider2D>();
        var item = dough.GetComponent<Interactable>();
        var picture = dough.GetComponent<SpriteRenderer>();
        if (box is null || item is null || picture is null)
        {
            Log("Not a dough: " + dough.Name);
            return;
        }

        box.Enabled = false;
        item.isAllowToDrag = false;
        dough.Tag = BakedTag;
        browning.Add(picture);
        Runtime.Tweens.Color(picture, Baked, BakeSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            browning.Remove(picture);
            box.Enabled = true;
            item.isAllowToDrag = true;
        });
    }

    /// <summary>A dough still browning when the scene is saved is saved baked and draggable.</summary>
    public void FinishNow()
    {
        for (var i = browning.Count - 1; i >= 0; i--)
        {
            if (i < browning.Count)
            {
                Runtime.Tweens.Kill(browning[i], complete: true);
            }
        }
    }
}
