using System.Numerics;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Saving;
namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// What the kitchen leaves behind that the save record has no member for: how far the baking
/// bowl is filled, whether the cake is baked, whether the oven waits for the bowl to be emptied,
/// and what the bin has swallowed. Kept in the scene's extra state beside the save.
/// </summary>
public static class KitchenState
{
    /// <summary>The baking bowl's batter: its opacity and its height (0.302 when full).</summary>
    public sealed record Batter(float Alpha, float Height)
    {
        public static Batter Of(BowlReset bowl) =>
            bowl.Transform.ChildCount > 0 && bowl.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>() is { } layer
                ? new Batter(layer.Color.A, layer.Transform.LocalPosition.Y)
                : new Batter(0f, 0f);

        public static void Fill(BowlReset bowl, Batter batter)
        {
            if (!Fits(batter.Alpha) || !float.IsFinite(batter.Height) || bowl.Transform.ChildCount == 0
                || bowl.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>() is not { } layer)
            {
                return;
            }

            layer.Color = layer.Color with { A = batter.Alpha };
            var p = layer.Transform.LocalPosition;
            layer.Transform.LocalPosition = new Vector3(p.X, batter.Height, p.Z);
        }
    }

    /// <summary>How baked the cake is: its opacity (1 once baked).</summary>
    public sealed record Cake(float Alpha)
    {
        public static Cake Of(BakedCakeContorller cake) => new(cake.GetComponent<SpriteRenderer>()?.Color.A ?? 0f);

        public static void Show(BakedCakeContorller cake, Cake saved)
        {
            if (Fits(saved.Alpha) && cake.GetComponent<SpriteRenderer>() is { } picture)
            {
                picture.Color = picture.Color with { A = saved.Alpha };
            }
        }
    }

    /// <summary>Each oven's wait for its bowl to be emptied, in scene order.</summary>
    public sealed record Ovens(bool[] ProcessStop)
    {
        public static Ovens? Of(StateSaverAndLoader saver)
        {
            var ovens = saver.Scene.FindComponents<Cooking>(includeInactive: true);
            return ovens.Count == 0 ? null : new Ovens([.. ovens.Select(o => o.ProcessStop)]);
        }

        public static void Restore(StateSaverAndLoader saver, Ovens saved)
        {
            var ovens = saver.Scene.FindComponents<Cooking>(includeInactive: true);
            for (var i = 0; i < ovens.Count && i < saved.ProcessStop.Length; i++)
            {
                ovens[i].ProcessStop = saved.ProcessStop[i];
            }
        }
    }

    /// <summary>What the bin swallowed, by the items' places in the saver's list.</summary>
    public sealed record Binned(int[] Items)
    {
        public static Binned? Of(StateSaverAndLoader saver)
        {
            var items = saver.arrayOfObjectStateToSave;
            var swallowed = saver.Scene.FindComponents<TrashCollision>(includeInactive: true).SelectMany(bin => bin.Swallowed).ToHashSet();
            int[] indices = [.. Enumerable.Range(0, items.Length).Where(k => swallowed.Contains(items[k]))];
            return indices.Length == 0 ? null : new Binned(indices);
        }

        public static void Restore(StateSaverAndLoader saver, Binned saved)
        {
            if (saver.Scene.FindComponent<TrashCollision>(includeInactive: true) is not { } bin)
            {
                return;
            }

            var items = saver.arrayOfObjectStateToSave;
            foreach (var k in saved.Items)
            {
                if (k >= 0 && k < items.Length)
                {
                    bin.RestoreSwallowed(items[k]);
                }
            }
        }
    }

    private static bool Fits(float alpha) => float.IsFinite(alpha) && alpha >= 0f && alpha <= 1f;
}
