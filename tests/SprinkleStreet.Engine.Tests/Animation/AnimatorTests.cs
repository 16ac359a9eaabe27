/*
 * Drives an animator through real runtime steps and reads the outcome from a grandchild's
 * transform, Body/Arm/Hand. The constructor gives each test its own runtime, log and two clips: a
 * looping two-second "idle" and a one-second "raise" that does not loop. A test picks a state with
 * Play, advances time with Step, then checks the state's name and time and the hand's position.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Hosting;

namespace SprinkleStreet.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly CapturingLoggerProvider log = new(LogLevel.Warning);
    private readonly Runtime runtime;
    private readonly Animator animator;
    private readonly Transform hand;

    public AnimatorTests()
    {
        // The runtime logs through this factory, so a warning raised by Play ends up in log.Lines.
        runtime = new Runtime(new ProviderLoggerFactory(log), seed: 1);
        var body = runtime.ActiveScene.CreateObject("Body");
        var arm = runtime.ActiveScene.CreateObject("Arm", body.Transform);
        hand = runtime.ActiveScene.CreateObject("Hand", arm.Transform).Transform;
        animator = body.AddComponent<Animator>();
        var controller = new AnimatorController();
        // Paths start below the object that holds the animator, so "Body" is left out.
        controller.Clips.Add(new AnimationClip("idle") { Loop = true }.Position("Arm/Hand", 0f, 0f, 0f).Position("Arm/Hand", 2f, 2f, 0f));
        controller.Clips.Add(new AnimationClip("raise").Position("Arm/Hand", 0f, 0f, 0f).Position("Arm/Hand", 1f, 0f, 4f));
        animator.Controller = controller;
    }

    public void Dispose() => log.Dispose();

    [Fact]
    public void StartsInTheFirstClipAndMovesTheChildByPath()
    {
        runtime.Step(0.5f);

        Assert.Equal("idle", animator.CurrentState);
        // "idle" moves X from 0 to 2 in 2 s, so 0.5 s gives 0.5.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), hand.LocalPosition);
    }

    [Fact]
    public void PlayingTheRunningStateDoesNotRestartIt()
    {
        animator.Play("raise");
        runtime.Step(0.5f);

        animator.Play("raise");
        runtime.Step(0.25f);

        // A restart by the second Play would give 0.25 s and Y = 1; carrying on gives 0.75 s and Y
        // = 4 * 0.75 = 3.
        Assert.Equal(0.75f, animator.StateTime, 4);
        Assert.Equal(3f, hand.LocalPosition.Y, 4);
    }

    [Fact]
    public void OneShotHoldsItsLastFrame()
    {
        animator.Play("raise");
        // Ten steps of 0.3 s run far past the 1 s end, so the hand would drift or wrap if the end
        // were not held.
        for (var i = 0; i < 10; i++)
        {
            runtime.Step(0.3f);
        }

        Assert.True(animator.IsStateFinished);
        Assert.Equal(new Vector3(0f, 4f, 0f), hand.LocalPosition);
    }

    [Fact]
    public void UnknownStateIsLoggedOnceAndTheCurrentStateKept()
    {
        animator.Play("raise");
        runtime.Step(0.5f);

        animator.Play("jump");
        animator.Play("jump");
        runtime.Step(0.25f);

        Assert.Equal("raise", animator.CurrentState);
        Assert.Equal(0.75f, animator.StateTime, 4);
        // Two failed calls must leave one line, so a mistake repeated each frame does not flood
        // the log.
        var line = Assert.Single(log.Lines);
        Assert.Contains("'jump'", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ZeroTimeScaleFreezesAndASpeedParameterScales()
    {
        animator.Controller!.Clips[1].SpeedParameter = "speed";
        animator.SetFloat("speed", 2f);
        animator.Play("raise");
        runtime.Step(0.25f);
        runtime.Time.TimeScale = 0f;
        runtime.Step(0.25f);

        // "raise" runs at speed 2, so the first 0.25 s step adds 0.5 s; the second adds nothing at
        // time scale 0.
        Assert.Equal(0.5f, animator.StateTime, 4);
    }

    [Fact]
    public void WithoutAControllerNothingHappens()
    {
        animator.Controller = null;
        // No clip holds this position, so a write by the animator would show.
        hand.LocalPosition = new Vector3(9f, 9f, 0f);

        animator.Play("idle");
        runtime.Step(0.5f);

        Assert.Null(animator.CurrentState);
        Assert.Equal(new Vector3(9f, 9f, 0f), hand.LocalPosition);
    }
}
