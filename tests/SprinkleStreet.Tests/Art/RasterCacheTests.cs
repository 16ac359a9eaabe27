using System.Text;
using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Art;

namespace SprinkleStreet.Tests.Art;

public sealed class RasterCacheTests : IDisposable
{
    /// <summary>A stored 1 × 1 picture: the header and four bytes.</summary>
    private const long EntryBytes = 12 + 4;

    private readonly string folder = Directory.CreateTempSubdirectory("raster-cache-test").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static readonly byte[] Picture = Encoding.UTF8.GetBytes("<svg>picture</svg>");

    private static RasterImage Pixel => new(1, 1, [0, 0, 0, 0]);

    private float[] Scales() => [.. Files().Select(f => float.Parse(Path.GetFileNameWithoutExtension(f).Split('_')[1], System.Globalization.CultureInfo.InvariantCulture)).Order()];

    private string[] Files() => [.. Directory.EnumerateFiles(folder).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal)];

    /// <summary>Time passes between two runs: every file in the cache is an hour older.</summary>
    private void AnHourLater()
    {
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddHours(-1));
        }
    }

    /// <summary>One run of the game at <paramref name="scale"/>: the picture read from the cache, or drawn and stored, then the clean-up a new set brings.</summary>
    private bool RunAt(float scale)
    {
        var cache = new RasterCache(folder, NullLogger.Instance);
        var key = RasterCache.Key(Picture, scale);
        using var cached = cache.TryLoad(key);
        if (cached is null)
        {
            Assert.True(cache.Store(key, Pixel));
        }

        cache.Prune([key]);
        AnHourLater();
        return cached is not null;
    }

    // A cache that kept one scale only made every start after a change of window size a cold one.
    [Fact]
    public void A_picture_keeps_its_three_scales_used_last_so_going_back_to_an_earlier_window_size_is_warm()
    {
        // The window at 1280 x 720, then full screen, then the window again: both sizes stay.
        Assert.False(RunAt(1f));
        Assert.False(RunAt(1.5f));
        Assert.True(RunAt(1f));

        // Two more sizes: the one used longest ago (1.5, written after 1 but not used since) goes.
        Assert.False(RunAt(2f));
        Assert.False(RunAt(3f));

        Assert.Equal([1f, 2f, 3f], Scales());
        Assert.True(RunAt(1f));
        Assert.False(RunAt(1.5f));
    }

    [Fact]
    public void Past_its_size_the_cache_loses_the_entries_used_longest_ago_of_any_picture_but_never_this_run_s_or_other_files()
    {
        var earlier = new RasterCache(folder, NullLogger.Instance);
        string Entry(string svg) => RasterCache.Key(Encoding.UTF8.GetBytes(svg), 1f);
        foreach (var svg in new[] { "<svg>oldest</svg>", "<svg>older</svg>", "<svg>old</svg>" })
        {
            Assert.True(earlier.Store(Entry(svg), Pixel));
            AnHourLater();
        }

        File.WriteAllBytes(Path.Combine(folder, "notes.rgba"), new byte[100]);
        File.WriteAllBytes(Path.Combine(folder, Entry("<svg>old</svg>") + ".txt"), new byte[100]);
        var cache = new RasterCache(folder, NullLogger.Instance, maxBytes: 3 * EntryBytes);
        var mine = Entry("<svg>this run's</svg>");
        var read = Entry("<svg>read in this run</svg>");
        Assert.True(earlier.Store(read, Pixel));
        Assert.True(cache.Store(mine, Pixel));
        using (cache.TryLoad(read))
        {
        }

        // This run's own entries look oldest of all (a coarse clock): they stay all the same.
        foreach (var key in new[] { mine, read })
        {
            File.SetLastWriteTimeUtc(Path.Combine(folder, key + ".rgba"), DateTime.UtcNow.AddDays(-30));
        }

        cache.Prune([mine]);

        Assert.Equal(
            new[] { Entry("<svg>old</svg>") + ".rgba", mine + ".rgba", read + ".rgba", "notes.rgba", Entry("<svg>old</svg>") + ".txt" }.Order(StringComparer.Ordinal),
            Files());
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
