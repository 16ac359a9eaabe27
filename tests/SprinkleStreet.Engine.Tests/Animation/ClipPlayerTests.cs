/*
 * Checks the component that plays a named clip once on an object and its children, without states.
 * Play picks the clip, runtime steps advance it, and the results are read from a child's sprite
 * colour and rotation or from the object's own position.
 */
using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    [Fact]
    public void PlaysANamedClipToItsEndThenStops()
    {
        var runtime = new Runtime(seed: 1);
        var lamp = runtime.ActiveScene.CreateObject("Lamp");
        var glow = runtime.ActiveScene.CreateObject("Glow", lamp.Transform);
        var renderer = glow.AddComponent<SpriteRenderer>();
        var player = lamp.AddComponent<ClipPlayer>();
        player.Clips.Add(new AnimationClip("on").Color("Glow", 0f, Color.Black).Color("Glow", 1f, Color.White).Rotation("Glow", 1f, 90f));

        Assert.True(player.Play("on"));
        runtime.Step(0.5f);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, renderer.Color.R, 4);

        // The total of 1.25 s oversteps the 1 s clip, so the values of the last keys must still be
        // applied before the player stops.
        runtime.Step(0.75f);

        Assert.False(player.IsPlaying);
        Assert.Equal(Color.White, renderer.Color);
        Assert.Equal(90f, glow.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void PlayRestartsAndUnknownNameKeepsTheCurrentClip()
    {
        var runtime = new Runtime(seed: 1);
        var door = runtime.ActiveScene.CreateObject("Door");
        var player = door.AddComponent<ClipPlayer>();
        player.Clips.Add(new AnimationClip("open").Position("", 0f, 0f, 0f).Position("", 1f, 1f, 0f));
        player.Play("open");
        runtime.Step(0.75f);

        // A failed Play returns false and leaves "open" as the current clip, which the Play
        // without a name below then restarts.
        Assert.False(player.Play("slam"));
        Assert.Equal("open", player.Clip?.Name);
        player.Play();
        runtime.Step(0.25f);

        // From the start, 0.25 s gives X = 0.25; without the restart the clip would have reached
        // its end at X = 1.
        Assert.Equal(new Vector3(0.25f, 0f, 0f), door.Transform.LocalPosition);
    }
}
