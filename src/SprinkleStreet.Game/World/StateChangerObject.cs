using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;

namespace SprinkleStreet.Game.World;

/// <summary>
/// Cycles through states on taps on its collider: the next picture of a list, or the next clip
/// of its animator, back to the first after the last. The telephone, the mixer and the oven
/// button add their own reaction to the cycle.
/// </summary>
public sealed class StateChangerObject : Behaviour
{
    private const string MixerName = "MixerMachine";
    private const string OvenButtonName = "OvemBtn1";
    private const string OvenDoorName = "OvenDoor";
    private const string TelephoneName = "Telephone";

    public bool isSpriteBased;
    public Sprite[] arrayOfSpritesToChangeWith = [];
    public SpriteRenderer? mySpriteRenderer;
    public AnimationClip[] arrayOfAnimatioinClips = [];
    public Animator? myAnimator;
    public AudioClip? tappingSound;

    /// <summary>Index of the state the next tap shows. Saved with the scene.</summary>
    public int touchCount;

    private readonly List<Collider2D> hits = [];

    /// <summary>The number of states of the changer's variant.</summary>
    public int StateCount => isSpriteBased ? arrayOfSpritesToChangeWith.Length : arrayOfAnimatioinClips.Length;

    protected override void Start()
    {
        mySpriteRenderer = GetComponent<SpriteRenderer>();
        myAnimator = GetComponent<Animator>();
    }

    protected override void OnPointerPressed()
    {
        if (IsIgnoringPresses)
        {
            return;
        }

        CameraController.stop = true;
        if (tappingSound is not null)
        {
            SoundManager.instance?.effectSource?.PlayOneShot(tappingSound);
        }

        if (!IsCharacterInFront())
        {
            Advance(byPlayer: true);
        }
    }

    /// <summary>
    /// True when the press now under way leaves the state as it is: the scene opens, an item is
    /// held, or a character stands in front. A switch beside the changer (the telephone's ring
    /// waves) follows it, or it would show the waves of a telephone that does not ring.
    /// </summary>
    internal bool RefusesThisPress => IsIgnoringPresses || IsCharacterInFront();

    private static bool IsIgnoringPresses => ItemMover.selectedItem is not null || GameManager.Instance.Splash;

    private bool IsCharacterInFront()
    {
        if (Runtime.MainCamera is not { } camera)
        {
            return false;
        }

        var p = camera.ScreenToWorldPoint(new Vector3(Runtime.Input.PointerPosition, 0f));
        return LockerObject.CharacterInFront(Runtime, new Vector2(p.X, p.Y), hits);
    }

    protected override void OnPointerReleased() => CameraController.stop = false;

    /// <summary>
    /// Brings back a saved step by replaying <paramref name="taps"/> taps. They are the loader's,
    /// not the child's: they pass while the scene opens, make no sound and hold no camera. They
    /// leave a switch beside the changer alone: its own saved flag has been put back already.
    /// </summary>
    public void RestoreSteps(int taps)
    {
        for (var i = 0; i < taps; i++)
        {
            Advance(byPlayer: false);
        }
    }

    private void Advance(bool byPlayer)
    {
        if (isSpriteBased)
        {
            if (touchCount >= arrayOfSpritesToChangeWith.Length)
            {
                touchCount = 0;
            }

            if (Name.Contains(MixerName, StringComparison.Ordinal))
            {
                if (byPlayer && touchCount == 0 && GetComponent<SwitcherObject>() is { } mixerSwitch)
                {
                    mixerSwitch.touchCount = true;
                }

                // A replayed step only shows its picture: the mixer does not run on the loader's taps.
                if (byPlayer)
                {
                    GetComponent<Mixerhandling>()?.MixerCall();
                }
            }

            if (mySpriteRenderer is not null && touchCount < arrayOfSpritesToChangeWith.Length)
            {
                mySpriteRenderer.Sprite = arrayOfSpritesToChangeWith[touchCount];
            }
        }
        else
        {
            if (touchCount >= arrayOfAnimatioinClips.Length)
            {
                touchCount = 0;
            }

            if (Name.Contains(OvenButtonName, StringComparison.Ordinal))
            {
                PressOvenButton();
            }

            if (Name.Contains(TelephoneName, StringComparison.Ordinal))
            {
                if (byPlayer && GetComponent<AudioSource>() is { } ring)
                {
                    ring.Clip = tappingSound;
                    ring.Play();
                }

                if (byPlayer && touchCount == 0 && GetComponent<SwitcherObject>() is { } phoneSwitch)
                {
                    phoneSwitch.touchCount = true;
                }
            }

            if (touchCount < arrayOfAnimatioinClips.Length)
            {
                myAnimator?.Play(arrayOfAnimatioinClips[touchCount].Name);
            }
        }

        touchCount++;
    }

    // The second tap of the button's cycle hands the taps back to the oven door.
    private void PressOvenButton()
    {
        if (touchCount != 1)
        {
            return;
        }

        if (Scene.Find(OvenButtonName) is { } button)
        {
            OvenButtonEffect.Remove(button);
        }

        if (Scene.Find(OvenDoorName) is { } door)
        {
            if (door.GetComponent<BoxCollider2D>() is { } doorBox)
            {
                doorBox.Enabled = true;
            }

            if (door.GetComponent<LockerObject>() is { } doorLocker)
            {
                doorLocker.Enabled = true;
            }
        }

        if (GetComponent<BoxCollider2D>() is { } ownBox)
        {
            ownBox.Enabled = false;
        }

        Enabled = false;
    }
}
