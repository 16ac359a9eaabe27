/*
 * Exercises SwitcherObject, which flips things between on and off, and StateChangerObject, which
 * steps through a list of pictures or animation clips and wraps round. Small builder methods put
 * one tappable object in a room; the tests tap it at (0, 0.5), then read the shown state,
 * touchCount and the sounds the audio device recorded. Note that touchCount is a bool on the
 * switch but a step number on the changer, 0 before the first tap. Telephone carries both
 * components on one object, so its tests also cover how the changer steers the switch.
 */
using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.World;

/// <summary>Switches that turn things on and off, and changers that step through states.</summary>
public sealed class SwitchAndChangerTests
{
    /// <summary>
    /// The expected values alternate from the opposite of the starting state: a light that starts
    /// off is on, off, on after three taps.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { true, false, true })]
    [InlineData(true, new[] { false, true, false })]
    public void A_lamp_switch_shows_and_hides_its_light_and_holds_the_camera_while_pressed(bool alreadyOn, bool[] lightAfterTaps)
    {
        var game = Fixture.Room((kit, room) =>
        {
            var lamp = Fixture.Tappable(kit, room, "Lamp", 0f).AddComponent<SwitcherObject>();
            var light = kit.Empty("Light", room, 0f, 2f);
            // The light and the switch's isAlreadyOn are set from the same value, so the first tap
            // flips what is really shown.
            light.SetActive(alreadyOn);
            lamp.arrayOfToTurnOn = [light];
            lamp.isAlreadyOn = alreadyOn;
        });

        foreach (var expected in lightAfterTaps)
        {
            game.Host.PressWorld(0f, 0.5f);
            Assert.True(CameraController.stop);
            game.Host.Release();
            Assert.False(CameraController.stop);
            game.Host.Wait(0.1f); // the drag controller's own release of the hold, 0.05 s after a touch ends
            Assert.Equal(expected, game.Find("Light").ActiveSelf);
            // On the switch, touchCount is false after a tap that turned the light on and true
            // after one that turned it off, the reverse of what the light shows.
            Assert.Equal(!expected, game.Find("Lamp").GetComponent<SwitcherObject>()!.touchCount);
        }
    }

    [Theory]
    [InlineData(false, 2)] // each click ended before the next tap
    [InlineData(true, 1)]  // the first click still sounds: the second tap adds none
    public void A_lamp_switch_does_not_start_its_click_again_while_the_last_one_sounds(bool voicesLast, int clicks)
    {
        // With VoicesLast set, the first click is still sounding at the second tap, so the switch
        // has to leave it alone.
        var device = new RecordingAudioDevice { VoicesLast = voicesLast };
        var game = Fixture.Room((kit, room) => Fixture.Tappable(kit, room, "Lamp", 0f).AddComponent<SwitcherObject>().tappingSound = kit.Assets.Clip("Switch"), device: device);

        game.Host.TapWorld(0f, 0.5f);
        game.Host.TapWorld(0f, 0.5f);

        Assert.Equal(clicks, device.Started.Count(name => name == "Switch"));
    }

    private static GameHost Sparkler(bool loops, RecordingAudioDevice? device = null) => Fixture.Room((kit, room) =>
    {
        var obj = Fixture.Tappable(kit, room, "Sparkler", 0f);
        var sparkler = obj.AddComponent<SwitcherObject>();
        sparkler.isParticleSystemBased = true;
        sparkler.isParticleLoopBased = loops;
        sparkler.tappingSound = kit.Assets.Clip("Sparkle");
        var effect = kit.Empty("Sparks", obj.Transform, 0f, 1f).AddComponent<ParticleEffect>();
        // Keeps the sparks off until the first tap, so emission seen in a test comes from the
        // switch.
        effect.PlayOnAwake = false;
        effect.Loop = loops;
        // Equals 30 frames at 60 frames a second; the popper test counts on this length.
        effect.Duration = 0.5f;
        sparkler.arrayOfParticleSystems = [effect];
    }, device: device);

