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
        + "It shows no ads on this computer. Elsewhere, the thumbs say\n"
        + "whether its ads may be personalised: no answer means no.";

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
        // The star leads to the store page: a platform without a store does not offer it.
        var rate = scene.Runtime.Store.IsAvailable ? kit.Button("RateButton", "ButtonYellow", canvas, 1780f, 950f, 160f, menu.RateBtn, "IconStar") : null;
        var privacy = kit.Button("PrivacyButton", "ButtonBlue", canvas, 140f, 950f, 160f, consent.ShowPrivacy, "IconShield");
        var settings = kit.Settings(canvas);

        // The notice for grown-ups, shown until one accepts it. The thumbs stay and show the
        // current answer; changing it takes the parental gate.
        var box = kit.Dialog("PrivacyCanvas", MenuKit.PanelCanvasOrder - 10, "PrivacyBox", 1200f, 840f);
        kit.Picture("Shield", "IconShield", box.Transform, 0f, -310f, 110f, 110f);
        kit.Label("Policy", box.Transform, 0f, -145f, 1040f, PrivacyText, 30f);
        var question = kit.Empty("ConsentPanel", box.Transform, 0f, 50f);
        kit.Picture("Ads", "IconAds", question.Transform, -230f, 0f, 120f, 120f);
        var accept = kit.Button("AcceptButton", "ButtonGreen", question.Transform, 0f, 0f, 120f, consent.Accept, "IconThumbUp");
        var decline = kit.Button("DeclineButton", "ButtonRed", question.Transform, 170f, 0f, 120f, consent.Decline, "IconThumbDown");
        consent.acceptThumb = accept.GetComponent<Engine.UI.Image>();
        consent.declineThumb = decline.GetComponent<Engine.UI.Image>();
        consent.acceptChosen = kit.TickBadge(accept.Transform, 46f, -46f, 54f);
        consent.declineChosen = kit.TickBadge(decline.Transform, 46f, -46f, 54f);
        var choice = kit.Label("Choice", question.Transform, 0f, 100f, 1040f, ConcentAndPolicy.NoAnswerText, 28f);
        consent.choiceText = choice.GetComponentInChildren<Engine.UI.Text>();
        kit.Button("PrivacyOkButton", "ButtonGreen", box.Transform, 0f, 280f, 130f, consent.PrivacyOkay, "IconTick");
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
        exit.arrayOfButtonsToHide = new[] { play, rate, privacy, settings.SettingOpenButton }.OfType<Engine.UI.Button>().Select(b => b.SceneObject).ToArray();
        exit.buttonAudioSource = sounds.effectSource;
        exit.buttonClickSound = sounds.buttonClick;

        kit.Gate();
    }
}
