using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tweening;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// The oven. With the filled baking bowl inside and the door shut, its button lights up; the
/// button's tap bakes the batter into a cake in three seconds, with the door kept shut meanwhile.
/// It then stays idle until the bowl has been emptied.
/// </summary>
public sealed class Cooking : Behaviour, IRunningActivity
{
    private const float BakeSeconds = 3f;
    private static readonly Color Gone = new(1f, 1f, 1f, 0f);

    /// <summary>The oven's placing area; its child 0 is the point the bowl bakes on.</summary>
    public SceneObject? OverPlacingObject;

    /// <summary>The oven door: a locker with a box collider.</summary>
    public SceneObject? OvenDoor;

    /// <summary>The oven button: picture, box collider and a state changer of clips.</summary>
    public SceneObject? OvenButton;

    /// <summary>True from the start of a bake until the bowl is emptied; meanwhile the oven does nothing.</summary>
    public bool ProcessStop;

    /// <summary>The baking bowl's batter layer.</summary>
    public SceneObject? CakeLayer;

    /// <summary>What the batter becomes: the baked cake.</summary>
    public SceneObject? CakeBackedLayer;

    private LockerObject? door;
    private BoxCollider2D? doorBox;
    private BoxCollider2D? buttonBox;
    private StateChangerObject? buttonChanger;
    private SpriteRenderer? batter;
    private SpriteRenderer? baked;
    private bool baking;
    private bool waitingForTap;

    protected override void Start()
    {
        door = OvenDoor?.GetComponent<LockerObject>();
        doorBox = OvenDoor?.GetComponent<BoxCollider2D>();
        buttonBox = OvenButton?.GetComponent<BoxCollider2D>();
        buttonChanger = OvenButton?.GetComponent<StateChangerObject>();
        batter = CakeLayer?.GetComponent<SpriteRenderer>();
        baked = CakeBackedLayer?.GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        if (ProcessStop || OverPlacingObject is null || OverPlacingObject.Transform.ChildCount == 0 || OverPlacingObject.Transform.GetChild(0).ChildCount == 0)
        {
            return;
        }

        if (door is null || door.currentState != lockerState.close)
        {
            SwitchButtonOff();
            return;
        }

        if (batter is null || batter.Color.A != 1f)
        {
            return;
        }

        SetButton(true);
        if (OvenButton is not null)
        {
            OvenButtonEffect.Light(OvenButton);
        }

        // Lit afresh, the button waits for a tap: a count left at one by a cycle never finished (a
        // bake saved before its second tap, replayed by the restore) would bake with no tap at all.
        if (!waitingForTap)
        {
            waitingForTap = true;
            if (buttonChanger is { touchCount: 1 })
            {
                buttonChanger.touchCount = buttonChanger.StateCount;
            }

            return;
        }

        if (buttonChanger is { touchCount: 1 })
        {
            SwitchButtonOff();
            if (doorBox is not null)
            {
                doorBox.Enabled = false;
            }

            door.Enabled = false;
            BakingProcess();
            ProcessStop = true;
        }
    }

    /// <summary>True while the batter bakes, from the tap to the chime.</summary>
    public bool IsBaking => baking;

    /// <summary>Bakes: the batter fades as the cake shows, in three seconds, with the oven's hum; then a chime and the button glows again.</summary>
    public void BakingProcess()
    {
        SoundManager.instance?.PlayLoop2(SoundManager.instance.OvenSound);
        if (CakeBackedLayer?.GetComponent<BakedCakeContorller>() is { } cake)
        {
            cake.ComeBackForBaking();
        }

        baking = true;
        if (batter is not null)
        {
            Runtime.Tweens.Color(batter, Gone, BakeSeconds).SetEase(Ease.Linear);
        }

        if (baked is not null)
        {
            Runtime.Tweens.Color(baked, Color.White, BakeSeconds).SetEase(Ease.Linear).OnComplete(Baked);
        }
        else
        {
            Baked();
        }
    }

    /// <summary>Stops taps on the oven area's own object; nothing in the game calls it.</summary>
    public void BakingStart()
    {
        if (GetComponent<BoxCollider2D>() is { } box)
        {
            box.Enabled = false;
        }

        if (GetComponent<StateChangerObject>() is { } changer)
        {
            changer.Enabled = false;
        }
    }

    /// <summary>A bake under way ends now, as it would after its three seconds.</summary>
    public void FinishNow()
    {
        if (!baking)
        {
            return;
        }

        if (batter is not null)
        {
            Runtime.Tweens.Kill(batter);
            batter.Color = Gone;
        }

        if (baked is not null)
        {
            Runtime.Tweens.Kill(baked);
            baked.Color = Color.White;
        }

        Baked();
    }

    private void Baked()
    {
        baking = false;
        SoundManager.instance?.StopLoop2();
        SoundManager.instance?.PlayEffect(SoundManager.instance.OvenFinishSound);
        SetButton(true);
        if (OvenButton is not null)
        {
            OvenButtonEffect.Light(OvenButton);
        }
    }

    private void SwitchButtonOff()
    {
        waitingForTap = false;
        SetButton(false);
        if (OvenButton is not null)
        {
            OvenButtonEffect.Remove(OvenButton);
        }
    }

    private void SetButton(bool enabled)
    {
        if (buttonBox is not null)
        {
            buttonBox.Enabled = enabled;
        }

        if (buttonChanger is not null)
        {
            buttonChanger.Enabled = enabled;
        }
    }
}