    [Fact]
    public void A_looping_sparkler_starts_its_sparks_and_sound_on_one_tap_and_stops_both_on_the_next()
    {
        var game = Sparkler(loops: true);
        var sparkler = game.Find("Sparkler").GetComponent<SwitcherObject>()!;
        var sparks = game.Find("Sparks").GetComponent<ParticleEffect>()!;

        game.Host.TapWorld(0f, 0.5f);
        Assert.True(sparks.IsEmitting);
        Assert.Equal(("Sparkle", true), (sparkler.audioSourceObject!.Clip?.Name, sparkler.audioSourceObject.Loop));
        Assert.False(sparkler.touchCount);

        // Four times the effect's duration, so an effect that did not loop would have ended.
        game.Host.Wait(2f);
        Assert.True(sparks.IsEmitting);

        game.Host.TapWorld(0f, 0.5f);
        Assert.False(sparks.IsEmitting);
        // Switching off also takes the clip off the source, beyond ending playback.
        Assert.Null(sparkler.audioSourceObject.Clip);
        Assert.True(sparkler.touchCount);
    }

    [Fact]
    public void A_popper_bursts_on_every_tap_and_each_burst_silences_the_sound_after_the_effects_duration()
    {
        var device = new RecordingAudioDevice { VoicesLast = true };
        var game = Sparkler(loops: false, device);
        var source = game.Find("Sparkler").GetComponent<SwitcherObject>()!.audioSourceObject!;

        game.Host.PressWorld(0f, 0.5f); // frame 1
        game.Host.Release();
        // Press and release were frames 1 and 2; these 12 end at frame 14, which puts the next
        // press on frame 15.
        game.Host.Step(12);
        game.Host.TapWorld(0f, 0.5f);   // frames 15 and 16: a second burst restarts the sound
        Assert.Equal(["Sparkle", "Sparkle"], device.Started);
        Assert.True(game.Find("Sparkler").GetComponent<SwitcherObject>()!.touchCount);

        // The first burst's stop is due 0.5 s (30 frames) after its press frame, at frame 31, and
        // cuts the second burst too.
        game.Host.Step(14);
        Assert.True(source.IsPlaying);
        // This is frame 31. Timed from the second burst alone, the sound would have lasted until
        // frame 45.
        game.Host.Step();
        Assert.False(source.IsPlaying);
        Assert.Null(source.Clip);
    }

    private static GameHost PictureSign(params Sprite[] pictures) => Fixture.Room((kit, room) =>
    {
        var sign = Fixture.Tappable(kit, room, "Sign", 0f).AddComponent<StateChangerObject>();
        sign.isSpriteBased = true;
        sign.arrayOfSpritesToChangeWith = pictures;
        sign.tappingSound = kit.Assets.Clip("Tap");
    });

    [Fact]
    public void A_picture_changer_shows_its_pictures_in_turn_and_starts_again_after_the_last()
    {
        Sprite[] pictures = [new("Sun", 100, 100), new("Moon", 100, 100), new("Star", 100, 100)];
        var game = PictureSign(pictures);
        var sign = game.Find("Sign");

        var shown = new List<(string, int)>();
        // Five taps on three pictures go past the end once, so the step from Star back to Sun is
        // covered, where touchCount restarts at 1 and not at 0.
        for (var i = 0; i < 5; i++)
        {
            game.Host.TapWorld(0f, 0.5f);
            shown.Add((sign.GetComponent<SpriteRenderer>()!.Sprite!.Name, sign.GetComponent<StateChangerObject>()!.touchCount));
        }

        Assert.Equal([("Sun", 1), ("Moon", 2), ("Star", 3), ("Sun", 1), ("Moon", 2)], shown);
    }

