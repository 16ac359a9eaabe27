using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// A thing a person can eat (an apple, a cookie): each bite shows the next of its bitten
/// pictures; it is whole again when it goes home (from the sink, or back into its dispenser).
/// Drinks are not food: glasses are drunk from instead.
/// </summary>
public sealed class Food : Behaviour
{
    /// <summary>Its picture after each bite, in order; after the last one nothing more is bitten off.</summary>
    public Sprite[] arrayOfBittenPictures = [];

    /// <summary>How many bites have been taken.</summary>
    public int bitesTaken;

    private SpriteRenderer? picture;
    private Sprite? whole;

    public bool CanBeBitten => bitesTaken < arrayOfBittenPictures.Length;

    protected override void Awake()
    {
        picture = GetComponent<SpriteRenderer>();
        whole = picture?.Sprite;
    }

    /// <summary>One bite: the next bitten picture. False when nothing is left to bite.</summary>
    public bool TakeBite()
    {
        if (!CanBeBitten || picture is null)
        {
            return false;
        }

        picture.Sprite = arrayOfBittenPictures[bitesTaken++];
        return true;
    }

    /// <summary>Whole again, as it was made.</summary>
    public void MakeWhole() => ShowBites(0);

    /// <summary>As it looks after <paramref name="bites"/> bites (0: whole); a count it cannot have leaves it as it is.</summary>
    public void ShowBites(int bites)
    {
        if (bites < 0 || bites > arrayOfBittenPictures.Length)
        {
            return;
        }

        bitesTaken = bites;
        if (picture is not null && whole is not null)
        {
            picture.Sprite = bites == 0 ? whole : arrayOfBittenPictures[bites - 1];
        }
    }

    /// <summary>How many bites a food has had, as the scene's extra state keeps it.</summary>
    public sealed record Bites(int Taken)
    {
        public static Bites Of(Food food) => new(food.bitesTaken);

        public static void Show(Food food, Bites bites) => food.ShowBites(bites.Taken);
    }
}
