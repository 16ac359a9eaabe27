using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Ads;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.UI;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The pieces of menus and panels: canvases, pictures and bouncy buttons in logical pixels
/// (origin top left), the settings panel, the transition overlay, the kept music and ads
/// objects, and a small sound rig for scenes without the play rig.
/// </summary>
public sealed class MenuKit(Scene scene, GameAssets assets)
{
    private readonly LevelKit world = new(scene, assets);

    public const string MusicClip = "MenuMusic";
    public const int PanelCanvasOrder = 50;
    public const int OverlayCanvasOrder = 100;
    public const float ScreenWidth = 1920f;
    public const float ScreenHeight = 1080f;

    public static readonly Color Backdrop = new(0.18f, 0.1f, 0.08f, 0.55f);
    public static readonly Color Ink = new(0.29f, 0.17f, 0.13f);

    public Scene Scene { get; } = scene;

    public GameAssets Assets { get; } = assets;

    public SceneObject Empty(string name, Transform? parent, float x, float y) => world.Empty(name, parent, x, y);

    /// <summary>
    /// What every menu scene holds: the kept ads wrapper and music (with the music's keeper first
    /// where the scene restarts the music), a camera and the sound manager.
    /// </summary>
    public SoundManager MenuRig(bool restartsMusic = false)
    {
        // The keeper removes the music kept from an earlier visit before this scene's own wakes.
        var keeper = restartsMusic ? Empty("MainScene", null, 0f, 0f).AddComponent<MainScene>() : null;
        var music = Music();
        if (keeper is not null)
        {
            keeper.bgMusicInstance = music;
        }

        Ads();
        Camera();
        return world.SoundRig(null);
    }

    public Transform Canvas(string name, int order)
    {
        var obj = Empty(name, null, 0f, 0f);
        obj.AddComponent<Canvas>().SortOrder = order;
        return obj.Transform;
    }

