using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// The mixer. Every frame it decides whether it is ready (a bowl stands in it, nothing pours into
/// the bowl, and it is not running); ready, it takes taps and its button invites one. A tap runs
/// it for two seconds with its sound, while the bowl stays put and the mixer takes no taps.
/// </summary>
public sealed class Mixerhandling : Behaviour, IRunningActivity
{
    /// <summary>The picture the mixer shows while it runs.</summary>
    public const string RunningPicture = "mixer1";

    /// <summary>The button's clip while the mixer is ready.</summary>
    public const string ReadyClip = "MixerAnimation";

    /// <summary>The button's clip while it is not.</summary>
    public const string NotReadyClip = "MixerStop";

    private const float RunSeconds = 2f;
    private const float StopRequestSeconds = 3f;

    /// <summary>A request to stop the mixer three seconds later; the scene may set it.</summary>
    public bool Stop;

    /// <summary>The bowl place: its first child is the bowl standing in the mixer.</summary>
    public SceneObject? BowlParent;

    /// <summary>The mixing bowl; its child 0 is the ingredient area, whose child 0 is the ingredient point.</summary>
    public SceneObject? BowlObject;

    /// <summary>The start button, with a clip player holding the two clips.</summary>
    public SceneObject? Button;

    private SpriteRenderer? picture;
    private BoxCollider2D? box;
    private StateChangerObject? changer;
    private ClipPlayer? buttonClips;

    protected override void Start()
    {
        Stop = false;
        picture = GetComponent<SpriteRenderer>();
        box = GetComponent<BoxCollider2D>();
        changer = GetComponent<StateChangerObject>();
        buttonClips = Button?.GetComponent<ClipPlayer>();
    }

    protected override void Update()
    {
        if (Stop)
        {
            Invoke(nameof(MixerStop), StopRequestSeconds);
            Stop = false;
        }

        if (BowlParent is null || BowlParent.Transform.ChildCount == 0)
        {
            SetBox(false);
            PlayButton(NotReadyClip);
            return;
        }

        bool ready;
        if (picture?.Sprite?.Name == RunningPicture)
        {
            ready = false;
        }
        else
        {
            ready = IngredientPoint is not { ChildCount: > 0 };
        }

        SetBox(ready);
        PlayButton(ready ? ReadyClip : NotReadyClip);

        // Nothing can be dropped into the bowl while the mixer runs or a container pours.
        var bowl = BowlParent.Transform.GetChild(0);
        for (var i = 0; i < 2 && i < bowl.ChildCount; i++)
        {
            var child = bowl.GetChild(i).SceneObject;
            if (child.GetComponent<BoxCollider2D>() is { } areaBox)
            {
                areaBox.Enabled = ready;
            }

            if (child.GetComponent<PlacingObjectData>() is { } area)
            {
                area.Enabled = ready;
            }
        }
    }

    /// <summary>Starts a mixing run; the mixer's state changer calls it on every tap it takes.</summary>
    public void MixerCall()
    {
        if (BowlInMixer is { } bowl)
        {
            bowl.isAllowToDrag = false;
        }

        SoundManager.instance?.PlayLoop3(SoundManager.instance.MixerSound);
        SetBox(false);
        if (changer is not null)
        {
            changer.Enabled = false;
        }

        PlayButton(NotReadyClip);
        CancelInvoke(nameof(MixerStop));
        Invoke(nameof(MixerStop), RunSeconds);
    }

    /// <summary>Ends a mixing run: the idle picture, taps back, the bowl free.</summary>
    public void MixerStop()
    {
        SoundManager.instance?.StopLoop3();
        if (changer is not null && picture is not null)
        {
            var pictures = changer.arrayOfSpritesToChangeWith;
            var index = changer.touchCount < pictures.Length ? changer.touchCount : 0;
            if (index < pictures.Length)
            {
                picture.Sprite = pictures[index];
            }
        }

        SetBox(true);
        if (changer is not null)
        {
            changer.Enabled = true;
        }

        PlayButton(ReadyClip);
        if (BowlInMixer is { } bowl)
        {
            bowl.isAllowToDrag = true;
            bowl.GetComponent<BowlContents>()?.Mix();
        }

        if (changer is not null)
        {
            changer.touchCount = changer.touchCount == 0 ? 1 : 0;
        }
    }

    /// <summary>A run under way stops now, as it would two seconds after its tap.</summary>
    public void FinishNow()
    {
        if (IsInvoking(nameof(MixerStop)))
        {
            CancelInvoke(nameof(MixerStop));
            MixerStop();
        }
    }

    private Transform? IngredientPoint =>
        BowlObject is { Transform.ChildCount: > 0 } && BowlObject.Transform.GetChild(0) is { ChildCount: > 0 } area ? area.GetChild(0) : null;

    private Interactable? BowlInMixer =>
        BowlParent is { Transform.ChildCount: > 0 } ? BowlParent.Transform.GetChild(0).SceneObject.GetComponent<Interactable>() : null;

    private void SetBox(bool enabled)
    {
        if (box is not null)
        {
            box.Enabled = enabled;
        }
    }

    // Set every frame; the clip already playing keeps running rather than starting over.
    private void PlayButton(string clip)
    {
        if (buttonClips is not null && (buttonClips.Clip?.Name != clip || !buttonClips.IsPlaying))
        {
            buttonClips.Play(clip);
        }
    }
}