    // The changer comes before the switch on the telephone, so each press steps the changer first.
    private static GameHost Telephone(RecordingAudioDevice? device = null, bool characterInFront = false) => Fixture.Room((kit, room) =>
    {
        var obj = Fixture.Tappable(kit, room, "Telephone", 0f);
        var ring = kit.Assets.Clip("PhoneRing");
        obj.AddComponent<AudioSource>();
        var animator = obj.AddComponent<Animator>();
        var controller = new AnimatorController();
        controller.Clips.AddRange([new AnimationClip("PhoneIdle"), new AnimationClip("PhoneRinging"), new AnimationClip("PhoneLifted")]);
        animator.Controller = controller;
        var changer = obj.AddComponent<StateChangerObject>();
        // Leaves out PhoneIdle, so the changer has two steps and alternates between ringing and
        // lifted.
        changer.arrayOfAnimatioinClips = [.. controller.Clips.Skip(1)];
        changer.tappingSound = ring;
        var waves = kit.Empty("RingWaves", obj.Transform, 0f, 1.2f);
        waves.SetActive(false);
        obj.AddComponent<SwitcherObject>().arrayOfToTurnOn = [waves];
        if (characterInFront)
        {
            var stand = kit.Empty("CharStandIn", room, 0f, 0f).AddComponent<BoxCollider2D>();
            // Covers x from -0.5 to 0.5 and y from -1 to 1, which includes the tap point at (0,
            // 0.5).
            stand.Size = new Vector2(1f, 2f);
        }
    }, device: device);

    [Fact]
    public void The_telephone_rings_and_lifts_its_handset_in_turns_and_its_ring_waves_show_only_while_it_rings()
    {
        var device = new RecordingAudioDevice();
        var game = Telephone(device);
        var phone = game.Find("Telephone");

        var states = new List<(string?, int, bool)>();
        for (var i = 0; i < 3; i++)
        {
            game.Host.TapWorld(0f, 0.5f);
            game.Host.Wait(0.1f);
            // Records the clip, the changer's step and the waves together, since the two
            // components must agree: ringing with waves, lifted without.
            states.Add((phone.GetComponent<Animator>()!.CurrentState, phone.GetComponent<StateChangerObject>()!.touchCount, game.Find("RingWaves").ActiveSelf));
        }

        // Step 0 of each cycle sets the switch to "off", so the switch's press shows the waves again.
        Assert.Equal([("PhoneRinging", 1, true), ("PhoneLifted", 2, false), ("PhoneRinging", 1, true)], states);

        // Each tap rings once on the sound manager and once on the telephone's own source.
        Assert.Equal(6, device.Started.Count(name => name == "PhoneRing"));
        // The clip stays assigned to the telephone's own source, which accounts for one of the two
        // starts per tap.
        Assert.Equal("PhoneRing", phone.GetComponent<AudioSource>()!.Clip?.Name);
    }

    /// <summary>
    /// Matched literally in the test below. A misspelt entry would set up neither condition, so the
    /// telephone would ring and the test would fail.
    /// </summary>
    public static TheoryData<string> IgnoredPresses => ["splash", "held item"];

    [Theory]
    [MemberData(nameof(IgnoredPresses))]
    public void A_changer_ignores_taps_completely_while_the_scene_opens_or_an_item_is_held(string situation)
    {
        var device = new RecordingAudioDevice();
        var game = Telephone(device);
        GameManager.Instance.Splash = situation == "splash";
        ItemMover.selectedItem = situation == "held item" ? game.Find("Room") : null;

        game.Host.PressWorld(0f, 0.5f);

        // No release is needed first: an accepted press would already have rung, stepped the
        // changer and shown the waves.
        Assert.Empty(device.Started);
        Assert.Equal(0, game.Find("Telephone").GetComponent<StateChangerObject>()!.touchCount);
        Assert.False(game.Find("RingWaves").ActiveSelf); // the switch beside it waits for the changer
    }

    [Fact]
    public void A_tap_on_a_character_in_front_of_a_changer_sounds_and_holds_the_camera_but_changes_nothing()
    {
        var device = new RecordingAudioDevice();
        var game = Telephone(device, characterInFront: true);

        game.Host.PressWorld(0f, 0.5f);

        Assert.True(CameraController.stop);
        // An ordinary tap starts this clip twice, so a single entry, with touchCount still 0,
        // shows that the press was handled only in part.
        Assert.Equal(["PhoneRing"], device.Started);
        Assert.Equal(0, game.Find("Telephone").GetComponent<StateChangerObject>()!.touchCount);
        Assert.False(game.Find("RingWaves").ActiveSelf);
    }
}
