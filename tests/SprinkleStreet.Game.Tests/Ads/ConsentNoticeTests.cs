/*
 * Works the title screen's notice through taps and keys, and checks what is stored, what is
 * displayed and what the ad network is told. A changed answer passes through the ParentalGate,
 * which PassGate solves, before it reaches the preferences and the sdk. The preferences outlast a
 * repeated Load of the main menu, so loading it again plays the part of the next start. The
 * ScriptedAdsSdk records loads, consent and initialisation calls, and a test decides when
 * initialisation finishes.
 */
using SprinkleStreet.Engine.Ads;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Ads;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Ads;

/// <summary>The grown-ups' notice on the title screen: the privacy text, the ads answer and how it is changed.</summary>
public sealed class ConsentNoticeTests
{
    private readonly ScriptedAdsSdk sdk = new();
    private readonly GameHost game = GameHost.Create();

    public ConsentNoticeTests() => game.Runtime.Ads = sdk;

    private bool Shown(string name) => game.Find(name).ActiveInHierarchy;

    /// <summary>
    /// A stored 0 means declined, so it is the missing key, not the value, that tells an unanswered
    /// notice from a refusal.
    /// </summary>
    private bool HasAnswer => game.Runtime.Preferences.HasKey(MainMenu.ConsentSetKey);

    private string ChoiceText => game.Find("Choice").GetComponentInChildren<Text>()!.Value;

    private float Alpha(string thumb) => game.Find(thumb).GetComponent<Image>()!.Color.A;

    private bool Badge(string thumb) => game.Find(thumb).Transform.Find("Chosen")!.SceneObject.ActiveSelf;

    [Fact]
    public void UntilAGrownUpAnswersNothingIsRecordedAndEveryAdIsNonPersonalised()
    {
        game.Load(SceneNames.MainMenu);
        Assert.False(HasAnswer);
        Assert.Equal("Not chosen yet: no personalised ads.", ChoiceText);
        // Before an answer both thumbs are fully opaque and carry no badge, so neither looks
        // chosen. Afterwards the one not chosen fades to 0.4.
        Assert.Equal((1f, 1f, false, false), (Alpha("AcceptButton"), Alpha("DeclineButton"), Badge("AcceptButton"), Badge("DeclineButton")));

        game.TapUi("PrivacyOkButton");
        sdk.CompleteInitialization();
        game.Load(SceneNames.MainMenu);

        Assert.False(HasAnswer);
        Assert.False(sdk.MediationConsent);
        // The count matters for the next line too, since Assert.All passes on an empty list.
        Assert.Equal(3, sdk.Loads.Count);
        Assert.All(sdk.Loads, load => Assert.Equal("1", load.Request.Extras[MobAdsNetwork.NonPersonalisedKey]));
    }

    [Fact]
    public void AThumbChangesTheAnswerOnlyBehindTheGateAndTheNoticeKeepsShowingIt()
    {
        game.Load(SceneNames.MainMenu);

        game.TapUi("AcceptButton");
        Assert.True(game.Host.Find<ParentalGate>().IsOpen);
        // Opening the gate stores nothing; the answer is written once the gate has been passed.
        Assert.False(HasAnswer);
        game.PassGate();
        Assert.Equal(1, game.Runtime.Preferences.GetInt(MainMenu.ConsentSetKey));
        Assert.True(Shown("AcceptButton") && Shown("DeclineButton"));
        Assert.Equal("Chosen: personalised ads allowed.", ChoiceText);
        Assert.Equal((1f, 0.4f, true, false), (Alpha("AcceptButton"), Alpha("DeclineButton"), Badge("AcceptButton"), Badge("DeclineButton")));

        // A press by a child, or a grown-up who cancels, changes nothing.
        game.TapUi("DeclineButton");
        game.TapUi("CancelButton");
        // The tap opened the gate but the cancel closed it, so the earlier yes is still stored.
        Assert.Equal(1, game.Runtime.Preferences.GetInt(MainMenu.ConsentSetKey));

        game.TapUi("DeclineButton");
        game.PassGate();
        Assert.Equal(0, game.Runtime.Preferences.GetInt(MainMenu.ConsentSetKey));

        // The next start shows the answer kept, and the same thumb again asks nothing.
        game.Load(SceneNames.MainMenu);
        Assert.Equal("Chosen: no personalised ads.", ChoiceText);
        Assert.Equal((0.4f, 1f, false, true), (Alpha("AcceptButton"), Alpha("DeclineButton"), Badge("AcceptButton"), Badge("DeclineButton")));
        game.TapUi("DeclineButton");
        // Tapping the answer already in force changes nothing, so there is nothing for the gate to
        // guard.
        Assert.False(game.Host.Find<ParentalGate>().IsOpen);
    }

    [Fact]
    public void TheNetworkStartsOnceAndHearsALaterChangeOfTheAnswer()
    {
        game.Runtime.Services.Reachability = new FixedReachability(true);
        game.Load(SceneNames.MainMenu);

        // The answer and the tick both come before the network has finished starting.
        game.TapUi("AcceptButton");
        game.PassGate();
        // The consent reaches the sdk even though initialisation is not complete.
        Assert.True(sdk.MediationConsent);
        game.TapUi("PrivacyOkButton");
        Assert.Equal(1, sdk.InitializeCalls);
        sdk.CompleteInitialization();
        game.Load(SceneNames.MainMenu);
        // Loading the menu again with the network already running must not start it a second time.
        Assert.Equal(1, sdk.InitializeCalls);

        // The notice was closed by its OK button, so it has to be opened again before a thumb can
        // be tapped.
        game.TapUi("PrivacyButton");
        game.TapUi("DeclineButton");
        game.PassGate();

        Assert.False(sdk.MediationConsent);
        Assert.Equal(1, sdk.InitializeCalls);
        MobAdsNetwork.instance!.ShowInterstitial();
        // The newest request must follow the changed answer without the network being restarted.
        Assert.Equal("1", sdk.Loads[^1].Request.Extras[MobAdsNetwork.NonPersonalisedKey]);
    }

    [Fact]
    public void TheBackKeyClosesTheFirstNoticeWithoutAcknowledgingItAndThenMayAskToQuit()
    {
        game.Load(SceneNames.MainMenu);
        Assert.True(Shown("PrivacyBox"));

        game.Host.Key(Key.Escape);
        Assert.False(Shown("PrivacyBox"));
        // One key press does one thing: it closes the notice and must not also open the quit
        // question.
        Assert.False(Shown("ExitPopBg"));
        Assert.Equal(0, game.Runtime.Preferences.GetInt(MainMenu.PrivacyKey));
        // Closing with the back key is not the OK tap, so the network is not started and the
        // privacy key stays at 0.
        Assert.Equal(0, sdk.InitializeCalls);

        game.Host.Key(Key.Escape);
        Assert.True(Shown("ExitPopBg"));

        // Not acknowledged: the next start shows it again.
        game.Load(SceneNames.MainMenu);
        Assert.True(Shown("PrivacyBox"));
    }
}
