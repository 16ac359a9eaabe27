/*
 * Checks the order in which a scene's sprite names are listed: those drawn now first, then those
 * that are hidden or only held by a component, with no name twice. The test builds a small scene
 * in a Runtime, with a child object, an inactive object, a disabled renderer and a component
 * holding spare sprites, and compares the whole list from SceneSprites.Of.
 */
using SprinkleStreet.Art;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;

namespace SprinkleStreet.Tests.Art;

public sealed class SceneSpritesTests
{
    /// <summary>A component that swaps pictures in later, as a switch does.</summary>
    public sealed class Swapper : Behaviour
    {
        public Sprite? other;
        public Sprite[] frames = [];
        public List<Sprite> more = [];
        /// <summary>
        /// Neither this private field nor the public property that returns it may bring its sprite
        /// into the list; the expected names leave "Private" out.
        /// </summary>
        private Sprite? hidden = new("Private", 1, 1);

        public Sprite? Hidden => hidden;
    }

    private static Sprite S(string name) => new(name, 10, 10);

    [Fact]
    public void Sprites_drawn_now_come_first_then_hidden_ones_and_those_held_for_later_each_once()
    {
        var runtime = new Runtime(seed: 1);
        var scene = runtime.ActiveScene;
        var wall = scene.CreateObject("Wall");
        wall.AddComponent<SpriteRenderer>().Sprite = S("Wall");
        var lamp = scene.CreateObject("Lamp", wall.Transform);
        lamp.AddComponent<SpriteRenderer>().Sprite = S("LampOff");
        var swapper = lamp.AddComponent<Swapper>();
        swapper.other = S("LampOn");
        // "Wall" is already drawn by the wall's renderer, so meeting it again here must not add a
        // second entry.
        swapper.frames = [S("Glow1"), S("Wall")];
        swapper.more = [S("Glow2")];
        var closed = scene.CreateObject("Cupboard");
        closed.AddComponent<SpriteRenderer>().Sprite = S("CupboardInside");
        closed.SetActive(false);
        var disabled = scene.CreateObject("Shadow").AddComponent<SpriteRenderer>();
        disabled.Sprite = S("Shadow");
        disabled.Enabled = false;
        // Made last but expected third, since it is drawn now; a plain walk in order of creation
        // would put it after the cupboard and the shadow.
        scene.CreateObject("Button").AddComponent<Image>().Sprite = S("ButtonFace");

        Assert.Equal(
            ["Wall", "LampOff", "ButtonFace", "LampOn", "Glow1", "Glow2", "CupboardInside", "Shadow"],
            SceneSprites.Of(runtime));
    }
}