    /// <summary>A picture centred at (x, y), in logical pixels from its parent's pivot.</summary>
    public Image Picture(string name, string sprite, Transform parent, float x, float y, float width, float height)
    {
        var image = Rect(name, parent, x, y, width, height).AddComponent<Image>();
        image.Sprite = Assets.Sprite(sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A plain coloured rectangle that takes every press on it.</summary>
    public Image Block(string name, Transform parent, float x, float y, float width, float height, Color color)
    {
        var image = Rect(name, parent, x, y, width, height).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// A panel in the middle of the screen, on its own canvas at <paramref name="order"/>, over a
    /// backdrop that takes every press behind it.
    /// </summary>
    public SceneObject Dialog(string canvasName, int order, string name, float width, float height)
    {
        var panel = Empty(name, Canvas(canvasName, order), ScreenWidth / 2f, ScreenHeight / 2f);
        ScreenBackdrop(panel.Transform);
        Picture("Panel", "SettingsPanel", panel.Transform, 0f, 0f, width, height).RaycastTarget = true;
        return panel;
    }

    /// <summary>A dimming layer over the whole screen: whatever lies behind a panel gets no press.</summary>
    public Image ScreenBackdrop(Transform parent) =>
        Block("Backdrop", parent, (ScreenWidth / 2f) - parent.Position.X, (ScreenHeight / 2f) - parent.Position.Y, ScreenWidth, ScreenHeight, Backdrop);

    /// <summary>A round button that sinks in when pressed and springs back, with an optional icon on it.</summary>
    public Button Button(string name, string sprite, Transform parent, float x, float y, float size, Action? onClick, string? icon = null, AudioClip? pressSound = null) =>
        Button(name, sprite, parent, x, y, new Vector2(size, size), onClick, icon, pressSound);

    public Button Button(string name, string sprite, Transform parent, float x, float y, Vector2 box, Action? onClick, string? icon = null, AudioClip? pressSound = null)
    {
        var size = MathF.Min(box.X, box.Y);
        var image = Rect(name, parent, x, y, box.X, box.Y).AddComponent<Image>();
        image.Sprite = Assets.Sprite(sprite);
        var button = image.SceneObject.AddComponent<Button>();
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        image.SceneObject.AddComponent<PressBounce>().pressSound = pressSound;
        if (icon is not null)
        {
            Picture("Icon", icon, image.Transform, 0f, -size * 0.03f, size * 0.62f, size * 0.62f);
        }

        return button;
    }

    /// <summary>Lines of text centred on (x, y), one label a line ("\n" breaks), <paramref name="fontSize"/> pixels high.</summary>
    public SceneObject Label(string name, Transform parent, float x, float y, float width, string value, float fontSize)
    {
        var block = Empty(name, parent, x, y);
        var lines = value.Split('\n');
        var lineHeight = fontSize * 1.35f;
        for (var i = 0; i < lines.Length; i++)
        {
            var text = Rect($"Line{i}", block.Transform, 0f, (i - ((lines.Length - 1) / 2f)) * lineHeight, width, lineHeight).AddComponent<Text>();
            text.Value = lines[i];
            text.FontSize = fontSize;
            text.Color = Ink;
            text.RaycastTarget = false;
        }

        return block;
    }

    /// <summary>
    /// The background music object "BgSound": a gentle loop on a source that the sound switch
    /// leaves alone (it has its own switch). Only the first one is kept; later ones remove themselves.
    /// </summary>
    public SceneObject Music()
    {
        var obj = Empty(BgSoundController.ObjectName, null, 0f, 0f);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Assets.Clip(MusicClip);
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Volume = SettingPopup.MusicVolume;
        source.IgnoreListenerVolume = true;
        obj.AddComponent<BgSoundController>();
        return obj;
    }

    /// <summary>The ads wrapper; only the first one is kept.</summary>
    public MobAdsNetwork Ads()
    {
        var ads = Empty("AdsManager", null, 0f, 0f).AddComponent<MobAdsNetwork>();
        ads.InterstitialIds = [MobAdsNetwork.TestInterstitialUnit, MobAdsNetwork.TestInterstitialUnit];
        return ads;
    }

    /// <summary>A main camera at the origin, for scenes whose world is one screen.</summary>
    public Camera Camera()
    {
        var obj = Empty("Main Camera", null, 0f, 0f);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        obj.Tag = Engine.Rendering.Camera.MainCameraTag;
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// The transition overlay: two curtains that part when the scene starts (once a play scene has
    /// put back the last visit) and meet when a door leaves it; they take presses only while they
    /// cover the screen.
    /// </summary>
    public SplashController Overlay()
    {
        var canvas = Canvas("TransitionCanvas", OverlayCanvasOrder);
        var overlay = Empty("Splash", canvas, 0f, 0f);
        const float Half = ScreenWidth / 2f;
        const float Open = 0.55f;
        const float Close = 0.45f;
        // The curtain's picture keeps a thin margin; drawn a little larger, the two halves overlap and fill the screen.
        var left = Picture("CurtainLeft", "Curtain", overlay.Transform, Half / 2f, ScreenHeight / 2f, Half + 60f, ScreenHeight + 20f);
        var right = Picture("CurtainRight", "Curtain", overlay.Transform, Half * 1.5f, ScreenHeight / 2f, Half + 60f, ScreenHeight + 20f);
        left.RaycastTarget = true;
        right.RaycastTarget = true;

        // The default state keeps the curtains shut: a scene that puts back the last visit opens them
        // only once it has (see TransitionOverlay).
        var shut = new AnimationClip("SplashShut")
            .Active("CurtainLeft", 0f, true).Active("CurtainRight", 0f, true)
            .Position("CurtainLeft", 0f, Half / 2f, ScreenHeight / 2f)
            .Position("CurtainRight", 0f, Half * 1.5f, ScreenHeight / 2f);
        var opening = new AnimationClip("SplashOpen")
            .Active("CurtainLeft", 0f, true).Active("CurtainRight", 0f, true)
            .Position("CurtainLeft", 0f, Half / 2f, ScreenHeight / 2f).Position("CurtainLeft", Open, -Half / 2f, ScreenHeight / 2f)
            .Position("CurtainRight", 0f, Half * 1.5f, ScreenHeight / 2f).Position("CurtainRight", Open, Half * 2.5f, ScreenHeight / 2f)
            .Active("CurtainLeft", Open, false).Active("CurtainRight", Open, false);
        var closing = new AnimationClip("SplashClose")
            .Active("CurtainLeft", 0f, true).Active("CurtainRight", 0f, true)
            .Position("CurtainLeft", 0f, -Half / 2f, ScreenHeight / 2f).Position("CurtainLeft", Close, Half / 2f, ScreenHeight / 2f)
            .Position("CurtainRight", 0f, Half * 2.5f, ScreenHeight / 2f).Position("CurtainRight", Close, Half * 1.5f, ScreenHeight / 2f);
        var animator = overlay.AddComponent<Animator>();
        var controller = new AnimatorController();
        controller.Clips.Add(shut);
        controller.Clips.Add(opening);
        controller.Clips.Add(closing);
        animator.Controller = controller;

        var splash = overlay.AddComponent<SplashController>();
        splash.openingAnimation = opening;
        splash.closingAnimation = closing;
        return splash;
    }

    /// <summary>
    /// The settings button at the top right and its panel: a backdrop over the whole screen, the
    /// sound and music switches, close and home.
    /// </summary>
    public SettingPopup Settings(Transform canvas)
    {
        var popup = Empty("Settings", null, 0f, 0f).AddComponent<SettingPopup>();
        popup.SettingOpenButton = Button("SettingsButton", "ButtonYellow", canvas, ScreenWidth - 110f, 110f, 160f, null, "IconGear");

        var panel = Dialog("SettingsCanvas", PanelCanvasOrder, "SettingPanelPopup", 900f, 640f);
        popup.SettingPanelPopup = panel;
        popup.SettingCloseButton = Button("CloseButton", "ButtonRed", panel.Transform, 400f, -270f, 130f, null, "IconCross");
        popup.HomeButton = Button("HomeButton", "ButtonBlue", panel.Transform, 0f, 205f, 150f, null, "IconHome");

        (popup.MusicButton, popup.MusicInnerBg, popup.MusicText, popup.MusicBtnPosition) = Toggle(panel.Transform, "Music", -110f, "IconSpeaker");
        popup.MusicBgOn = Assets.Sprite("ToggleOn");
        popup.MusicBgOff = Assets.Sprite("ToggleOff");
        popup.MusicOn = Assets.Sprite("IconSpeaker");
        popup.MusicOff = Assets.Sprite("IconSpeakerOff");

        (popup.VolumeButton, popup.VolumeInnerBg, popup.VolumeText, popup.VolumeBtnPosition) = Toggle(panel.Transform, "Volume", 50f, "IconNote");
        popup.VolumeBgOn = Assets.Sprite("ToggleOn");
        popup.VolumeBgOff = Assets.Sprite("ToggleOff");
        popup.VolumeOn = Assets.Sprite("IconNote");
        popup.VolumeOff = Assets.Sprite("IconNoteOff");
        return popup;
    }

    /// <summary>
    /// The panels of a scene one can leave: the settings button (on <paramref name="canvas"/>) and
    /// panel, the interaction lock listing the settings button, the rating popup, the store-page
    /// gate and the transition overlay. The lock's other lists are the scene's to fill.
    /// </summary>
    /// <param name="startAfresh">Whether the settings panel offers a grown-up to start the scene afresh (a scene that is saved).</param>
    public EnableDisableItems Panels(Transform canvas, bool startAfresh = false)
    {
        var settings = Settings(canvas);
        if (startAfresh)
        {
            StartAfresh(settings);
        }

        var interactionLock = Empty("InteractionLock", null, 0f, 0f).AddComponent<EnableDisableItems>();
        interactionLock.buttons.Add(settings.SettingOpenButton!.SceneObject);
        RatePopup();
        Gate();
        Overlay();
        return interactionLock;
    }

    /// <summary>
    /// The settings panel's "start afresh" button (bottom left of the panel) and its confirmation
    /// for grown-ups, over the settings panel and under the parental gate.
    /// </summary>
    public StartAfresh StartAfresh(SettingPopup settings)
    {
        var reset = Empty("StartAfresh", null, 0f, 0f).AddComponent<StartAfresh>();
        reset.startButton = Button("StartAfreshButton", "ButtonYellow", settings.SettingPanelPopup!.Transform, -280f, 205f, 130f, null, "IconStartAfresh");
        var panel = Dialog("StartAfreshCanvas", PanelCanvasOrder + 8, "StartAfreshPanel", 1000f, 560f);
        Picture("Picture", "IconStartAfresh", panel.Transform, 0f, -165f, 110f, 110f).Color = Ink;
        Label("Question", panel.Transform, 0f, -20f, 880f, Scenes.StartAfresh.Question, 30f);
        reset.yesButton = Button("YesButton", "ButtonGreen", panel.Transform, -130f, 150f, 140f, null, "IconTick");
        reset.noButton = Button("NoButton", "ButtonRed", panel.Transform, 130f, 150f, 140f, null, "IconCross");
        reset.confirmPanel = panel;
        return reset;
    }

    /// <summary>
    /// The parental gate: one line for grown-ups, the three shapes to hold in the order shown
    /// above them, a bar under each that fills while it is held, and a cancel button, over a
    /// backdrop that takes every press behind it.
    /// </summary>
    public ParentalGate Gate()
    {
        var panel = Dialog("GateCanvas", PanelCanvasOrder + 10, "ParentalGatePanel", 1100f, 720f);
        var gate = Empty("ParentalGate", null, 0f, 0f).AddComponent<ParentalGate>();
        gate.panel = panel;
        Label("Instructions", panel.Transform, 0f, -225f, 940f, ParentalGate.Instructions, 30f);
        string[] shapes = ["ShapeCircle", "ShapeTriangle", "ShapeSquare"];
        gate.shapeSprites = Array.ConvertAll(shapes, Assets.Sprite);
        var press = Assets.Clip("Pop");
        gate.shapeButtons = new Button[shapes.Length];
        gate.orderHints = new Image[shapes.Length];
        gate.stepDone = new SceneObject[shapes.Length];
        gate.holdFills = new Image[shapes.Length];
        for (var i = 0; i < shapes.Length; i++)
        {
            var x = (i - 1) * 260f;
            gate.orderHints[i] = Picture($"Hint{i}", shapes[i], panel.Transform, x * 0.6f, -120f, 100f, 100f);
            gate.stepDone[i] = TickBadge(gate.orderHints[i].Transform, 42f, 38f, 48f);
            gate.shapeButtons[i] = Button($"Shape{i}", shapes[i], panel.Transform, x, 90f, 200f, null, pressSound: press);
            var bar = Picture($"HoldBar{i}", "UIBarBack", panel.Transform, x, 235f, 190f, 34f);
            gate.holdFills[i] = Picture("Fill", "UIBarFill", bar.Transform, 0f, 0f, 190f, 34f);
            gate.holdFills[i].FillAmount = 0f;
        }

        gate.cancelButton = Button("CancelButton", "ButtonRed", panel.Transform, 500f, -310f, 110f, null, "IconCross");
        return gate;
    }

    /// <summary>A small green disc with a tick, centred at (x, y) on its parent: "done" or "this is chosen".</summary>
    public SceneObject TickBadge(Transform parent, float x, float y, float size)
    {
        var badge = Picture("Chosen", "ButtonGreen", parent, x, y, size, size);
        Picture("Tick", "IconTick", badge.Transform, 0f, -size * 0.02f, size * 0.66f, size * 0.66f);
        return badge.SceneObject;
    }

    /// <summary>The rating popup: five stars, "later" and "no thanks", shown when the rating prompt asks.</summary>
    public RatePopup RatePopup()
    {
        var panel = Dialog("RateCanvas", PanelCanvasOrder + 5, "RatePanel", 1000f, 600f);
        Picture("Heart", "IconHeart", panel.Transform, 0f, -160f, 170f, 170f);
        var popup = Empty("RatePopup", null, 0f, 0f).AddComponent<RatePopup>();
        popup.panel = panel;
        popup.starButtons = new Button[5];
        popup.litStars = new SceneObject[5];
        for (var i = 0; i < 5; i++)
        {
            var star = Button($"Star{i + 1}", "StarEmpty", panel.Transform, (i - 2) * 150f, 40f, 140f, null);
            popup.starButtons[i] = star;
            popup.litStars[i] = Picture("Lit", "StarFull", star.Transform, 0f, 0f, 140f, 140f).SceneObject;
        }

        popup.laterButton = Button("LaterButton", "ButtonBlue", panel.Transform, -120f, 200f, 130f, null, "IconClock");
        popup.noThanksButton = Button("NoThanksButton", "ButtonRed", panel.Transform, 120f, 200f, 130f, null, "IconCross");
        return popup;
    }

    private (Button Button, Image Background, Image Label, SceneObject Knob) Toggle(Transform panel, string name, float y, string icon)
    {
        var label = Picture($"{name}Text", icon, panel, -200f, y, 130f, 130f);
        var background = Rect($"{name}Button", panel, 110f, y, 220f, 110f).AddComponent<Image>();
        background.Sprite = Assets.Sprite("ToggleOn");
        var button = background.SceneObject.AddComponent<Button>();
        background.SceneObject.AddComponent<PressBounce>();

        // The knob's two stops are 37 units apart; the rail mirrors and stretches them so that
        // "on" sits at the right end of the switch and "off" at the left, as children expect.
        const float Reach = 55f;
        var stretch = 2f * Reach / (SettingPopup.KnobOff.X - SettingPopup.KnobOn.X);
        var rail = Empty($"{name}Rail", background.Transform, Reach + (stretch * SettingPopup.KnobOn.X), 0f);
        rail.Transform.LocalScale = new Vector3(-stretch, 1f, 1f);
        var knob = Picture($"{name}Knob", "ToggleKnob", rail.Transform, SettingPopup.KnobOn.X, 0f, 96f, 96f).SceneObject;
        knob.Transform.LocalScale = new Vector3(-1f / stretch, 1f, 1f);
        return (button, background, label, knob);
    }

    private SceneObject Rect(string name, Transform parent, float x, float y, float width, float height)
    {
        var obj = Empty(name, parent, x, y);
        obj.AddComponent<UIRect>().Size = new Vector2(width, height);
        return obj;
    }
}
