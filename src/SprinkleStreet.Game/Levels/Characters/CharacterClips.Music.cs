using SprinkleStreet.Engine.Animation;

namespace SprinkleStreet.Game.Levels.Characters;

/// <summary>
/// The clips of a character playing: strumming a guitar or a small guitar, beating a drum,
/// bouncing a ball and swaying over a harp. A hand that holds the instrument stays where it holds
/// it (the holding pose); the other hand plays, and the body moves with the music.
/// </summary>
public static partial class CharacterClips
{
    public const string Guitar = "CharacterGuitarAnim";
    public const string SmallGuitar = "BajaAnim";
    public const string Drum = "DrumAnim";
    public const string Ball = "CharBallPicking";
    public const string Harp = "ManAnimationSitar";

    private static AnimationClip[] MusicClips() =>
    [
        Playing(Guitar, 0.5f, sway: 3f, left: (0.3f, 2.25f, 2.05f), right: (-0.08f, 2.3f, 1.9f)),
        Playing(SmallGuitar, 0.8f, sway: 5f, left: (0.3f, 2.3f, 2.15f), right: (-0.05f, 2.35f, 2.0f)),
        Playing(Drum, 0.4f, sway: 1.5f, left: (0.28f, 2.45f, 2.05f), right: (-0.28f, 2.05f, 2.45f)),
        Playing(Ball, 0.9f, sway: 0f, left: (0.3f, 2.6f, 1.95f), right: (-0.3f, 2.6f, 1.95f)),
        Playing(Harp, 1.2f, sway: 5f, left: (0.35f, 2.3f, 2.2f), right: (-0.15f, 2.2f, 1.95f)),
    ];

    /// <summary>
    /// A looping clip of <paramref name="length"/> seconds: the torso rocks by <paramref name="sway"/>
    /// degrees and the head nods; each hand target goes from its first height to its second and back.
    /// </summary>
    private static AnimationClip Playing(string name, float length, float sway, (float X, float From, float To) left, (float X, float From, float To) right)
    {
        var clip = new AnimationClip(name) { Loop = true, Length = length };
        Standing(clip);
        var half = length / 2f;
        foreach (var (t, phase) in new[] { (0f, 0), (half, 1), (length, 0) })
        {
            clip.Rotation(Torso, t, phase == 0 ? -sway : sway)
                .Position(Head, t, 0f, phase == 0 ? 1.3f : 1.34f)
                .Position(LeftTarget, t, left.X, phase == 0 ? left.From : left.To)
                .Position(RightTarget, t, right.X, phase == 0 ? right.From : right.To);
        }

        return clip;
    }
}
