using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Particles;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>A character's music notes: they rise while the character plays an instrument, and only then.</summary>
public sealed class MusicNotesShow : Behaviour
{
    /// <summary>The clips in which a character plays music.</summary>
    public static readonly string[] PlayingStates = ["CharacterGuitarAnim", "BajaAnim", "DrumAnim", StopGuitar.PlayingState];

    public Animator? animator;
    public ParticleEffect? notes;

    private bool playing;

    protected override void Update()
    {
        var now = animator?.CurrentState is { } state && Array.IndexOf(PlayingStates, state) >= 0;
        if (now == playing || notes is null)
        {
            return;
        }

        playing = now;
        if (now)
        {
            notes.Play();
        }
        else
        {
            notes.Stop();
        }
    }
}
