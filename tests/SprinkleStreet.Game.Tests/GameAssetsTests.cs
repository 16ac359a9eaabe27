using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game.Tests;

/// <summary>The one place that reports missing pictures and sounds and stands in for them.</summary>
public sealed class GameAssetsTests
{
    [Fact]
    public void A_missing_picture_or_sound_is_reported_once_per_name_and_replaced_by_a_stand_in_of_that_name()
    {
        var log = new CapturingLoggerProvider();
        var plate = new Sprite("Plate", 170, 34);
        var assets = new GameAssets(name => name == "Plate" ? plate : null, _ => null, log.CreateLogger("Assets"));

        Assert.Same(plate, assets.Sprite("Plate"));
        var first = assets.Sprite("Teapot");
        Assert.Same(first, assets.Sprite("Teapot"));
        Assert.Equal("Teapot", first.Name);
        var hum = assets.Clip("Hum");
        Assert.Same(hum, assets.Clip("Hum"));
        Assert.Equal("Hum", hum.Name);
        Assert.All(hum.Samples, s => Assert.Equal(0f, s));

        // Four requests for missing names give two entries, one for Teapot and one for Hum. Plate
        // was found, so it adds none.
        Assert.Equal(2, log.CountAtLeast(LogLevel.Warning));
        Assert.Single(log.Lines, l => l.Message.Contains("'Teapot'", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Message.Contains("'Hum'", StringComparison.Ordinal));
    }
}
