/*
 * Checks the gallery scene, which shows the shipped sprites in a grid with a label under each, a
 * button with a sparkle burst and a filling bar. The expected names come from the SVG files in the
 * sprite folder, so a new file is covered without touching the tests. Each test starts its own
 * scene and steps or waits wherever layout, input or animation needs frames to take effect.
 */
using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Levels;

public class GalleryLevelTests
{
    /// <summary>The shipped pictures, one SVG file each, sorted.</summary>
    private static readonly IReadOnlyList<string> SpriteNames =
        [.. Directory.GetFiles(GameAssets.SpriteFolder, "*.svg").Select(file => Path.GetFileNameWithoutExtension(file)).Order(StringComparer.Ordinal)];

    [Fact]
    public void No_picture_reaches_into_another_ones_place()
    {
        var game = GameHost.Start(SceneNames.Gallery);
        var pictures = game.Find("Sprites").GetComponentsInChildren<SpriteRenderer>();

        // The count comes first, since a picture missing from the page could not fail the overlap
        // check.
        Assert.Equal(SpriteNames.Count, pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            Assert.True(pictures[i].Bounds.Size.X <= GalleryLevel.CellWidth, $"{pictures[i].Name} is wider than its cell");
            // Starting at i + 1 compares each pair once: three pictures give 0-1, 0-2 and 1-2.
            for (var j = i + 1; j < pictures.Count; j++)
            {
                Assert.False(pictures[i].Bounds.Intersects(pictures[j].Bounds), $"{pictures[i].Name} overlaps {pictures[j].Name}");
            }
        }
    }

    [Fact]
    public void Every_sprite_is_named_by_a_label_just_below_it_on_the_screen()
    {
        var game = GameHost.Start(SceneNames.Gallery);
        game.Host.Step();
        // Labels are keyed by their text, so two labels with the same name throw here, and a
        // sprite without a label throws at the lookup below.
        var labels = game.Find("Labels").GetComponentsInChildren<Text>().ToDictionary(t => t.Value);
        var camera = game.Runtime.MainCamera!;

        foreach (var picture in game.Find("Sprites").GetComponentsInChildren<SpriteRenderer>())
        {
            var label = labels[picture.Sprite!.Name].ScreenRect;
            // The middle of the picture's bottom edge, turned from world to screen units. The
            // label must be centred under it and begin there, each within one unit.
            var bottom = camera.WorldToScreenPoint(new Vector3(picture.Bounds.Center.X, picture.Bounds.Min.Y, 0f));
            Assert.InRange(label.Center.X, bottom.X - 1f, bottom.X + 1f);
            Assert.InRange(label.Y, bottom.Y - 1f, bottom.Y + 1f);
        }
    }

    [Fact]
    public void Labels_scroll_with_the_page()
    {
        var game = GameHost.Start(SceneNames.Gallery);
        game.Host.Step();
        var label = game.Find("Labels").GetComponentsInChildren<Text>().First(t => t.Value == SpriteNames[^1]);
        var before = label.ScreenRect.Y;

        // The key is never let go, so the page scrolls for the whole half second. Scrolling down
        // moves the labels towards smaller Y.
        game.Host.Input.KeyDown(Engine.Input.Key.Down);
        game.Host.Wait(0.5f);

        Assert.True(label.ScreenRect.Y < before - 100f, $"label stayed at {label.ScreenRect.Y} (was {before})");
    }

    [Fact]
    public void The_button_bursts_sparkles_and_plays_its_sound()
    {
        var game = GameHost.Start(SceneNames.Gallery);
        game.Host.Step();
        var burst = game.Find("Burst").GetComponent<ParticleEffect>()!;
        var sound = game.Find("Sparkle Button").GetComponent<AudioSource>()!;
        // Starting from none shows that the particles counted later come from the tap.
        Assert.Equal(0, burst.ParticleCount);

        game.Host.Tap(game.Find("Sparkle Button").GetComponent<UIRect>()!.ScreenRect.Center);
        game.Host.Step();

        Assert.True(burst.ParticleCount > 10, $"{burst.ParticleCount} particles");
        Assert.Equal(1, sound.OneShotCount);
    }

    [Fact]
    public void The_bar_fills_and_empties_again()
    {
        var game = GameHost.Start(SceneNames.Gallery);
        var fill = game.Find("Fill").GetComponent<Image>()!;

        game.Host.Wait(2.05f);
        // Kept now, because the same bar is read again two seconds later when it should be empty:
        // full at about 2 seconds, empty at about 4, each within 5%.
        var full = fill.FillAmount;
        game.Host.Wait(2f);

        Assert.InRange(full, 0.95f, 1f);
        Assert.InRange(fill.FillAmount, 0f, 0.05f);
    }
}
