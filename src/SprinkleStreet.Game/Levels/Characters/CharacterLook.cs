using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Game.Levels.Characters;

/// <summary>The hairstyles a character can have; some have a part drawn behind the head.</summary>
public enum Hairstyle
{
    Short,
    Bob,
    Long,
    Bun,
    Curly,
}

/// <summary>
/// What makes one character different from another: body size, skin and hair, the dress and
/// shoes it starts in (indices into <see cref="Wardrobe"/>) and an optional moustache.
/// </summary>
public sealed record CharacterLook(string Name, bool GrownUp, Color Skin, Hairstyle Hair, Color HairColour, int Dress, int Shoes, bool Moustache = false)
{
    public static class Skins
    {
        public static readonly Color Light = Color.FromHex("#FBDCC4");
        public static readonly Color Peach = Color.FromHex("#F3C29C");
        public static readonly Color Tan = Color.FromHex("#DDA677");
        public static readonly Color Brown = Color.FromHex("#B47A52");
        public static readonly Color Deep = Color.FromHex("#8C5C3E");
    }

    public static class HairColours
    {
        public static readonly Color Black = Color.FromHex("#4A3530");
        public static readonly Color Brown = Color.FromHex("#A0643A");
        public static readonly Color Ginger = Color.FromHex("#E07446");
        public static readonly Color Blonde = Color.FromHex("#FAD77E");
        public static readonly Color Grey = Color.FromHex("#D9D9E0");
    }

    /// <summary>The body's scale: grown-ups are a head taller than children.</summary>
    public float BodyScale => GrownUp ? 1f : 0.78f;
}
