/*
 * Tests the music points of the pizza shop and the instruments people hold. Every test starts from
 * Corner and drags things with the finger, then reads the sound from the AudioSource on a point
 * and the performance from the person's Animator state. A thing dropped on a point starts a
 * looping piece there, and the guitar and harp places also set the musician playing, whereas a
 * thing put in a hand changes that person's clip and music notes. The last two tests check that
 * music resumes without a new drop, after a reload and after the piano was hidden.
 */
using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;
using static SprinkleStreet.Game.Tests.Kitchen.PizzaShopKitchenPlay;

namespace SprinkleStreet.Game.Tests.Kitchen;

/// <summary>The shop's music corner by the door, and people playing the instruments they hold.</summary>
public sealed class MusicCornerTests
{
    private static readonly string Ben = PizzaShopPeople.Standing.Name;

    private static GameHost Corner()
    {
        var game = Shop();
        game.Host.Wait(1f); // the bar's first close has ended
        game.LookAt(19f);
        return game;
    }

    /// <summary>
    /// Looks the area up on each call, so it still finds the right point after a reload. The area
    /// must have at least one point.
    /// </summary>
    private static Transform Point(GameHost game, string area) => game.Area(area).arrayOfPoints[0];

    /// <summary>
    /// Gives null both when the point has no AudioSource and when the one it had is destroyed, so
    /// null means the music is gone. A source that exists but is silent is still returned, which is
    /// why callers check IsPlaying as well.
    /// </summary>
    private static AudioSource? Music(GameHost game, string area) => Point(game, area).SceneObject.GetComponent<AudioSource>() is { IsDestroyed: false } s ? s : null;

    private static string? State(GameHost game, string person) => game.Find(person).GetComponent<Animator>()!.CurrentState;

    /// <summary>
    /// Performs a whole drag that ends 0.05 above the point, so the music has to start through an
    /// ordinary drop and not through a direct change of parent.
    /// </summary>
    private static void Place(GameHost game, string item, string area) =>
        game.DragItemTo(item, Point(game, area).Position.AsVector2() + new Vector2(0f, 0.05f));

    [Fact]
    public void Something_on_a_music_point_plays_a_piece_on_a_loop_chosen_afresh_each_time_and_taking_it_away_stops_it_at_once()
    {
        var game = Corner();
        var chosen = new List<string>();
        // One round could not show a fresh choice. Six are played, and the check after the loop
        // asks for at least two different pieces among them.
        for (var time = 0; time < 6; time++)
        {
            Place(game, "Ball", StopGuitar.PianoAreaName);
            var music = Music(game, StopGuitar.PianoAreaName)!;
            Assert.True(music.IsPlaying);
            Assert.True(music.Loop);
            Assert.Contains(music.Clip!.Name, MusicCornerKit.Pieces);
            // playingSound is an index into the list of pieces and must agree with the clip the
            // source really holds.
            Assert.Equal(MusicCornerKit.Pieces[Point(game, StopGuitar.PianoAreaName).SceneObject.GetComponent<StopGuitar>()!.playingSound], music.Clip.Name);
            chosen.Add(music.Clip.Name);

            // The finger takes it on the press; the point finds itself empty on the next frame and the music is gone.
            var grip = game.GripPoint("Ball");
            game.Host.PressWorld(grip.X, grip.Y);
            game.Host.Step();
            Assert.Null(Music(game, StopGuitar.PianoAreaName));
            // Leaving the ball on the floor empties the point, so the next round begins with a new
            // drop.
            game.Host.MoveWorld(21f, -3.6f);
            game.Host.Release();
            game.Host.Wait(1f);
        }

        Assert.True(chosen.Distinct().Count() > 1, string.Join(", ", chosen));
        Assert.Equal(CharacterClipsIdle, State(game, Ben)); // the piano plays without the musician
    }

    private const string CharacterClipsIdle = "Idle";

