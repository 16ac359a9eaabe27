/*
 * Checks what copying an object with its children yields: which references are redirected, where
 * the copy is placed, which lifecycle calls it receives and how independent it is of the original.
 * Each test builds a small hierarchy in its own runtime, calls Instantiate, and compares copy and
 * original. Holder supplies fields of different kinds for the reference test, while Probe
 * components write their lifecycle calls to the runtime's Journal for the order test.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Tests.Support;
using static SprinkleStreet.Engine.Tests.Mathematics.RotationsTests;

namespace SprinkleStreet.Engine.Tests.Core;

public class InstantiateTests
{
    private const float Frame = 1f / 60f;
    private readonly Runtime runtime = new(seed: 1);

    [Fact]
    public void Copy_points_references_into_the_copied_subtree_and_shares_the_rest()
    {
        // This object lies outside the copied subtree, so references to it must stay as they are.
        var outside = runtime.ActiveScene.CreateObject("Counter");
        var original = runtime.ActiveScene.CreateObject("Pizza");
        original.Tag = "Item";
        original.Layer = 3;
        var topping = runtime.ActiveScene.CreateObject("Topping", original.Transform);
        var toppingProbe = topping.AddComponent<Probe>();
        var holder = original.AddComponent<Holder>();
        holder.Self = original;
        holder.Part = topping.Transform;
        holder.PartProbe = toppingProbe;
        holder.Elsewhere = outside;
        // One element lies inside the subtree and one outside, so the array must be redirected
        // element by element, not as a whole.
        holder.Parts = [topping.Transform, outside.Transform];
        holder.Probes.Add(toppingProbe);
        holder.Counts = [1, 2];
        holder.Label = "hot";
        // Sets a private field, which must be copied just like the public ones.
        holder.SetSecret(7);
        // The field is marked NonSerialized, so the copy must start with 0 and not 99.
        holder.Cache = 99;

        var copy = runtime.Instantiate(original);
        var copiedHolder = copy.GetComponent<Holder>()!;
        var copiedTopping = copy.Transform.Find("Topping")!;

        Assert.NotSame(original, copy);
        Assert.Equal(("Pizza", "Item", 3), (copy.Name, copy.Tag, copy.Layer));
        Assert.Same(copy, copiedHolder.Self);
        Assert.Same(copiedTopping, copiedHolder.Part);
        Assert.Same(copiedTopping.SceneObject.GetComponent<Probe>(), copiedHolder.PartProbe);
        Assert.Same(outside, copiedHolder.Elsewhere);
        Assert.Equal([copiedTopping, outside.Transform], copiedHolder.Parts);
        // The containers must be new as well: with a shared array or list, a change to the copy
        // would alter the original.
        Assert.NotSame(holder.Parts, copiedHolder.Parts);
        Assert.Equal([copiedHolder.PartProbe!], copiedHolder.Probes);
        Assert.NotSame(holder.Probes, copiedHolder.Probes);
        Assert.Equal([1, 2], copiedHolder.Counts);
        Assert.NotSame(holder.Counts, copiedHolder.Counts);
        Assert.Equal("hot", copiedHolder.Label);
        Assert.Equal(7, copiedHolder.Secret);
        Assert.Equal(0, copiedHolder.Cache);
        Assert.Same(toppingProbe, holder.PartProbe); // the original is untouched
    }

    [Fact]
    public void Copy_at_the_root_keeps_world_placement_and_under_a_parent_keeps_local_placement()
    {
        var parent = runtime.ActiveScene.CreateObject("Table").Transform;
        parent.Position = new Vector3(2f, 1f, 0f);
        parent.EulerAngles = new Vector3(0f, 0f, 90f);
        var original = runtime.ActiveScene.CreateObject("Cup", parent);
        // The parent is turned 90 degrees about Z, so local (1, 0, 0) points along world Y and the
        // cup stands at (2, 2, 0).
        original.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var other = runtime.ActiveScene.CreateObject("Tray").Transform;
        other.Position = new Vector3(-5f, 0f, 0f);

        var atRoot = runtime.Instantiate(original);
        var underTray = runtime.Instantiate(original, other);

        Assert.Null(atRoot.Transform.Parent);
        // Without a parent, the copy takes over the original's world position and angle, (2, 2, 0)
        // and 90 degrees, not its local ones.
        AssertVector(original.Transform.Position, atRoot.Transform.Position);
        AssertAngles(new Vector3(0f, 0f, 90f), atRoot.Transform.EulerAngles);
        Assert.Same(other, underTray.Transform.Parent);
        // Under the tray the local offset is kept instead: -5 + 1 = -4.
        AssertVector(new Vector3(-4f, 0f, 0f), underTray.Transform.Position);
    }

    [Fact]
    public void Copy_is_woken_and_enabled_at_once_and_started_before_its_first_update()
    {
        var original = runtime.ActiveScene.CreateObject("Guest");
        original.AddComponent<Probe>();
        var hat = runtime.ActiveScene.CreateObject("Hat", original.Transform);
        hat.AddComponent<Probe>();
        hat.SetActive(false);
        var disabled = runtime.ActiveScene.CreateObject("Shoe", original.Transform).AddComponent<Probe>();
        disabled.Enabled = false;
        // Lets the originals use up their own Start and first Update, so that the entries after
        // the clear belong to the copy, or to later frames.
        runtime.Step(Frame);
        Journal.Of(runtime).Clear();

        var copy = runtime.Instantiate(original);
        // The hat is inactive and is not even woken; the shoe's object is active but its component
        // is disabled, so it wakes without OnEnable. All this happens inside Instantiate, before
        // any step.
        Assert.Equal(["Guest.Awake", "Shoe.Awake", "Guest.OnEnable"], Journal.Of(runtime));
        Assert.False(copy.Transform.Find("Hat")!.SceneObject.ActiveSelf);
        Assert.False(copy.Transform.Find("Shoe")!.SceneObject.GetComponent<Probe>()!.Enabled);

        Journal.Of(runtime).Clear();
        runtime.Step(Frame);
        // Original and copy share the name, so the two updates are one from each; the single Start
        // is the copy's, as the original had already started.
        Assert.Equal(["Guest.Start", "Guest.Update", "Guest.Update"], Journal.Of(runtime).Where(e => !e.EndsWith("LateUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_copy_placed_inside_its_own_original_copies_the_original_once()
    {
        var shelf = runtime.ActiveScene.CreateObject("Shelf");
        var point = runtime.ActiveScene.CreateObject("Point", shelf.Transform);
        runtime.ActiveScene.CreateObject("Jar", point.Transform);

        // The new parent is part of what is being copied. If the copy were attached before the
        // children were gathered, it would be found under Point and copied again without end.
        var copy = runtime.Instantiate(shelf, point.Transform);

        Assert.Same(point.Transform, copy.Transform.Parent);
        Assert.Equal(["Shelf", "Point", "Jar"], copy.Transform.DepthFirst().Select(t => t.Name));
        // The copy joins the original Point after Jar, while the copied Point holds only its own
        // Jar.
        Assert.Equal(["Jar", "Shelf"], point.Transform.Children.Select(t => t.Name));
    }

    [Fact]
    public void A_copy_of_a_playing_object_plays_on_its_own()
    {
        var device = new Audio.FakeAudioDevice();
        runtime.Audio.Device = device;
        var radio = runtime.ActiveScene.CreateObject("Radio");
        var source = radio.AddComponent<Engine.Audio.AudioSource>();
        source.Clip = new Engine.Audio.AudioClip("tune", new float[44100], 44100);
        source.Loop = true;
        source.Play();
        var animator = radio.AddComponent<Engine.Animation.Animator>();
        var controller = new Engine.Animation.AnimatorController();
        controller.Clips.Add(new Engine.Animation.AnimationClip("idle"));
        controller.Clips.Add(new Engine.Animation.AnimationClip("dance"));
        animator.Controller = controller;
        animator.Play("dance");

        var copy = runtime.Instantiate(radio);
        // If the copy had taken over the original's voice handle, this Stop would silence the
        // original.
        copy.GetComponent<Engine.Audio.AudioSource>()!.Stop();
        // Likewise, shared playback state would move the original out of "dance".
        copy.GetComponent<Engine.Animation.Animator>()!.Play("idle");

        Assert.True(source.IsPlaying);
        // The one voice left is the original's.
        Assert.Single(device.Playing);
        Assert.Equal("dance", animator.CurrentState);
    }

    /// <summary>
    /// Offers one member for each case the copier must tell apart: single references, arrays and
    /// lists of them, plain values, a property, a private field and an excluded field.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public SceneObject? Self;
        public Transform? Part;
        public Probe? PartProbe;
        public SceneObject? Elsewhere;
        public Transform[] Parts = [];
        public List<Probe> Probes = [];
        public int[] Counts = [];

        [NonSerialized]
        public int Cache;

        private int secret;

        public string Label { get; set; } = string.Empty;

        /// <summary>
        /// Lets the test read the private field without making it public, which would spoil the
        /// case.
        /// </summary>
        public int Secret => secret;

        public void SetSecret(int value) => secret = value;
    }
}
