/*
 * Checks that worn clothes and folded garments survive a visit through the extra state file beside
 * the save. Each test dresses Ben and saves with DressBenAndLeave, may then rewrite the file on
 * disk, and reloads the shop with Revisit. An intact file must restore both sides of the swap, and
 * so must one with an unknown kind of entry. A damaged one must be dropped as a whole with one
 * warning, while positions still return from the main record.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;
namespace SprinkleStreet.Game.Tests.Saving;

/// <summary>What the save record has no member for (clothes worn, garments folded) comes back from the extra state file.</summary>
public sealed class ExtraStateTests
{
    private static readonly string Ben = PizzaShopPeople.Standing.Name;
    /// <summary>
    /// Index 1 in the wardrobe is also the dress number Ben is expected to have once he wears it.
    /// </summary>
    private static readonly string Overalls = Wardrobe.Dresses[1];

    private static CharacterManager Person(GameHost game, string name) => game.Find(name).GetComponent<CharacterManager>()!;

    private static ClothAttacherObjects Clothes(GameHost game, string name) => (ClothAttacherObjects)game.Item(name);

    private static string ExtraPath(GameHost game) =>
        Path.Combine(game.Runtime.Services.DataDirectoryPath, SceneNames.PizzaShop + SceneExtraStateFile.Extension);

    /// <summary>Ben (dress 2) takes the overalls from the shelf; the dress he wore falls to the floor folded; the shop is saved.</summary>
    private static (GameHost Game, Vector3 DressAt) DressBenAndLeave()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        // Lets the first second of the shop pass, when a restore is due, before anything is moved.
        game.Host.Wait(1f);
        game.LookAt(-6f);
        var ben = Person(game, Ben);
        game.DragItemTo(Overalls, new Vector2(ben.Transform.Position.X, ben.Transform.Position.Y + 2.2f));
        // The drag swaps two numbers: Ben goes from 2 to 1 and the garment from 1 to 2. Both are
        // checked here because the tests compare against them after the reload.
        Assert.Equal((1, 2), (ben.currentDressNumber, Clothes(game, Overalls).currentIndexHolding));
        // Read right before the save with no game time in between, so it can be compared exactly
        // with the restored position.
        var dressAt = Clothes(game, Overalls).Transform.Position;
        // The files are now on disk while the scene is still open, which gives a test the chance
        // to alter the extra file before Revisit loads it.
        StateSaverAndLoader.instance!.SaveTheState();
        return (game, dressAt);
    }

    private static void Revisit(GameHost game)
    {
        // Cleared first, so that the warnings counted afterwards come from the reload alone.
        game.Host.Logs.Clear();
        game.Load(SceneNames.PizzaShop);
        game.Host.Wait(1.2f); // the restore has run
    }

    [Fact]
    public void A_dressed_guest_comes_back_in_the_new_dress_and_the_garment_on_the_floor_shows_the_old_one_folded()
    {
        var (game, dressAt) = DressBenAndLeave();

        Revisit(game);

        var ben = Person(game, Ben);
        Assert.Equal(1, ben.currentDressNumber);
        // Exactly one of the four dresses may be active, so the old one must have been switched
        // off as well.
        Assert.Equal([false, true, false, false], ben.arrayOfDress.Select(d => d.ActiveSelf));
        var dress = Clothes(game, Overalls);
        Assert.Equal(2, dress.currentIndexHolding);
        // The number alone could come back without the picture, so the sprite is compared with the
        // folded texture of dress 2.
        Assert.Same(dress.arrayOfFoldedTextures[2], dress.mySpriteRenderer!.Sprite);
        Assert.Equal(dressAt, dress.Transform.Position);
        Assert.DoesNotContain(game.Host.Logs.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Each case turns the parsed good file into the full text to write back. The duplicate member
    /// is made by replacing text, since a JsonObject holds a name only once. The "no guest" case
    /// borrows a garment's key, so the item exists but is of the wrong kind.
    /// </summary>
    public static TheoryData<string, Func<JsonObject, string>> Damaged => new()
    {
        { "not JSON", _ => "{ \"version\": 1, " },
        { "not an object", _ => "[1, 2]" },
        { "a newer version", file => Set(file, "version", 2) },
        { "written with another save", file => Set(file, "record", new string('0', 64)) },
        { "no entries", file => Without(file, "entries") },
        { "a guest's value missing a member", file => Edit(file, "people.worn", worn => ((JsonObject)First(worn)).Remove("shoes")) },
        { "a guest's value of the wrong type", file => Edit(file, "people.worn", worn => ((JsonObject)First(worn))["dress"] = "green") },
        { "an unknown member", file => Edit(file, "clothes.garment", garments => ((JsonObject)First(garments))["colour"] = 3) },
        { "an item past the end of the list", file => Edit(file, "people.worn", worn => worn["100000"] = new JsonObject { ["dress"] = 0, ["shoes"] = 0 }) },
        { "an item that is no guest", file => Edit(file, "people.worn", worn => worn[FirstKey((JsonObject)file["entries"]!["clothes.garment"]!)] = new JsonObject { ["dress"] = 0, ["shoes"] = 0 }) },
        { "the same member twice", file => file.ToJsonString().Replace("\"version\":1", "\"version\":1,\"version\":1", StringComparison.Ordinal) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_extra_file_is_refused_whole_in_one_line_while_the_rest_of_the_save_restores(string damage, Func<JsonObject, string> spoil)
    {
        var (game, dressAt) = DressBenAndLeave();
        var file = JsonNode.Parse(File.ReadAllText(ExtraPath(game)))!.AsObject();
        File.WriteAllText(ExtraPath(game), spoil(file));

        Revisit(game);

        var warnings = game.Host.Logs.Lines.Where(l => l.Level >= LogLevel.Warning).ToList();
        Assert.True(warnings.Count == 1 && warnings[0].Message.Contains("extra state", StringComparison.Ordinal), $"{damage}: {string.Join(" | ", warnings)}");
        Assert.Equal(2, Person(game, Ben).currentDressNumber); // as the shop starts
        // In the cases that spoil only a guest's value the garment's entry is still good, yet it
        // must stay at its starting 1: one bad value discards the whole file.
        Assert.Equal(1, Clothes(game, Overalls).currentIndexHolding);
        Assert.Equal(dressAt, Clothes(game, Overalls).Transform.Position); // the record came back
    }

    [Fact]
    public void Kinds_a_newer_build_added_are_passed_over_and_the_known_ones_restore()
    {
        var (game, _) = DressBenAndLeave();
        var file = JsonNode.Parse(File.ReadAllText(ExtraPath(game)))!.AsObject();
        // An unknown kind is tolerated, unlike an unknown member inside a known kind, which the
        // damaged cases expect to be refused.
        file["entries"]!["kitchen.later"] = new JsonObject { ["0"] = "anything" };
        File.WriteAllText(ExtraPath(game), file.ToJsonString());

        Revisit(game);

        Assert.Equal(1, Person(game, Ben).currentDressNumber);
        Assert.DoesNotContain(game.Host.Logs.Lines, l => l.Level >= LogLevel.Warning);
    }

    private static string Set(JsonObject file, string member, JsonNode value)
    {
        file[member] = value;
        return file.ToJsonString();
    }

    private static string Without(JsonObject file, string member)
    {
        file.Remove(member);
        return file.ToJsonString();
    }

    /// <summary>
    /// The key, such as "people.worn", is one literal member name under "entries", not a path. The
    /// change is made in place on the parsed file.
    /// </summary>
    private static string Edit(JsonObject file, string key, Action<JsonObject> change)
    {
        change(file["entries"]![key]!.AsObject());
        return file.ToJsonString();
    }

    /// <summary>
    /// Needs at least one entry and throws on an empty object, so the save must hold a value of
    /// that kind.
    /// </summary>
    private static JsonNode First(JsonObject values) => values.First().Value!;

    private static string FirstKey(JsonObject values) => values.First().Key;
}