    /// <summary>
    /// The two rows are mirror images, so the closing of the other place is checked in both
    /// directions.
    /// </summary>
    [Theory]
    [InlineData("Guitar", StopGuitar.GuitarAreaName, StopGuitar.HarpAreaName)]
    [InlineData("Harp", StopGuitar.HarpAreaName, StopGuitar.GuitarAreaName)]
    public void An_instrument_on_the_guitar_or_harp_place_closes_the_other_place_and_the_musician_plays_until_it_is_taken_away(string instrument, string place, string other)
    {
        var game = Corner();
        Place(game, instrument, place);

        Assert.True(Music(game, place)!.IsPlaying);
        // Filling one place deactivates the other's whole object, while the place in use must stay
        // active or its own music would go with it.
        Assert.False(game.Find(other).ActiveSelf);
        Assert.True(game.Find(place).ActiveSelf);
        Assert.Equal("ManAnimationSitar", State(game, Ben));

        game.DragItemTo(instrument, new Vector2(21.5f, -3.8f));

        Assert.Null(Music(game, place));
        Assert.True(game.Find(other).ActiveSelf);
        Assert.True(game.Find(place).ActiveSelf);
        Assert.Equal(CharacterClipsIdle, State(game, Ben));
    }

    /// <summary>
    /// Pairs each thing with the Animator state expected of the person holding it. The ball is the
    /// exception among them: it has a clip of its own but is not expected to bring out notes.
    /// </summary>
    public static TheoryData<string, string> HeldInstruments => new()
    {
        { "Guitar", "CharacterGuitarAnim" },
        { "Guitar2", "BajaAnim" },
        { "Drum", "DrumAnim" },
        { "Ball", "CharBallPicking" },
        { "Harp", "ManAnimationSitar" },
    };

    [Theory]
    [MemberData(nameof(HeldInstruments))]
    public void A_person_holding_an_instrument_plays_it_until_it_is_taken_away(string instrument, string clip)
    {
        var game = Corner();
        var hand = game.Find(Ben).GetComponent<CharacterManager>()!.arrayOfHands[0]!;
        game.DragItemTo(instrument, hand.Position.AsVector2());
        // A held thing hangs under the first child of the hand, not under the hand itself.
        // Checking this first separates a drop that missed from a wrong clip.
        Assert.Same(hand.GetChild(0), game.Find(instrument).Transform.Parent);

        Assert.Equal(clip, State(game, Ben));
        var notes = game.Find(Ben).GetComponentInChildren<MusicNotesShow>()!.notes!;
        // True for four of the rows and false for the ball, whose clip is CharBallPicking.
        Assert.Equal(clip != "CharBallPicking", notes.IsEmitting);

        game.DragItemTo(instrument, new Vector2(21.5f, -3.8f));
        Assert.Equal(CharacterClipsIdle, State(game, Ben));
        Assert.False(notes.IsEmitting);
    }

    [Theory]
    [InlineData("Donut")]
    [InlineData("Glasess")]
    public void A_thing_tagged_donut_or_glasses_in_a_hand_changes_nothing_and_a_harp_after_it_is_played_by_the_person_holding_it(string tag)
    {
        var game = Corner();
        var hand = game.Find(Ben).GetComponent<CharacterManager>()!.arrayOfHands[0]!;
        // Retagging the ball is enough, since the tag is what this test varies; the object stays
        // the same in both rows.
        game.Find("Ball").Tag = tag;
        game.DragItemTo("Ball", hand.Position.AsVector2());
        Assert.Same(hand.GetChild(0), game.Find("Ball").Transform.Parent);
        // The hand's handler must name its own person even after a drop that changes no clip,
        // before the harp is put in the same hand.
        Assert.Same(game.Find(Ben), hand.SceneObject.GetComponent<PlacingObjectDataEventHandler>()!.character);
        game.DragItemTo("Ball", new Vector2(22.4f, -3.9f));

        game.DragItemTo("Harp", hand.Position.AsVector2());

        Assert.Equal("ManAnimationSitar", State(game, Ben));
    }

