using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Timing;

namespace SprinkleStreet.Game.Characters;

/// <summary>
/// A person's delight: sat down, or given something (into a hand, or a garment to wear) by the
/// child, the person smiles for a moment.
/// </summary>
public sealed class CharacterSmile : Behaviour
{
    /// <summary>How long the smile shows.</summary>
    public const float SmileSeconds = 1.18f;

    public SceneObject? normalMouth;
    public SceneObject? smilingMouth;

    private double age = -1.0;

    /// <summary>True while the person smiles.</summary>
    public bool IsSmiling => age >= 0f;

    /// <summary>Smiles now, for <see cref="SmileSeconds"/> (again from the start if it already smiles).</summary>
    public void Smile()
    {
        age = 0f;
        normalMouth?.SetActive(false);
        smilingMouth?.SetActive(true);
    }

    protected override void Update()
    {
        if (age < 0f)
        {
            return;
        }

        age += Runtime.Time.DeltaTime;
        if (GameTime.Reached(age, SmileSeconds))
        {
            age = -1f;
            smilingMouth?.SetActive(false);
            normalMouth?.SetActive(true);
        }
    }
}
