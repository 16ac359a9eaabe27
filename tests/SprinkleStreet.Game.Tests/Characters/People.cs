using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Characters;

/// <summary>Small rooms with characters, seats and clothes for the character rules.</summary>
internal static class People
{
    /// <summary>The room of <see cref="Fixture.Room"/> with the character builder and the seat and clothes pieces at hand.</summary>
    public static GameHost Room(Action<Furnisher> furnish) =>
        Fixture.Room((kit, room) => furnish(new Furnisher(kit, room)), sprites: BarPicture.Value);

    /// <summary>The real bar picture (its pivot at its centre, as the bar expects); other pictures are stand-ins.</summary>
    private static readonly Lazy<Sprite> BarPicture = new(() =>
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "sprites", "CharacterBar.svg");
        using var file = File.OpenRead(path);
        return SvgSpriteHeader.Read(file, "CharacterBar", path);
    });

    public static CharacterLook Look(string name, int dress = 0, int shoes = 0) =>
        new(name, GrownUp: true, Color.White, Hairstyle.Short, Color.White, dress, shoes);

    public static Collider2D Collider(this Component c) => c.SceneObject.GetComponent<Collider2D>()!;

    internal sealed class Furnisher(LevelKit kit, Transform room)
    {
        public LevelKit Kit { get; } = kit;

        public Transform Room { get; } = room;

        public CharacterBuilder Characters { get; } = new(kit.Scene, kit.Assets);

        public PeoplePieces Pieces { get; } = new(kit.Scene, kit.Assets);

        public AnimationClip SitClip => Characters.Controller(1f).Find(CharacterClips.Sit)!;

        /// <summary>A character standing in the room (not in a bar), settling where it stands at start.</summary>
        public CharacterManager Person(string name, float x, float y, params Collider2D[] seats)
        {
            var c = Characters.Build(Look(name), Room, x, y, Fixture.MinimumOrder);
            c.isInCharacterBar = false;
            c.isAlreadyOnGround = true;
            c.arrayOfAreasToCollideWith = seats;
            return c;
        }

        /// <summary>A character bar with <paramref name="count"/> characters named Bar0, Bar1, …</summary>
        public CharacterBarController Bar(int count, out List<CharacterManager> standing) =>
            CharacterBarBuilder.Build(Kit.Scene, Characters, [.. Enumerable.Range(0, count).Select(i => Look($"Bar{i}"))], out standing);

        public PlacingObjectData Chair(string name, float x) =>
            Pieces.Seat(name, "Chair", Room, x, Fixture.FloorY, 1f, 2, SitClip, null);
    }
}