    [Fact]
    public void The_music_notes_are_drawn_over_the_guitar_and_the_guitar_can_be_taken_back_from_the_hand_that_plays_it()
    {
        var game = Corner();
        var person = game.Find(Ben).GetComponent<CharacterManager>()!;
        game.DragItemTo("Guitar", person.arrayOfHands[0]!.Position.AsVector2());

        var guitar = game.Find("Guitar").GetComponent<Engine.Rendering.SpriteRenderer>()!;
        var notes = person.GetComponentInChildren<MusicNotesShow>()!.notes!;
        // Sorting orders are compared within one layer, so the notes need both the guitar's layer
        // and an order one above it to be drawn over it.
        Assert.Equal(guitar.SortingOrder + 1, notes.SortingOrder);
        Assert.Equal(guitar.SortingLayerName, notes.SortingLayerName);
        Assert.True(game.Item("Guitar").GetHighestSortingOrderTapping() > person.GetHighestSortingOrderTapping());
        game.GripPoint("Guitar"); // a finger finds it: the person does not cover it everywhere
    }

    [Fact]
    public void A_person_playing_who_is_put_into_the_character_bar_stops_playing()
    {
        var game = Corner();
        var person = game.Find(Ben).GetComponent<CharacterManager>()!;
        game.DragItemTo("Drum", person.arrayOfHands[0]!.Position.AsVector2());
        Assert.Equal("DrumAnim", State(game, Ben));

        game.Host.Tap(CharacterBarController.instance!.characterPanelButton!.GetComponent<UIRect>()!.ScreenRect.Center);
        game.Host.Wait(1f);
        // Takes the first standing point with nothing under it; First throws if the bar has no
        // free point.
        var free = CharacterBarController.instance!.arrayOfStandingPoints.First(p => p.ChildCount == 0);
        game.DragItemTo(Ben, free.Position.AsVector2() + new Vector2(0.2f, 0.1f));
        Assert.True(person.isInCharacterBar);

        // The drum was never dragged out of the hand, so the playing has to be ended by the move
        // into the bar.
        Assert.Equal(CharacterClipsIdle, State(game, Ben));
        Assert.False(person.GetComponentInChildren<MusicNotesShow>()!.notes!.IsEmitting);
    }

    [Fact]
    public void A_music_point_that_had_a_thing_on_it_when_the_shop_was_left_plays_again_on_the_next_visit()
    {
        var game = Corner();
        Place(game, "Guitar", StopGuitar.GuitarAreaName);
        StateSaverAndLoader.instance!.SaveTheState();

        game.Load(SceneNames.PizzaShop);
        game.Host.Wait(1.2f); // the restore has run

        Assert.Same(Point(game, StopGuitar.GuitarAreaName), game.Find("Guitar").Transform.Parent);
        // Nothing is dropped during this visit. The music, the closed harp place and the
        // musician's clip must all follow from the guitar being back under its point.
        Assert.True(Music(game, StopGuitar.GuitarAreaName)!.IsPlaying);
        Assert.False(game.Find(StopGuitar.HarpAreaName).ActiveSelf);
        Assert.Equal("ManAnimationSitar", State(game, Ben));
    }

    [Fact]
    public void A_music_point_hidden_while_it_plays_and_shown_again_plays_again()
    {
        var game = Corner();
        Place(game, "Ball", StopGuitar.PianoAreaName);
        var piano = game.Find("ToyPiano");

        // The ball is not touched while the piano is hidden for a frame, so no new drop can be
        // what starts the music again.
        piano.SetActive(false);
        game.Host.Step();
        piano.SetActive(true);
        game.Host.Step(2);

        Assert.True(Music(game, StopGuitar.PianoAreaName)!.IsPlaying);
    }
}
