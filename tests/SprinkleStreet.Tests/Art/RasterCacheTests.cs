using System.Text;
using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Art;

namespace SprinkleStreet.Tests.Art;

public sealed class RasterCacheTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("raster-cache-test").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void Old(string fileName)
    {
        var path = Path.Combine(folder, fileName);
        File.WriteAllBytes(path, [1, 2, 3]);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddDays(-1));
    }

    [Fact]
    public void Only_this_run_s_pictures_at_other_scales_from_earlier_runs_are_removed()
    {
        var picture = Encoding.UTF8.GetBytes("<svg>picture</svg>");
        var otherBuild = Encoding.UTF8.GetBytes("<svg>another build's picture</svg>");
        var inUse = RasterCache.Key(picture, 1.5f);
        var unused = RasterCache.Key(picture, 0.25f);
        var theirs = RasterCache.Key(otherBuild, 0.25f);
        Old(inUse + ".rgba");
        Old(unused + ".rgba");
        Old(theirs + ".rgba");
        Old("notes.rgba");
        Old(unused + ".txt");
        var cache = new RasterCache(folder, NullLogger.Instance);
        var thisRun = RasterCache.Key(picture, 3f);
        Assert.True(cache.Store(thisRun, new RasterImage(1, 1, [0, 0, 0, 0])));

        cache.RemoveOtherScales([inUse]);

        Assert.Equal(
            new[] { inUse + ".rgba", theirs + ".rgba", thisRun + ".rgba", "notes.rgba", unused + ".txt" }.Order(StringComparer.Ordinal),
            Directory.EnumerateFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_sprites_a_scene_showed_come_back_in_the_next_run_and_a_hostile_name_touches_no_file()
    {
        var outside = "../" + Path.GetFileName(folder) + "-outside";
        var earlier = new RasterCache(folder, NullLogger.Instance);
        earlier.RememberSceneSprites("PizzaMakerScene", ["PizzaShopBackground", "Fridge", "../../etc/passwd", "Char Head"]);
        earlier.RememberSceneSprites(outside, ["Fridge"]);
        earlier.RememberSceneSprites("MainMenu", []);

        var next = new RasterCache(folder, NullLogger.Instance);

        Assert.Equal(["PizzaShopBackground", "Fridge"], next.SceneSprites("PizzaMakerScene"));
        Assert.Empty(next.SceneSprites("MainMenu"));
        Assert.Empty(next.SceneSprites("NeverSeen"));
        Assert.Empty(next.SceneSprites(outside));
        Assert.False(File.Exists(Path.Combine(folder, outside + ".sprites")));
        Assert.Empty(new RasterCache(null, NullLogger.Instance).SceneSprites("PizzaMakerScene"));
    }
}
