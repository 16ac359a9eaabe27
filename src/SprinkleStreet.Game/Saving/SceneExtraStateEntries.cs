/*
 * Lists the kinds of extra state as pairs of functions, one reading a plain value off a scene or a
 * thing in it, the other putting such a value back. SceneExtraState.Capture runs the readers at a
 * save; its TryApply first parses the stored value of each listed kind, then runs the appliers in
 * list order. Parsing proves only the shape of a value, so the appliers here check its indices
 * against the thing's own arrays and leave alone what does not fit.
 */
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;

namespace SprinkleStreet.Game.Saving;

/// <summary>
/// Every kind of extra state the play scenes keep (see <see cref="SceneExtraStateEntry"/>): one
/// line a kind. A scene without any thing of a kind stores nothing for it.
/// </summary>
public static class SceneExtraStateEntries
{
    /// <summary>
    /// The key is what links a stored value to its entry: after a rename, TryApply finds no entry
    /// for the old key and skips that value without a reason. Two entries sharing a key would make
    /// Capture throw on its dictionary as soon as both had something to store.
    /// </summary>
    public static IReadOnlyList<SceneExtraStateEntry> All { get; } =
    [
        SceneExtraStateEntry.ForItems<CharacterManager, Worn>("people.worn", Worn.Of, Worn.PutOn),
        SceneExtraStateEntry.ForItems<ClothAttacherObjects, Garment>("clothes.garment", Garment.Of, Garment.Show),
        SceneExtraStateEntry.ForItems<BowlReset, KitchenState.Batter>("kitchen.batter", KitchenState.Batter.Of, KitchenState.Batter.Fill),
        SceneExtraStateEntry.ForItems<BowlContents, BowlContents.Held>("kitchen.bowl", BowlContents.Held.Of, BowlContents.Held.Put),
        SceneExtraStateEntry.ForItems<BakedCakeContorller, KitchenState.Cake>("kitchen.cake", KitchenState.Cake.Of, KitchenState.Cake.Show),
        SceneExtraStateEntry.ForScene<KitchenState.Ovens>("kitchen.ovens", KitchenState.Ovens.Of, KitchenState.Ovens.Restore),
        SceneExtraStateEntry.ForScene<KitchenState.Binned>("bin.swallowed", KitchenState.Binned.Of, KitchenState.Binned.Restore),
        SceneExtraStateEntry.ForItems<PizzaDoughChilds, PizzaAndDrinksState.Pizza>("kitchen.pizza", PizzaAndDrinksState.Pizza.Of, PizzaAndDrinksState.Pizza.Put),
        SceneExtraStateEntry.ForItems<GlassDrinkLook, PizzaAndDrinksState.Drink>("kitchen.glass", PizzaAndDrinksState.Drink.Of, PizzaAndDrinksState.Drink.Pour),
        SceneExtraStateEntry.ForItems<Food, Food.Bites>("food.bites", Food.Bites.Of, Food.Bites.Show),
        SceneExtraStateEntry.ForScene<ToyState.Bends>("machines.bends", saver => ToyState.Bends.Of(saver.Scene), (saver, bends) => ToyState.Bends.Restore(saver.Scene, bends)),
        SceneExtraStateEntry.ForItems<AeroplanePartHandler, ToyState.Sparkles>("toys.sparkles", ToyState.Sparkles.Of, ToyState.Sparkles.Show),
    ];

    /// <summary>The dress and the shoes a person wears, as indices of its lists (−1: none).</summary>
    public sealed record Worn(int Dress, int Shoes)
    {
        public static Worn Of(CharacterManager person) => new(person.currentDressNumber, person.currentShoesNumber);

        /// <summary>
        /// Dress and shoes are checked apart, so an index that does not fit leaves only its own
        /// half as it was. With four dresses, −1 to 3 are put on and 4 is ignored.
        /// </summary>
        public static void PutOn(CharacterManager person, Worn worn)
        {
            if (worn.Dress >= -1 && worn.Dress < person.arrayOfDress.Length)
            {
                // Worn.Of reads this number at the next save, so it has to follow the restored
                // dress.
                person.currentDressNumber = worn.Dress;
                person.ChangeMyDressTo(worn.Dress);
            }

            if (worn.Shoes >= -1 && worn.Shoes < person.arrayOfShoes.Length)
            {
                person.currentShoesNumber = worn.Shoes;
                person.ChangeMyShoesTo(worn.Shoes);
            }
        }
    }

    /// <summary>Which garment a clothes item stands for and whether it shows folded.</summary>
    public sealed record Garment(int Index, bool Folded)
    {
        public static Garment Of(ClothAttacherObjects clothes) => new(clothes.currentIndexHolding, clothes.IsFolded);

        public static void Show(ClothAttacherObjects clothes, Garment garment)
        {
            // The index must fit both texture arrays, whichever way the garment was stored: with
            // five folded and four unfolded textures, index 4 is refused. Unlike in Worn, −1 is
            // refused too, and the folded flag is then ignored with it.
            if (garment.Index < 0 || garment.Index >= clothes.arrayOfFoldedTextures.Length || garment.Index >= clothes.arrayofUnFoldedTexture.Length)
            {
                return;
            }

            // Neither call below is handed the index, so it is set on the item before them.
            clothes.currentIndexHolding = garment.Index;
            if (garment.Folded)
            {
                clothes.Fold();
            }
            else
            {
                clothes.ShowUnfolded();
            }
        }
    }
}
