using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Game.Characters;

namespace SprinkleStreet.Game.Levels.Characters;

/// <summary>
/// The characters' clips as keyframes on the bones the builder makes: idle (first: breathing and
/// blinking), sit, walk and clap (the arms come in front of the body, with the arm-sorting
/// events). Arms are bent by their IK chains, so clips move the hand targets.
/// </summary>
public static partial class CharacterClips
{
    public const string Idle = "Idle";
    public const string Sit = "Sit";
    public const string Walk = "Walk";
    public const string Clap = "Clap";

    private const string Body = "SpriteMeshes";
    private const string Torso = Body + "/Torso";
    private const string Head = Torso + "/Head";
    private const string Eyes = Head + "/Eyes";
    private const string LeftThigh = Body + "/LeftThigh";
    private const string RightThigh = Body + "/RightThigh";
    private const string LeftShin = LeftThigh + "/LeftShin";
    private const string RightShin = RightThigh + "/RightShin";
    private const string LeftTarget = Body + "/LeftHandTarget";
    private const string RightTarget = Body + "/RightHandTarget";

    /// <summary>A controller for a body of <paramref name="bodyScale"/> (the sit pose lowers the whole body by its hip height).</summary>
    public static AnimatorController For(float bodyScale)
    {
        var controller = new AnimatorController();
        controller.Clips.Add(IdleClip());
        controller.Clips.Add(SitClip(bodyScale));
        controller.Clips.Add(WalkClip());
        controller.Clips.Add(ClapClip());
        controller.Clips.AddRange(MusicClips());
        return controller;
    }

    private static AnimationClip IdleClip()
    {
        var clip = new AnimationClip(Idle) { Loop = true, Length = 3f };
        Standing(clip);
        foreach (var t in new[] { 0f, 1.5f, 3f })
        {
            var breathIn = t == 1.5f;
            clip.Scale(Torso, t, breathIn ? 1.025f : 1f, breathIn ? 1.02f : 1f)
                .Position(Torso + "/Head", t, 0f, breathIn ? 1.33f : 1.3f)
                .Position(LeftTarget, t, CharacterBuilder.HandRestX, breathIn ? CharacterBuilder.HandRestY + 0.03f : CharacterBuilder.HandRestY)
                .Position(RightTarget, t, -CharacterBuilder.HandRestX, breathIn ? CharacterBuilder.HandRestY + 0.03f : CharacterBuilder.HandRestY);
        }

        Blink(clip, 2.1f);
        return clip;
    }

    private static AnimationClip SitClip(float bodyScale)
    {
        var clip = new AnimationClip(Sit) { Loop = true, Length = 3f };

        // The hips come down onto the seat; the thighs point at the viewer (short), the shins hang.
        var seatDrop = -(CharacterBuilder.HipY - 0.12f) * bodyScale;
        foreach (var t in new[] { 0f, 3f })
        {
            clip.Position(Body, t, 0f, seatDrop)
                .Rotation(Torso, t, 0f)
                .Scale(LeftThigh, t, 1.05f, 0.32f).Scale(RightThigh, t, 1.05f, 0.32f)
                .Rotation(LeftThigh, t, 0f).Rotation(RightThigh, t, 0f)
                .Scale(LeftShin, t, 1f, 3.1f).Scale(RightShin, t, 1f, 3.1f)
                .Rotation(LeftShin, t, 0f).Rotation(RightShin, t, 0f);
        }

        foreach (var t in new[] { 0f, 1.5f, 3f })
        {
            var breathIn = t == 1.5f;
            clip.Scale(Torso, t, breathIn ? 1.025f : 1f, breathIn ? 1.02f : 1f)
                .Position(Torso + "/Head", t, 0f, breathIn ? 1.33f : 1.3f)
                .Position(LeftTarget, t, 0.34f, CharacterBuilder.HipY + 0.12f + (breathIn ? 0.02f : 0f))
                .Position(RightTarget, t, -0.34f, CharacterBuilder.HipY + 0.12f + (breathIn ? 0.02f : 0f));
        }

        Blink(clip, 1.2f);
        return clip;
    }

