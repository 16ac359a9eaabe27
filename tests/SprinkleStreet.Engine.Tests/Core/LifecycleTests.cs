/*
 * Checks the order and timing of lifecycle calls and how a scene's contents are searched and
 * removed. Most tests attach Probe components, which write entries such as "A.Awake" to a Journal
 * kept per runtime, then load, step or change the scene and compare the entries; the Journal is
 * cleared between phases so that each comparison covers one change. The search tests compare the
 * objects returned, with and without inactive ones. Destruction and spawning are tested against
 * frame limits, so the number of Step calls matters more than their length.
 */
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Tests.Support;

namespace SprinkleStreet.Engine.Tests.Core;

public class LifecycleTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Scene_load_wakes_all_then_enables_all_then_starts_all_in_hierarchy_order()
    {
        var runtime = new Runtime(seed: 1);
        runtime.Scenes.Register("Shop", scene =>
        {
            var a = scene.CreateObject("A");
            a.AddComponent<Probe>();
            scene.CreateObject("A1", a.Transform).AddComponent<Probe>();
            scene.CreateObject("B").AddComponent<Probe>();
            var hidden = scene.CreateObject("Hidden");
            hidden.AddComponent<Probe>();
            // The object is deactivated after its component was added, and still no Awake is
            // expected: waking must wait until the whole callback has run.
            hidden.SetActive(false);
        });

        Assert.True(runtime.Scenes.LoadScene("Shop"));
        runtime.Step(Frame);

        // Each phase finishes for all active objects before the next begins, so OnEnable can count
        // on every Awake having run. Within a phase a parent comes first, then its children, then
        // the next root.
        Assert.Equal(
        [
            "A.Awake", "A1.Awake", "B.Awake",
            "A.OnEnable", "A1.OnEnable", "B.OnEnable",
            "A.Start", "A1.Start", "B.Start",
            "A.Update", "A1.Update", "B.Update",
            "A.LateUpdate", "A1.LateUpdate", "B.LateUpdate",
        ],
            Journal.Of(runtime));
    }

    [Fact]
    public void Object_inactive_at_load_is_woken_when_first_activated_and_started_before_its_next_update()
    {
        var runtime = new Runtime(seed: 1);
        SceneObject? hidden = null;
        runtime.Scenes.Register("Shop", scene =>
        {
            hidden = scene.CreateObject("Hidden");
            hidden.AddComponent<Probe>();
            scene.CreateObject("Child", hidden.Transform).AddComponent<Probe>();
            hidden.SetActive(false);
        });
        runtime.Scenes.LoadScene("Shop");
        runtime.Step(Frame);
        // Neither the load nor a whole frame may touch components below an inactive object.
        Assert.Empty(Journal.Of(runtime));

        // Waking happens inside SetActive, since the entries are checked before any step; only
        // Start is left for the next frame.
        hidden!.SetActive(true);
        Assert.Equal(["Hidden.Awake", "Child.Awake", "Hidden.OnEnable", "Child.OnEnable"], Journal.Of(runtime));

        Journal.Of(runtime).Clear();
        runtime.Step(Frame);
        // Take(4) cuts off the LateUpdate entries, which are not the point here.
        Assert.Equal(["Hidden.Start", "Child.Start", "Hidden.Update", "Child.Update"], Journal.Of(runtime).Take(4));
    }

    [Fact]
    public void Deactivating_a_parent_disables_only_what_was_active_through_it()
    {
        var runtime = new Runtime(seed: 1);
        var parent = runtime.ActiveScene.CreateObject("Parent");
        parent.AddComponent<Probe>();
        var child = runtime.ActiveScene.CreateObject("Child", parent.Transform);
        child.AddComponent<Probe>();
        var off = runtime.ActiveScene.CreateObject("Off", parent.Transform);
        off.AddComponent<Probe>();
        // Switched off by itself, this object must stay silent when its parent goes off and on
        // again.
        off.SetActive(false);
        runtime.Step(Frame);
        Journal.Of(runtime).Clear();

        parent.SetActive(false);
        Assert.Equal(["Parent.OnDisable", "Child.OnDisable"], Journal.Of(runtime));
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf keeps the object's own setting, which is how the child can come back when the
        // parent does; only ActiveInHierarchy follows the parent.
        Assert.True(child.ActiveSelf);

        Journal.Of(runtime).Clear();
        runtime.Step(Frame);
        Assert.Empty(Journal.Of(runtime)); // no updates while inactive

        parent.SetActive(true);
        // Coming back brings OnEnable but no second Awake, and Off stays inactive because its own
        // flag is still false.
        Assert.Equal(["Parent.OnEnable", "Child.OnEnable"], Journal.Of(runtime));
        Assert.False(off.ActiveInHierarchy);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_back_enables()
    {
        var runtime = new Runtime(seed: 1);
        var box = runtime.ActiveScene.CreateObject("Box");
        // The box carries no Probe, so the Journal holds entries of the item alone.
        box.SetActive(false);
        var item = runtime.ActiveScene.CreateObject("Item");
        item.AddComponent<Probe>();
        Journal.Of(runtime).Clear();

        // The item's own active flag is never changed; both entries come from the change of
        // parent, and both arrive without a step.
        item.Transform.SetParent(box.Transform);
        item.Transform.DetachToRoot();

        Assert.Equal(["Item.OnDisable", "Item.OnEnable"], Journal.Of(runtime));
    }

    [Fact]
    public void Disabled_component_gets_no_updates_and_its_start_waits_until_enabled()
    {
        var runtime = new Runtime(seed: 1);
        var obj = runtime.ActiveScene.CreateObject("Lamp");
        var probe = obj.AddComponent<Probe>();
        // Adding a component to an active object wakes and enables it at once, so this line comes
        // too late to prevent OnEnable and adds an OnDisable instead.
        probe.Enabled = false;
        runtime.Step(Frame);
        Assert.Equal(["Lamp.Awake", "Lamp.OnEnable", "Lamp.OnDisable"], Journal.Of(runtime));

        Journal.Of(runtime).Clear();
        probe.Enabled = true;
        runtime.Step(Frame);
        // Start was held back, not dropped: it runs in the first frame in which the component is
        // enabled, ahead of Update. Awake is not repeated.
        Assert.Equal(["Lamp.OnEnable", "Lamp.Start", "Lamp.Update", "Lamp.LateUpdate"], Journal.Of(runtime));
    }

    [Fact]
    public void Component_added_during_a_frame_starts_and_updates_from_the_next_frame()
    {
        var runtime = new Runtime(seed: 1);
        var spawner = runtime.ActiveScene.CreateObject("Spawner").AddComponent<Spawner>();
        // Gives the spawner its own first frame before it is asked to create anything.
        runtime.Step(Frame);
        Journal.Of(runtime).Clear();

        spawner.SpawnNext = true;
        runtime.Step(Frame);
        // The object is created in the middle of the update phase: it wakes at once but gets no
        // Start, Update or even LateUpdate in that frame, so the running loop does not pick up
        // newcomers.
        Assert.Equal(["Spawned.Awake", "Spawned.OnEnable"], Journal.Of(runtime));

        Journal.Of(runtime).Clear();
        runtime.Step(Frame);
        Assert.Equal(["Spawned.Start", "Spawned.Update", "Spawned.LateUpdate"], Journal.Of(runtime));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_destroy_immediate_does_not()
    {
        var runtime = new Runtime(seed: 1);
        var later = runtime.ActiveScene.CreateObject("Later");
        later.AddComponent<Probe>();
        runtime.ActiveScene.CreateObject("LaterChild", later.Transform).AddComponent<Probe>();
        var now = runtime.ActiveScene.CreateObject("Now");
        now.AddComponent<Probe>();
        runtime.Step(Frame);
        Journal.Of(runtime).Clear();

        runtime.Destroy(later);
        // Destroy only queues the object, so code running later in the same frame can still use
        // it.
        Assert.False(later.IsDestroyed);
        runtime.DestroyImmediate(now);
        Assert.True(now.IsDestroyed);
        Assert.Null(runtime.ActiveScene.Find("Now"));
        // The immediate form has finished by the time it returns: disabled first, then destroyed,
        // and no longer found by name.
        Assert.Equal(["Now.OnDisable", "Now.OnDestroy"], Journal.Of(runtime));

        Journal.Of(runtime).Clear();
        runtime.Step(Frame);
        // The queued object still gets its full last frame. Removal follows after LateUpdate, with
        // OnDisable for the whole subtree before the first OnDestroy, so no component is destroyed
        // while a relative is still enabled.
        Assert.Equal(
            ["Later.Update", "LaterChild.Update", "Later.LateUpdate", "LaterChild.LateUpdate",
             "Later.OnDisable", "LaterChild.OnDisable", "Later.OnDestroy", "LaterChild.OnDestroy"],
            Journal.Of(runtime));
        Assert.True(later.IsDestroyed);
        Assert.Empty(runtime.ActiveScene.RootObjects);
    }

    [Fact]
    public void Destroyed_component_is_removed_and_no_longer_found()
    {
        var runtime = new Runtime(seed: 1);
        var obj = runtime.ActiveScene.CreateObject("Cup");
        var probe = obj.AddComponent<Probe>();
        runtime.Step(Frame);

        runtime.Destroy(probe);
        // The component stays attached until the frame ends, just as a queued object does.
        Assert.Same(probe, obj.GetComponent<Probe>());
        runtime.Step(Frame);

        Assert.Null(obj.GetComponent<Probe>());
        Assert.Empty(obj.Components);
        // Destroying a component leaves its object alive, here with an empty component list.
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void Component_lookups_search_children_and_parents_with_inactive_only_when_asked()
    {
        var runtime = new Runtime(seed: 1);
        var root = runtime.ActiveScene.CreateObject("Root");
        var middle = runtime.ActiveScene.CreateObject("Middle", root.Transform);
        var leaf = runtime.ActiveScene.CreateObject("Leaf", middle.Transform);
        var probe = leaf.AddComponent<Probe>();
        // Added after the leaf's probe, yet expected first below: results follow the hierarchy,
        // not the order of creation.
        var rootProbe = root.AddComponent<Probe>();
        // This makes the leaf inactive too, through its parent, although its own flag stays true.
        middle.SetActive(false);

        Assert.Same(rootProbe, root.GetComponentInChildren<Probe>());
        Assert.Equal([rootProbe], root.GetComponentsInChildren<Probe>());
        Assert.Equal([rootProbe, probe], root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Same(rootProbe, leaf.GetComponentInParent<Probe>()); // the inactive leaf itself is skipped
        // The upward search starts at the object itself, so once inactive ones count, the leaf's
        // own probe is the nearest.
        Assert.Same(probe, leaf.GetComponentInParent<Probe>(includeInactive: true));
    }

    [Fact]
    public void Filling_a_list_with_components_in_children_clears_it_and_walks_as_the_returning_lookup()
    {
        var runtime = new Runtime(seed: 1);
        var root = runtime.ActiveScene.CreateObject("Root");
        var first = runtime.ActiveScene.CreateObject("First", root.Transform);
        var deep = runtime.ActiveScene.CreateObject("Deep", first.Transform);
        var second = runtime.ActiveScene.CreateObject("Second", root.Transform);
        var deepProbe = deep.AddComponent<Probe>();
        var secondProbe = second.AddComponent<Probe>();
        var rootProbe = root.AddComponent<Probe>();
        // Belongs to no object, so it can only be in the result if the list was not cleared.
        var stale = new Probe();
        var found = new List<Probe> { stale };

        root.GetComponentsInChildren(found);
        Assert.Equal([rootProbe, deepProbe, secondProbe], found);

        // Deep hangs below First and drops out with it, while Second is not affected.
        first.SetActive(false);
        root.GetComponentsInChildren(found);
        Assert.Equal([rootProbe, secondProbe], found);
        root.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal([rootProbe, deepProbe, secondProbe], found);
        // The starting object is itself inactive, so nothing is found; the list must still be
        // emptied and not keep the three earlier results.
        first.GetComponentsInChildren(found);
        Assert.Empty(found);
    }

    [Fact]
    public void A_scene_s_component_search_walks_each_root_parents_before_children_and_takes_inactive_ones_only_when_asked()
    {
        var runtime = new Runtime(seed: 1);
        var scene = runtime.ActiveScene;
        var first = scene.CreateObject("First");
        var child = scene.CreateObject("Child", first.Transform);
        var grandchild = scene.CreateObject("Grandchild", child.Transform);
        var second = scene.CreateObject("Second");
        var hidden = scene.CreateObject("Hidden");
        var hiddenChild = scene.CreateObject("HiddenChild", second.Transform);
        var grandchildProbe = grandchild.AddComponent<Probe>();
        // Two components on one object must come out in the order they were added.
        var childProbes = (child.AddComponent<Probe>(), child.AddComponent<Probe>());
        var secondProbe = second.AddComponent<Probe>();
        var hiddenProbe = hidden.AddComponent<Probe>();
        var hiddenChildProbe = hiddenChild.AddComponent<Probe>();
        // Added last but expected first, since First is the first root.
        var firstProbe = first.AddComponent<Probe>();
        hidden.SetActive(false);
        hiddenChild.SetActive(false);

        Assert.Equal([firstProbe, childProbes.Item1, childProbes.Item2, grandchildProbe, secondProbe], scene.FindComponents<Probe>());
        // HiddenChild comes before Hidden although it was created later: the walk finishes
        // everything below Second before it goes to the next root.
        Assert.Equal(
            [firstProbe, childProbes.Item1, childProbes.Item2, grandchildProbe, secondProbe, hiddenChildProbe, hiddenProbe],
            scene.FindComponents<Probe>(includeInactive: true));
        // Ties the search to a plain walk over the objects, so the two cannot drift apart in order
        // or content.
        Assert.Equal(scene.AllObjects(includeInactive: true).SelectMany(o => o.GetComponents<Probe>()), scene.FindComponents<Probe>(includeInactive: true));
    }

    /// <summary>
    /// The kept set of a scene's components of one type must follow every change of what the scene
    /// holds, asked between changes as a drop asks it: after each one it holds what a walk finds.
    /// </summary>
    [Fact]
    public void A_scene_s_kept_set_of_components_follows_each_change_of_what_it_holds()
    {
        var runtime = new Runtime(seed: 1);
        var scene = runtime.ActiveScene;
        var shelf = scene.CreateObject("Shelf");
        var jar = scene.CreateObject("Jar", shelf.Transform);
        jar.AddComponent<Probe>();
        var tray = scene.CreateObject("Tray");
        tray.AddComponent<Probe>();
        var kept = scene.CreateObject("Kept");
        runtime.KeepAcrossLoads(kept);
        SceneObject? copy = null;
        // The changes run in this order and build on each other: the copy made in the fifth is
        // used by the seventh and eighth. It is made from an inactive jar with a cup below it, so
        // the set must take in inactive components, and the cup's probe remains until the copy
        // itself is destroyed.
        var changes = new (string Change, Action Make)[]
        {
            ("a component added", () => shelf.AddComponent<Probe>()),
            ("an object made with one", () => scene.CreateObject("Cup", jar.Transform).AddComponent<Probe>()),
            ("re-parented inside the scene", () => jar.Transform.SetParent(null)),
            ("deactivated", () => jar.SetActive(false)),
            ("a copy made", () => copy = runtime.Instantiate(jar)),
            ("a component destroyed at once", () => runtime.DestroyImmediate(shelf.GetComponent<Probe>()!)),
            ("a component destroyed at the frame's end", () =>
            {
                runtime.Destroy(copy!.GetComponent<Probe>()!);
                // Destroy takes effect at the end of a frame, so the step is needed before the
                // comparison.
                runtime.Step(Frame);
            }),
            ("an object destroyed with its children", () => runtime.DestroyImmediate(copy!)),
            ("moved under a kept object", () => jar.Transform.SetParent(kept.Transform)),
            ("kept across loads", () => runtime.KeepAcrossLoads(tray)),
        };

        // The result is thrown away; asking once makes the set exist before the first change.
        // Otherwise the first check could pass on a set freshly built after it.
        _ = scene.ComponentsOfType<Probe>();
        foreach (var (change, make) in changes)
        {
            make();
            // All loaded scenes are checked, because an object that moves between scenes must
            // leave one set and enter the other.
            foreach (var s in runtime.LoadedScenes)
            {
                var walked = s.FindComponents<Probe>(includeInactive: true);
                // Order is left open, so the two are compared as sets; the count is compared too,
                // because a set would hide a component listed twice.
                Assert.True(walked.ToHashSet().SetEquals(s.ComponentsOfType<Probe>()) && walked.Count == s.ComponentsOfType<Probe>().Count, $"{s.Name} after {change}");
            }
        }
    }

    [Fact]
    public void Find_by_name_and_tag_walks_depth_first_and_skips_inactive_unless_asked()
    {
        var runtime = new Runtime(seed: 1);
        var scene = runtime.ActiveScene;
        var shelf = scene.CreateObject("Shelf");
        var glass1 = scene.CreateObject("Glass", shelf.Transform);
        glass1.Tag = "Item";
        var glass2 = scene.CreateObject("Glass");
        glass2.Tag = "Item";
        shelf.SetActive(false);

        // The first glass comes earlier in the walk but is inactive through its shelf, so the
        // second is found.
        Assert.Same(glass2, scene.Find("Glass"));
        Assert.Same(glass1, scene.Find("Glass", includeInactive: true));
        // Names are matched with case.
        Assert.Null(scene.Find("glass"));
        Assert.Equal([glass1, glass2], scene.FindAllWithTag("Item", includeInactive: true));
        // Unlike Find, AllObjects includes inactive objects unless told otherwise, so a caller
        // that wants only active ones must pass false.
        Assert.Equal(["Shelf", "Glass", "Glass"], scene.AllObjects().Select(o => o.Name));
        Assert.Equal(["Glass"], scene.AllObjects(includeInactive: false).Select(o => o.Name));
    }

    /// <summary>
    /// Creates an object from inside the update phase, a moment a test cannot reach from outside,
    /// since Step runs the whole frame.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public bool SpawnNext;

        protected internal override void Update()
        {
            if (SpawnNext)
            {
                // Cleared so that one request creates one object; otherwise each later frame would
                // add another.
                SpawnNext = false;
                Scene.CreateObject("Spawned").AddComponent<Probe>();
            }
        }
    }
}
