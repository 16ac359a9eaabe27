/*
 * Builds a menu scene in code: the rig and canvas come first, then background and title, then a
 * row of buttons bound to methods of one AdsCallingScript. The two count labels come last, and
 * their Text components are handed to that script, which is how the scene's counts reach the
 * screen.
 */
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Ads;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The developers' ads panel: a button for each call of the ads wrapper and the counts of rewarded
/// ads earned and failed. No button of the game leads here; it loads by name only, so a child
/// never meets it.
/// </summary>
public static class AdsTestLevel
{
    private static readonly Color Paper = new(1f, 0.97f, 0.9f);

    public static void Build(Scene scene, GameAssets assets)
    {
        var kit = new MenuKit(scene, assets);
        kit.MenuRig();

        var canvas = kit.Canvas("AdsTestCanvas", 0);
        kit.Block("Background", canvas, MenuKit.ScreenWidth / 2f, MenuKit.ScreenHeight / 2f, MenuKit.ScreenWidth, MenuKit.ScreenHeight, Paper);
        kit.Label("Title", canvas, 960f, 160f, 1600f, "Ads test panel, for developers\nOn this computer every ad fails to load, so rewarded ads count as failures.", 40f);

        // Created before the table below, because each entry binds a method of this very instance
        // as its button's action.
        var panel = kit.Empty("AdsCallingScript", null, 0f, 0f).AddComponent<AdsCallingScript>();
        (string Name, string Text, string Sprite, Action Call)[] calls =
        [
            ("InitializeButton", "Initialise", "ButtonGreen", panel.Initialize),
            ("InterstitialButton", "Interstitial", "ButtonBlue", panel.ShowInterstitial),
            ("ShowBannerButton", "Show banner", "ButtonYellow", panel.ShowBanner),
            ("HideBannerButton", "Hide banner", "ButtonYellow", panel.HideBanner),
            ("RewardedButton", "Rewarded", "ButtonRed", panel.ShowRewarded),
        ];
        for (var i = 0; i < calls.Length; i++)
        {
            // Index 2 is the middle of five, so the row centres on 960: i = 0 gives 300, i = 4
            // gives 1620. Adding or removing a button means changing the 2.
            var x = 960f + ((i - 2) * 330f);
            kit.Button(calls[i].Name, calls[i].Sprite, canvas, x, 480f, 200f, calls[i].Call);
            kit.Label($"{calls[i].Name}Label", canvas, x, 630f, 320f, calls[i].Text, 36f);
        }

        kit.Label("SuccessTitle", canvas, 700f, 820f, 400f, "Rewards earned", 40f);
        kit.Label("FailTitle", canvas, 1220f, 820f, 400f, "Rewards failed", 40f);
        panel.successCount = Line(kit.Label("SuccessCount", canvas, 700f, 900f, 300f, "0", 64f));
        panel.failCOunt = Line(kit.Label("FailCount", canvas, 1220f, 900f, 300f, "0", 64f));
    }

    /// <summary>
    /// A label's text sits on a child named "Line0", not on the label itself; without that child
    /// this throws while the scene is built.
    /// </summary>
    private static Text Line(SceneObject label) => label.Transform.Find("Line0")!.SceneObject.GetComponent<Text>()!;
}
