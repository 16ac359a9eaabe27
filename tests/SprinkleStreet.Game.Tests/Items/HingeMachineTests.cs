using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Items;

/// <summary>A desk lamp bent by its head: two arms in an IK chain, the head its handle.</summary>
public sealed class HingeMachineTests
{
    private static readonly Vector2 HeadPivot = new(0f, 3f);

    [Fact]
    public void Dragging_the_head_moves_the_target_by_exactly_the_fingers_movement_from_the_first_move()
    {
        var game = Lamp(focus: null);
        var target = game.Find("Target").Transform;
        var camera = game.Runtime.MainCamera!;
        var start = target.Position;

        var grip = HeadPivot + new Vector2(0.3f, 0.6f); // well off the head's pivot
        game.Host.PressWorld(grip.X, grip.Y);
        foreach (var to in new[] { new Vector2(0.5f, 3.4f), new Vector2(1.5f, 2.9f), new Vector2(-1.2f, 2f) })
        {
            game.Host.MoveWorld(to.X, to.Y);
            var finger = camera.ScreenToWorldPoint(new Vector3(game.Runtime.Input.PointerPosition, 0f));
            var pressedAt = camera.ScreenToWorldPoint(new Vector3(game.Host.WorldToScreen(grip), 0f));
            Assert.True(Vector2.Distance((finger - pressedAt).AsVector2(), (target.Position - start).AsVector2()) < 1e-4f, $"target at {target.Position} for a finger at {finger}");
        }

        // The arm has bent after it: the head (the chain's tip) is on the target.
        Assert.True(Vector2.Distance(game.Find("Tip").Transform.Position.AsVector2(), target.Position.AsVector2()) < 0.01f);
    }

    [Theory]
    [InlineData(1f / 60f, 10f)]
    [InlineData(1f / 20f, 30f)]
    [InlineData(0.25f, 60f)] // a very long frame turns it all the way, never past
    public void The_head_turns_towards_its_focus_faster_on_longer_frames(float frameSeconds, float turned)
    {
        // The focus lies 60° up from the head.
        var game = Lamp(focus: HeadPivot + (new Vector2(MathF.Cos(MathF.PI / 3f), MathF.Sin(MathF.PI / 3f)) * 3f));
        var head = game.Find("Head").Transform;
        game.Host.PressWorld(HeadPivot.X, HeadPivot.Y + 0.5f);
        Assert.Equal(0f, head.EulerAngles.Z, 3);

        game.Runtime.Step(frameSeconds); // one frame held, the finger still

        Assert.Equal(turned, head.EulerAngles.Z, 2);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // the same drag on the wall pans the room
    public void The_camera_holds_still_while_the_head_is_held(bool onTheHead, bool cameraStill)
    {
        var game = Lamp(focus: null);
        var camera = game.Runtime.MainCamera!.Transform;
        var x = camera.Position.X;
        var from = onTheHead ? HeadPivot + new Vector2(0f, 0.5f) : new Vector2(-3f, 3.5f);

        game.Host.PressWorld(from.X, from.Y);
        for (var i = 1; i <= 10; i++)
        {
            game.Host.Move(game.Host.WorldToScreen(from) + new Vector2(-40f * i, 0f));
            Assert.Equal(onTheHead, CameraController.stop);
        }

        game.Host.Release();
        Assert.False(CameraController.stop);
        Assert.Equal(cameraStill, camera.Position.X == x);
    }

    [Fact]
    public void A_head_hidden_while_held_lets_the_camera_go()
    {
        var game = Lamp(focus: null);
        game.Host.PressWorld(HeadPivot.X, HeadPivot.Y + 0.5f);
        Assert.True(CameraController.stop);

        game.Find("Head").SetActive(false);
        game.Host.Release();

        Assert.False(CameraController.stop);
    }

    /// <summary>A lamp standing at (0, −1): two arms of 2 units straight up, the head on the tip, its target on the tip.</summary>
    private static GameHost Lamp(Vector2? focus) => Fixture.Room(
        (kit, room) =>
        {
            var foot = kit.Empty("LampFoot", room, 0f, -1f);
            var lower = kit.Empty("LowerArm", foot.Transform, 0f, 0f);
            var upper = kit.Empty("UpperArm", lower.Transform, 0f, 2f);
            var tip = kit.Empty("Tip", upper.Transform, 0f, 2f);
            var target = kit.Empty("Target", room, HeadPivot.X, HeadPivot.Y);
            var chain = lower.AddComponent<IkChain2D>();
            chain.Bones.AddRange([lower.Transform, upper.Transform, tip.Transform]);
            chain.Target = target.Transform;

            var head = kit.Picture("Head", "Box", tip.Transform, 0f, 0f, 30).SceneObject;
            var box = head.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1f, 1f);
            box.Offset = new Vector2(0f, 0.5f);
            var handle = head.AddComponent<HingeMachinesObjects>();
            handle.IK_CCD = target.Transform;
            handle.focusPoint = focus is { } f ? kit.Empty("Focus", room, f.X, f.Y).Transform : null;
        },
        wallWidthUnits: 40f);
}
