using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Animation;

/// <summary>Plays the states (clips) of its controller on its object's children.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> floats = [];

    public AnimatorController? Controller { get; set; }

    /// <summary>The state playing now, or null.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>Plays the state of that name; playing the state that already plays keeps it running.</summary>
    public void Play(string stateName)
    {
        if (CurrentState == stateName)
        {
            return;
        }

        CurrentState = stateName;
    }

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);
}
