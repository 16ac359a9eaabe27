using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Tests.Levels;
using SprinkleStreet.Game.Tests.Support;
namespace SprinkleStreet.Game.Tests.Scenes;

/// <summary>
/// Coming back into a shop, the child sees it only as it was left: the curtains stay shut until
/// the last visit has been put back (a second after the shop starts), then part.
/// </summary>
public sealed class OpeningCurtainsTests
{
    // The restore runs one second after the shop starts: frame 60 of 1/60 s.
    private const int RestoreFrame = 60;
    private const float PartingSeconds = 0.55f;

    [Theory]
    [MemberData(nameof(LevelRulesTests.PlayScenes), MemberType = typeof(LevelRulesTests))]
    public void The_curtains_stay_shut_until_the_last_visit_is_back_and_part_on_that_frame(string scene)
    {
        var game = GameHost.Start(scene);
        // Something moved, so that the shop as left differs from the shop as built.
        game.Runtime.MainCamera!.Transform.Position = game.Runtime.MainCamera.Transform.Position with { X = 2.5f };
        StateSaverAndLoader.instance!.SaveTheState();

        game.Load(scene);
        var saver = StateSaverAndLoader.instance!;
        var curtains = game.Find("Splash").GetComponent<Animator>()!;
        var frame = 0;
        while (!saver.IsStateSettled)
        {
            Assert.True(frame < RestoreFrame, $"the restore had not run by frame {frame}");
            game.Host.Step();
            frame++;
            if (!saver.IsStateSettled)
            {
                Assert.Equal("SplashShut", curtains.CurrentState);
                AssertCovered(game);
            }
        }

        Assert.Equal(RestoreFrame, frame);
        Assert.Equal(2.5f, game.Runtime.MainCamera!.Transform.Position.X);
        Assert.Equal("SplashOpen", curtains.CurrentState);

        game.Host.Wait(PartingSeconds + (1f / 60f));
        Assert.False(game.Find("CurtainLeft").ActiveSelf);
        Assert.False(game.Find("CurtainRight").ActiveSelf);
    }

    [Fact]
    public void On_a_first_visit_the_curtains_part_as_the_shop_starts()
    {
        var game = GameHost.Create();
        game.Load(Game.Scenes.SceneNames.PizzaShop);

        Assert.Equal("SplashOpen", game.Find("Splash").GetComponent<Animator>()!.CurrentState);
        game.Host.Wait(PartingSeconds + (1f / 60f));
        Assert.False(game.Find("CurtainLeft").ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screen_button_takes_a_tap_on_the_first_frame_the_curtain_no_longer_covers_it(bool restored)
    {
        var game = GameHost.Create();
        game.Load(Game.Scenes.SceneNames.CakeBakery);
        if (restored)
        {
            game.Host.Wait(1.5f);
            StateSaverAndLoader.instance!.SaveTheState();
        }

        game.Load(Game.Scenes.SceneNames.CakeBakery);
        var button = game.Find("CakeShopButton").GetComponent<UIRect>()!.ScreenRect.Center;
        var curtain = game.Find("CurtainLeft");
        var frame = 0;
        while (curtain.ActiveInHierarchy && curtain.GetComponent<UIRect>()!.ScreenRect.Contains(button))
        {
            game.Host.Step();
            frame++;
        }

        // Shut until the restore (frame 60) on a later visit, then parted in 0.55 s (33 frames).
        Assert.InRange(frame, restored ? RestoreFrame : 1, (restored ? RestoreFrame : 0) + 33);
        game.TapUi("CakeShopButton");
        game.Host.Step();
        Assert.Equal(Game.Scenes.SceneNames.Loading, game.Runtime.Scenes.ActiveSceneName);
    }

    private static void AssertCovered(GameHost game)
    {
        var left = game.Find("CurtainLeft").GetComponent<UIRect>()!.ScreenRect;
        var right = game.Find("CurtainRight").GetComponent<UIRect>()!.ScreenRect;
        Assert.True(game.Find("CurtainLeft").ActiveInHierarchy && game.Find("CurtainRight").ActiveInHierarchy);
        Assert.True(left.X <= 0f && right.X + right.Width >= MenuKit.ScreenWidth && left.X + left.Width >= right.X, $"the curtains leave a gap: {left} {right}");
    }
}
