using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Ads;
using SprinkleStreet.Game.Scenes;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The title screen: the game's name over a sunny street, a big play button, rate, privacy and
/// settings buttons, the first-run privacy notice with the ads question, the exit prompt on
/// the back key, and the background music that carries on through the other scenes.
/// </summary>
public static class MainMenuLevel
{
    public const string PrivacyText =
        "For grown-ups: Sprinkle Street keeps every game on this device.\n"
        + "It collects no personal information and needs no account.\n"
        + "It shows no advertisements on this computer; the thumbs\n"
        + "say whether ads elsewhere may suit your child's play.";

    public static void Build(Scene scene, GameAssets assets)
    {
        var kit = new MenuKit(scene, assets);
        var sounds = kit.MenuRig(restartsMusic: true);

        var canvas = kit.Canvas("MenuCanvas", 0);
        kit.Picture("Background", "MenuBackground", canvas, 960f, 540f, 1920f, 1080f);
        kit.Picture("Title", "GameTitle", canvas, 960f, 290f, 1160f, 560f);

        var menu = kit.Empty("MainMenu", null, 0f, 0f).AddComponent<MainMenu>();
        var consent = menu.SceneObject.AddComponent<ConcentAndPolicy>();
        var play = kit.Button("PlayButton", "ButtonPlay", canvas, 960f, 800f, 300f, menu.PlayButton);
        var rate = kit.Button("RateButton", "ButtonYellow", canvas, 1780f, 950f, 160f, menu.RateBtn, "IconStar");
        var privacy = kit.Button("PrivacyButton", "ButtonBlue", canvas, 140f, 950f, 160f, consent.ShowPrivacy, "IconShield");
        var settings = kit.Settings(canvas);

        // The privacy notice, shown until a grown-up accepts it; its ads question goes once answered.
        var box = kit.Dialog("PrivacyCanvas", MenuKit.PanelCanvasOrder - 10, "PrivacyBox", 1100f, 780f);
        kit.Picture("Shield", "IconShield", box.Transform, 0f, -270f, 150f, 150f);
        kit.Label("Policy", box.Transform, 0f, -70f, 960f, PrivacyText, 32f);
        var question = kit.Empty("ConsentPanel", box.Transform, 0f, 110f);
        kit.Picture("Ads", "IconAds", question.Transform, -230f, 0f, 120f, 120f);
        kit.Button("AcceptButton", "ButtonGreen", question.Transform, 0f, 0f, 120f, consent.Accept, "IconThumbUp");
        kit.Button("DeclineButton", "ButtonRed", question.Transform, 170f, 0f, 120f, consent.Decline, "IconThumbDown");
        kit.Button("PrivacyOkButton", "ButtonGreen", box.Transform, 0f, 280f, 150f, consent.PrivacyOkay, "IconTick");
        menu.PrivacyBox = box;
        consent.privacyPanel = box;
        consent.consentPanel = question;

        // The exit prompt: dimming behind, the door picture, yes and no.
        var exitCanvas = kit.Canvas("ExitCanvas", MenuKit.PanelCanvasOrder - 5);
        var black = kit.ScreenBackdrop(exitCanvas).SceneObject;
        black.Name = "BlackTexture";
        var exitBox = kit.Empty("ExitPopBg", exitCanvas, 960f, 540f);
        kit.Picture("Panel", "SettingsPanel", exitBox.Transform, 0f, 0f, 800f, 560f).RaycastTarget = true;
        kit.Picture("ExitPicture", "IconExit", exitBox.Transform, 0f, -90f, 220f, 220f);
        var exit = kit.Empty("ExitPopUp", null, 0f, 0f).AddComponent<ExitPopUp>();
        kit.Button("YesButton", "ButtonGreen", exitBox.Transform, -140f, 150f, 150f, exit.YesButton, "IconTick");
        kit.Button("NoButton", "ButtonRed", exitBox.Transform, 140f, 150f, 150f, exit.NoButton, "IconCross");
        exit.ExitPopBg = exitBox;
        exit.blackTexture = black;
        exit.arrayOfButtonsToHide = [play.SceneObject, rate.SceneObject, privacy.SceneObject, settings.SettingOpenButton!.SceneObject];
        exit.buttonAudioSource = sounds.effectSource;
        exit.buttonClickSound = sounds.buttonClick;

        kit.Gate();
    }
}
