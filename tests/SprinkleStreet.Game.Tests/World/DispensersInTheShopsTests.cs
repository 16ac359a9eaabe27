/*
 * Taps dispensers in the shop scenes and checks what the player hears and sees when nothing can be
 * handed out. The first test fills a dispenser's output point, presses again and follows its tilt
 * frame by frame, while the recording device shows which sound was started. The second empties the
 * cookie jar tap by tap, noting cookie and picture together, then sends one cookie home.
 */
using System.Numerics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Tests.Levels;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.World;

/// <summary>A dispenser that gives nothing still answers the tap, and an empty one looks empty.</summary>
public sealed class DispensersInTheShopsTests
{
    // A wobble of 0.36 s: still shaking on the 21st frame counted from the press (the press's own
    // frame is the first), at rest on the 22nd.
    private const int LastWobblingFrame = 21;

    [Theory]
    [MemberData(nameof(LevelRulesTests.PlayScenes), MemberType = typeof(LevelRulesTests))]
    public void Every_dispenser_whose_place_is_taken_answers_a_tap_with_a_soft_sound_and_a_wobble_that_dies_away(string scene)
    {
        var game = GameHost.Start(scene);
        var device = new RecordingAudioDevice();
        game.Runtime.Audio.Device = device;
        foreach (var dispenser in game.Scene.FindComponents<ObjectGenerator>().Where(d => !d.isObjectPickWhenClick))
        {
            var at = dispenser.SceneObject.GetComponent<Collider2D>()!.Bounds.Center;
            game.LookAt(Math.Clamp(at.X, -17.78f, 17.78f));
            // Taps until something lies on the output point, at most once more than the list is
            // long: four taps for three items. A point already taken needs none.
            for (var i = 0; i <= dispenser.arrayOfObjectsHolding.Length && dispenser.instantiationPoint!.ChildCount == 0; i++)
            {
                game.Host.TapWorld(at.X, at.Y);
                game.Host.Wait(0.6f);
            }

            Assert.True(dispenser.instantiationPoint!.ChildCount > 0, $"{dispenser.Name} gave nothing to take its place");
            device.Started.Clear();
            var rest = dispenser.Transform.LocalEulerAngles.Z;
            var given = dispenser.currentIndexToActive;

            game.Host.PressWorld(at.X, at.Y);
            Assert.Equal(["NothingLeft"], device.Started);
            var shakes = new List<float>();
            // Each pass reads the angle left by the frame before and then steps, so the 20
            // readings cover frames 1 to 20 and the loop ends with frame 21 just run.
            for (var frame = 2; frame <= LastWobblingFrame; frame++)
            {
                shakes.Add(MathF.Abs(dispenser.Transform.LocalEulerAngles.Z - rest));
                game.Host.Step();
            }

            Assert.True(shakes.Max() > 2f, $"{dispenser.Name} hardly wobbles: {shakes.Max()}°");
            Assert.NotEqual(rest, dispenser.Transform.LocalEulerAngles.Z);
            game.Host.Step();
            Assert.Equal(rest, dispenser.Transform.LocalEulerAngles.Z);
            game.Host.Release();
            game.Host.Step();
            // A refused tap must not use up an item, so the index is the same after press and
            // release.
            Assert.Equal(given, dispenser.currentIndexToActive);
        }
    }

    [Fact]
    public void The_cookie_jar_looks_empty_once_its_last_cookie_is_out_and_full_again_when_one_comes_back()
    {
        var game = GameHost.Start(Game.Scenes.SceneNames.PizzaShop);
        var device = new RecordingAudioDevice();
        game.Runtime.Audio.Device = device;
        game.LookAt(-14f);
        var jar = game.Find("CookieJar");
        var picture = jar.GetComponent<SpriteRenderer>()!;
        var tap = jar.GetComponent<Collider2D>()!.Bounds.Center;
        var dish = game.Area("CookieDish").arrayOfPoints[0];
        var looks = new List<(string?, string)>();
        for (var i = 0; i < 5; i++)
        {
            device.Started.Clear();
            game.Host.TapWorld(tap.X, tap.Y);
            game.Host.Wait(0.6f);
            var cookie = dish.ChildCount > 0 ? dish.GetChild(0).Name : null;
            looks.Add((cookie, picture.Sprite!.Name));
            if (cookie is not null)
            {
                // Moving the cookie away frees the dish for the next tap; the spots run from x −16
                // to −13, one unit apart.
                game.DragItemTo(cookie, new Vector2(-16f + i, -3.2f));
            }
        }

        // The picture changes with the fourth tap, as the last cookie leaves, and not only when
        // the fifth finds nothing.
        Assert.Equal([("Cookie1", "CookieJar"), ("Cookie2", "CookieJar"), ("SpareCookie1", "CookieJar"), ("SpareCookie2", "CookieJarEmpty"), (null, "CookieJarEmpty")], looks);
        Assert.Equal(["NothingLeft"], device.Started); // the empty jar's answer, in place of its pop

        // A cookie sent home goes back into the jar, which shows cookies again.
        game.Item("Cookie1").ResetMe();
        game.Host.Step();
        Assert.Equal("CookieJar", picture.Sprite!.Name);
    }
}
