using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tweening;
using SprinkleStreet.Game.Saving;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// What the mixing bowl holds: how many pours went into it since it was last emptied, and whether
/// the mixer has mixed them since. Its batter layer shows the ingredients lying in the bowl, then
/// smooth batter once mixed. The bowl is empty again when it pours its batter into the cake tin
/// or is shrunk away in the sink.
/// </summary>
/// <remarks>
/// The count changes the moment a pour starts, so a scene saved mid-pour keeps the bowl as the
/// pour will leave it; only the layer's fade runs with the pour.
/// </remarks>
public sealed class BowlContents : Behaviour, IRunningActivity
{
    /// <summary>The batter drawn inside the bowl, behind its front wall.</summary>
    public SpriteRenderer? batterLayer;

    /// <summary>The layer's picture before mixing: the ingredients as poured.</summary>
    public Sprite? unmixedPicture;

    /// <summary>The layer's picture once mixed.</summary>
    public Sprite? mixedPicture;

    /// <summary>Pours since the bowl was last emptied; 0: empty.</summary>
    public int pours;

    /// <summary>Whether the mixer has run since the last pour went in.</summary>
    public bool mixed;

    public bool IsEmpty => pours == 0;

    protected override void Start() => Show();

    protected override void Update()
    {
        // Shrunk away in the sink, it comes home empty.
        if (pours > 0 && Transform.LocalScale.X <= 0.1f)
        {
            Hold(0, mixedNow: false);
        }
    }

    /// <summary>One more ingredient goes in; its layer shows over <paramref name="seconds"/> after <paramref name="delay"/>.</summary>
    public void PourIn(float delay, float seconds)
    {
        pours++;
        mixed = false;
        Fade(visible: true, delay, seconds);
    }

    /// <summary>The mixer has run: what is in the bowl is batter now.</summary>
    public void Mix()
    {
        if (pours > 0)
        {
            Hold(pours, mixedNow: true);
        }
    }

    /// <summary>Everything is poured out; the layer goes over <paramref name="seconds"/> after <paramref name="delay"/>.</summary>
    public void PourOut(float delay, float seconds)
    {
        pours = 0;
        mixed = false;
        Fade(visible: false, delay, seconds);
    }

    /// <summary>A fade under way ends at once, as it would have ended.</summary>
    public void FinishNow() => Show();

    /// <summary>Holds <paramref name="count"/> pours, mixed or not, shown at once; a negative count leaves it as it is.</summary>
    public void Hold(int count, bool mixedNow)
    {
        if (count < 0)
        {
            return;
        }

        pours = count;
        mixed = count > 0 && mixedNow;
        Show();
    }

    private void Show()
    {
        if (batterLayer is null)
        {
            return;
        }

        Runtime.Tweens.Kill(batterLayer);
        batterLayer.Sprite = Picture ?? batterLayer.Sprite;
        batterLayer.Color = batterLayer.Color with { A = pours > 0 ? 1f : 0f };
    }

    private void Fade(bool visible, float delay, float seconds)
    {
        if (batterLayer is null)
        {
            return;
        }

        Runtime.Tweens.Kill(batterLayer);
        if (visible)
        {
            batterLayer.Sprite = Picture ?? batterLayer.Sprite;
        }

        Runtime.Tweens.Color(batterLayer, batterLayer.Color with { A = visible ? 1f : 0f }, seconds).SetDelay(delay).SetEase(Ease.Linear);
    }

    private Sprite? Picture => mixed ? mixedPicture : unmixedPicture;

    /// <summary>What the bowl holds, as the scene's extra state keeps it.</summary>
    public sealed record Held(int Pours, bool Mixed)
    {
        public static Held Of(BowlContents bowl) => new(bowl.pours, bowl.mixed);

        public static void Put(BowlContents bowl, Held held) => bowl.Hold(held.Pours, held.Mixed);
    }
}
