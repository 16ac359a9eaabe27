/*
 * Presses a menu button on a bare canvas and follows its scale frame by frame, at normal and at
 * zero time scale, so the bounce must run on time that the scale does not stop.
 */
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.UI;

namespace SprinkleStreet.Game.Tests.UI;

public sealed class PressBounceTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AButtonSinksInWhileHeldAndSpringsBackPastItsSizeWhenLetGo(float timeScale)
    {
        var game = GameHost.Create();
        game.Runtime.Scenes.RegisterExtra("Menu", scene =>
        {
            var kit = new MenuKit(scene, game.Assets);
            kit.Button("Button", "ButtonGreen", kit.Canvas("Canvas", 0), 500f, 500f, 200f, null);
        });
        game.Load("Menu");
        game.Runtime.Time.TimeScale = timeScale;
        var button = game.Find("Button").Transform;

        game.Host.Press(new System.Numerics.Vector2(500f, 500f));
        game.Host.Step(5);
        Assert.Equal(PressBounce.PressedScale, button.LocalScale.X, 3);

        game.Host.Release();
        var largest = 0f;
        // The largest scale is kept because the overshoot past 1 lasts only part of these 20
        // frames; by their end the scale must be exactly 1.
        for (var i = 0; i < 20; i++)
        {
            largest = MathF.Max(largest, button.LocalScale.X);
            game.Host.Step();
        }

        Assert.True(largest > 1.02f, $"no bounce: at most {largest}");
        Assert.Equal(1f, button.LocalScale.X);
    }
}