    private static AnimationClip WalkClip()
    {
        // Steps as fast as the walker is pushed: standing still when the motion input is let go.
        var clip = new AnimationClip(Walk) { Loop = true, Length = 0.8f, SpeedParameter = CharacterMotion.ForwardParameter };
        float[] times = [0f, 0.2f, 0.4f, 0.6f, 0.8f];
        float[] swing = [18f, 0f, -18f, 0f, 18f];
        float[] bob = [0f, 0.06f, 0f, 0.06f, 0f];
        for (var i = 0; i < times.Length; i++)
        {
            var t = times[i];
            clip.Position(Body, t, 0f, bob[i])
                .Rotation(Torso, t, 0f)
                .Rotation(LeftThigh, t, swing[i]).Rotation(RightThigh, t, -swing[i])
                .Rotation(LeftShin, t, Math.Max(0f, -swing[i]) * 0.8f).Rotation(RightShin, t, Math.Max(0f, swing[i]) * 0.8f)
                .Scale(LeftThigh, t, 1f, 1f).Scale(RightThigh, t, 1f, 1f).Scale(LeftShin, t, 1f, 1f).Scale(RightShin, t, 1f, 1f)
                .Position(LeftTarget, t, CharacterBuilder.HandRestX + 0.05f, CharacterBuilder.HandRestY + (swing[i] * 0.012f))
                .Position(RightTarget, t, -CharacterBuilder.HandRestX - 0.05f, CharacterBuilder.HandRestY - (swing[i] * 0.012f));
        }

        return clip;
    }

    /// <summary>Both hands meet in front of the chest three times; each arm is brought in front of the whole body on the way.</summary>
    private static AnimationClip ClapClip()
    {
        var clip = new AnimationClip(Clap) { Loop = false, Length = 1.6f };
        Standing(clip);
        clip.Event(0f, "ResetMyAnimatorEventValues")
            .Event(0.1f, "ChangeLeftHandSorting", 1)
            .Event(0.15f, "ResetMyAnimatorEventValues")
            .Event(0.2f, "ChangeRightHandSorting", 1)
            .Event(1.6f, "ResetMyAnimatorEventValues");
        float[] times = [0f, 0.3f, 0.5f, 0.7f, 0.9f, 1.1f, 1.3f, 1.6f];
        float[] apart = [CharacterBuilder.HandRestX, 0.1f, 0.3f, 0.1f, 0.3f, 0.1f, 0.3f, CharacterBuilder.HandRestX];
        for (var i = 0; i < times.Length; i++)
        {
            var raised = i is > 0 and < 7;
            var y = raised ? 2.45f : CharacterBuilder.HandRestY;
            clip.Position(LeftTarget, times[i], apart[i], y).Position(RightTarget, times[i], -apart[i], y);
        }

        return clip;
    }

    /// <summary>Keys that undo the sit pose, so any standing clip stands up straight.</summary>
    private static void Standing(AnimationClip clip)
    {
        clip.Position(Body, 0f, 0f, 0f)
            .Rotation(Torso, 0f, 0f)
            .Scale(LeftThigh, 0f, 1f, 1f).Scale(RightThigh, 0f, 1f, 1f)
            .Rotation(LeftThigh, 0f, 0f).Rotation(RightThigh, 0f, 0f)
            .Scale(LeftShin, 0f, 1f, 1f).Scale(RightShin, 0f, 1f, 1f)
            .Rotation(LeftShin, 0f, 0f).Rotation(RightShin, 0f, 0f);
    }

    private static void Blink(AnimationClip clip, float at)
    {
        clip.Scale(Eyes, 0f, 1f, 1f).Scale(Eyes, at, 1f, 1f).Scale(Eyes, at + 0.06f, 1f, 0.1f).Scale(Eyes, at + 0.14f, 1f, 1f);
    }
}
