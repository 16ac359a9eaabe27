using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Scenes;

namespace SprinkleStreet.Game.Ads;

/// <summary>
/// The main menu's notice for grown-ups: the privacy text, the personalised-ads question and
/// the current answer. Until a grown-up answers there is no answer, which means no personalised
/// ads; the thumbs stay on the notice, show the choice, and change it only behind the parental gate.
/// </summary>
public sealed class ConcentAndPolicy : Behaviour
{
    public const string NoAnswerText = "Not chosen yet: no personalised ads.";
    public const string AllowedText = "Chosen: personalised ads allowed.";
    public const string DeclinedText = "Chosen: no personalised ads.";

    /// <summary>How much of its colour a thumb that is not the current choice keeps.</summary>
    public const float UnchosenAlpha = 0.4f;

    public SceneObject? consentPanel;
    public SceneObject? privacyPanel;

    /// <summary>The thumbs (with their icons): the one not chosen is drawn faint once there is an answer.</summary>
    public Image? acceptThumb;
    public Image? declineThumb;

    /// <summary>Marks on the chosen thumb.</summary>
    public SceneObject? acceptChosen;
    public SceneObject? declineChosen;

    /// <summary>The current answer in words.</summary>
    public Text? choiceText;

    public bool IsOpen => privacyPanel is { ActiveSelf: true };

    /// <summary>The stored answer: 1 allowed, 0 declined (any value but 1), null when no grown-up has answered.</summary>
    public int? Choice => Runtime.Preferences.HasKey(MainMenu.ConsentSetKey)
        ? (Runtime.Preferences.GetInt(MainMenu.ConsentSetKey) == 1 ? 1 : 0)
        : null;

    protected override void Start() => ShowChoice();

    public void Accept() => AskToAnswer(1);

    public void Decline() => AskToAnswer(0);

    public void ShowPrivacy()
    {
        MenuFlow.Click();
        if (MobAdsNetwork.instance is { initialized: true } ads)
        {
            ads.HideBanner();
        }

        MainMenu.ExitIsOk = false;
        privacyPanel?.SetActive(true);
    }

    public void PrivacyOkay()
    {
        MenuFlow.Click();
        Runtime.Preferences.SetInt(MainMenu.PrivacyKey, 1);
        if (MobAdsNetwork.instance is { initialized: false } ads)
        {
            ads.InitializeAds();
        }

        privacyPanel?.SetActive(false);
        MainMenu.ExitIsOk = true;
    }

    /// <summary>
    /// The back key on the notice: it goes away without being acknowledged (a first-run notice
    /// comes back at the next start), and the back key may ask to quit again.
    /// </summary>
    public void Close()
    {
        MenuFlow.Click();
        privacyPanel?.SetActive(false);
        MainMenu.ExitIsOk = true;
    }

    private void AskToAnswer(int consent)
    {
        MenuFlow.Click();
        if (Choice == consent)
        {
            return;
        }

        ParentalGate.Ask(Runtime, () => Answer(consent));
    }

    private void Answer(int consent)
    {
        Runtime.Preferences.SetInt(MainMenu.ConsentSetKey, consent);
        ShowChoice();
        MobAdsNetwork.instance?.ConsentAnswered();
    }

    private void ShowChoice()
    {
        var choice = Choice;
        Mark(acceptThumb, acceptChosen, choice is null or 1, choice == 1);
        Mark(declineThumb, declineChosen, choice is null or 0, choice == 0);
        if (choiceText is not null)
        {
            choiceText.Value = choice switch
            {
                null => NoAnswerText,
                1 => AllowedText,
                _ => DeclinedText,
            };
        }
    }

    private static void Mark(Image? thumb, SceneObject? mark, bool bright, bool chosen)
    {
        foreach (var picture in thumb?.GetComponentsInChildren<Image>(includeInactive: true) ?? [])
        {
            picture.Color = picture.Color with { A = bright ? 1f : UnchosenAlpha };
        }

        mark?.SetActive(chosen);
    }
}
