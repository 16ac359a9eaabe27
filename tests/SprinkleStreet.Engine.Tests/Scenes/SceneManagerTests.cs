/*
 * Pins down how scenes are loaded, replaced, built ahead and dropped, and in which order their
 * objects wake and die. A HeadlessHost holds the runtime; scenes are registered as builder
 * callbacks and their objects carry a Probe, whose lifecycle calls end up in the runtime's
 * Journal. Most tests load a scene, clear the journal to forget the setup, act, and compare the
 * entries that follow. Host logs show which requests were refused.
 */
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Tests.Support;

namespace SprinkleStreet.Engine.Tests.Scenes;

public class SceneManagerTests
{
    private const float Frame = 1f / 60f;
    private readonly HeadlessHost host = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so the host starts fresh with these two scenes.
    /// The order of registration sets the build index: Menu is 0, Bakery is 1.
    /// </summary>
    public SceneManagerTests()
    {
        host.Register("Menu", scene => scene.CreateObject("MenuRoot").AddComponent<Probe>());
        host.Register("Bakery", scene => scene.CreateObject("Oven").AddComponent<Probe>());
    }

    private Runtime Runtime => host.Runtime;

    [Fact]
    public void Loads_by_name_and_by_build_index_and_destroys_the_old_scene()
    {
        host.Load("Menu");
        Assert.Equal(("Menu", 0), (Runtime.Scenes.ActiveSceneName, Runtime.ActiveScene.BuildIndex));
        var menu = Runtime.ActiveScene;

        Assert.True(Runtime.Scenes.LoadScene(1));
        Assert.Equal("Bakery", Runtime.Scenes.ActiveSceneName);
        Assert.False(menu.IsLoaded);
        // The load itself runs Awake, OnEnable and Start, with no Update, and the old scene is
        // taken down completely before the first new object wakes.
        Assert.Equal(
            ["MenuRoot.Awake", "MenuRoot.OnEnable", "MenuRoot.Start", "MenuRoot.OnDisable", "MenuRoot.OnDestroy", "Oven.Awake", "Oven.OnEnable", "Oven.Start"],
            Journal.Of(Runtime));
    }

    [Fact]
    public void Scene_loaded_is_raised_after_the_old_scene_is_gone_and_before_the_new_one_wakes()
    {
        host.Load("Menu");
        Journal.Of(Runtime).Clear();
        // The handler writes into the same journal as the probes, so its place among their entries
        // proves when the event is raised.
        Runtime.Scenes.SceneLoaded += scene => Journal.Of(Runtime).Add("loaded " + scene.Name);

        host.Load("Bakery");

        Assert.Equal(["MenuRoot.OnDisable", "MenuRoot.OnDestroy", "loaded Bakery", "Oven.Awake", "Oven.OnEnable", "Oven.Start"], Journal.Of(Runtime));
    }

    [Fact]
    public void Asynchronous_load_happens_at_the_start_of_the_next_frame()
    {
        host.Load("Menu");

        Assert.True(Runtime.Scenes.LoadSceneAsync("Bakery"));
        // Asking changes nothing yet: the menu stays active until the next step.
        Assert.Equal("Menu", Runtime.Scenes.ActiveSceneName);
        Assert.True(Runtime.Scenes.IsLoadPending);

        Journal.Of(Runtime).Clear();
        host.Step();
        Assert.Equal("Bakery", Runtime.Scenes.ActiveSceneName);
        // The swap comes before the updates of that frame, so the oven already gets its Update and
        // LateUpdate in it, and the menu gets none.
        Assert.Equal(["MenuRoot.OnDisable", "MenuRoot.OnDestroy", "Oven.Awake", "Oven.OnEnable", "Oven.Start", "Oven.Update", "Oven.LateUpdate"], Journal.Of(Runtime));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_keep_updating()
    {
        host.Load("Menu");
        var music = Runtime.ActiveScene.CreateObject("Music");
        var probe = music.AddComponent<Probe>();
        // Moves the object out of the menu scene into Runtime.Survivors, which is why the next
        // load does not destroy it.
        Runtime.KeepAcrossLoads(music);

        host.Load("Bakery");
        host.Step(2);
        host.Load("Menu");
        host.Step();

        Assert.False(music.IsDestroyed);
        Assert.Same(Runtime.Survivors, music.Scene);
        // Two steps in the bakery and one in the second menu make 3; the loads add no updates. A
        // count that began again at a load would show 1.
        Assert.Equal(3, probe.Updates);
        Assert.Same(music, host.Find("Music"));
    }

    [Fact]
    public void Survivor_made_while_a_scene_is_built_is_woken_with_it()
    {
        host.Register("Start", scene =>
        {
            var manager = scene.CreateObject("Manager");
            manager.AddComponent<Probe>();
            // Called from inside the builder, before the object has woken. The journal below must
            // show one Awake, OnEnable and Start, so the move neither skips the waking nor repeats
            // it.
            scene.Runtime.KeepAcrossLoads(manager);
        });

        host.Load("Start");

        Assert.Equal(["Manager.Awake", "Manager.OnEnable", "Manager.Start"], Journal.Of(Runtime));
    }

    [Fact]
    public void Builder_that_throws_is_reported_and_the_current_scene_keeps_running()
    {
        // The builder makes an object before it throws, so there is a half-built scene to clear
        // away: Half must not be findable afterwards, and no entry of its probe may reach the
        // journal.
        host.Register("Broken", scene =>
        {
            scene.CreateObject("Half").AddComponent<Probe>();
            throw new InvalidOperationException("missing sprite");
        });
        host.Load("Menu");
        Journal.Of(Runtime).Clear();

        Assert.False(Runtime.Scenes.LoadScene("Broken"));
        host.Step();

        Assert.Equal("Menu", Runtime.Scenes.ActiveSceneName);
        Assert.Equal(["MenuRoot.Update", "MenuRoot.LateUpdate"], Journal.Of(Runtime));
        Assert.Null(host.TryFind("Half"));
        Assert.Contains(host.Logs.Lines, l => l.Level == LogLevel.Error && l.Exception is InvalidOperationException);
        // A failed build must not block the manager; the next valid load still succeeds.
        Assert.True(Runtime.Scenes.LoadScene("Bakery"));
    }

    [Theory]
    [InlineData("Nowhere", -1)]
    [InlineData(null, 9)]
    public void Unknown_scene_is_reported_and_nothing_changes(string? name, int buildIndex)
    {
        host.Load("Menu");

        // One case goes by name through the asynchronous call, the other by index through the
        // direct one, since 9 lies beyond the two registered scenes. Both must be refused at the
        // call, not on the later frame.
        var loaded = name is null ? Runtime.Scenes.LoadScene(buildIndex) : Runtime.Scenes.LoadSceneAsync(name);
        host.Step();

        Assert.False(loaded);
        Assert.Equal("Menu", Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, host.Logs.CountAtLeast(LogLevel.Error));
    }

    [Fact]
    public void Expected_scenes_are_the_active_scenes_own_until_a_scene_loads()
    {
        // Next is assigned after AddComponent returns, which is early enough because Start runs
        // only once the builder is done.
        host.Register("Street", scene => scene.CreateObject("Door").AddComponent<ExpectsOnStart>().Next = "Bakery");
        host.Register("Broken", _ => throw new InvalidOperationException("missing sprite"));
        host.Load("Street");

        // Said again, or of a scene that does not exist, nothing is added; the unknown one is logged.
        Assert.True(Runtime.Scenes.Expect("Menu"));
        Assert.True(Runtime.Scenes.Expect("Bakery"));
        Assert.False(Runtime.Scenes.Expect("Nowhere"));
        // Bakery comes first because the street's own Start named it during the load; Menu was
        // added by the test afterwards.
        Assert.Equal(["Bakery", "Menu"], Runtime.Scenes.ExpectedScenes);
        Assert.Equal(1, host.Logs.CountAtLeast(LogLevel.Warning));

        // A build that fails leaves the street playing, and so what it expects.
        Assert.False(Runtime.Scenes.LoadScene("Broken"));
        Assert.Equal(["Bakery", "Menu"], Runtime.Scenes.ExpectedScenes);

        host.Load("Menu");
        Assert.Empty(Runtime.Scenes.ExpectedScenes);
        host.Load("Street");
        // Loading the menu emptied the list, so the second visit holds what Start says again and
        // not the Menu added by hand on the first.
        Assert.Equal(["Bakery"], Runtime.Scenes.ExpectedScenes);
    }

    private sealed class ExpectsOnStart : Behaviour
    {
        public string Next = string.Empty;

        protected internal override void Start() => Runtime.Scenes.Expect(Next);
    }

    /// <summary>
    /// Building ahead splits a load in two: WillLoad names the scene, BuildAhead runs its builder,
    /// and LoadScene later swaps the finished scene in. The build count stays at 1 across both
    /// steps.
    /// </summary>
    [Fact]
    public void A_scene_built_ahead_stays_asleep_and_unseen_until_its_load_which_only_replaces()
    {
        var builds = RegisterCountedShop();
        host.Load("Menu");
        host.Step();
        Journal.Of(Runtime).Clear();

        Runtime.Scenes.WillLoad("Shop");
        Assert.True(Runtime.Scenes.CanBuildAhead);
        Assert.True(Runtime.Scenes.BuildAhead());

        // Built, yet the menu is still the scene looked in, and nothing of the shop has run.
        Assert.Equal(1, builds());
        // The named scene is built already, so there is nothing left to build ahead.
        Assert.False(Runtime.Scenes.CanBuildAhead);
        Assert.Equal("Menu", Runtime.Scenes.ActiveSceneName);
        Assert.Null(host.TryFind("Till"));
        Assert.Empty(Journal.Of(Runtime));

        Assert.True(Runtime.Scenes.LoadScene("Shop"));

        Assert.Equal(1, builds());
        Assert.Equal("Shop", Runtime.Scenes.ActiveSceneName);
        Assert.NotNull(host.TryFind("Till"));
        // The till wakes only now, and after the menu is gone, in the same order as in a load that
        // was not prepared.
        Assert.Equal(["MenuRoot.OnDisable", "MenuRoot.OnDestroy", "Till.Awake", "Till.OnEnable", "Till.Start"], Journal.Of(Runtime));
    }

    [Fact]
    public void A_scene_built_ahead_and_not_loaded_next_is_dropped_unwoken()
    {
        var builds = RegisterCountedShop();
        host.Load("Menu");
        Runtime.Scenes.WillLoad("Shop");
        Assert.True(Runtime.Scenes.BuildAhead());
        Journal.Of(Runtime).Clear();

        // Another scene asked for instead: the one built ahead goes, the other is built as always.
        Assert.True(Runtime.Scenes.LoadScene("Bakery"));
        Assert.Equal("Bakery", Runtime.Scenes.ActiveSceneName);

        // No load at all on the frame after: it is dropped at the frame's end, and a later load builds afresh.
        Runtime.Scenes.WillLoad("Shop");
        Assert.True(Runtime.Scenes.BuildAhead());
        host.Step();
        Assert.Equal("Bakery", Runtime.Scenes.ActiveSceneName);
        Assert.DoesNotContain(Journal.Of(Runtime), e => e.StartsWith("Till.", StringComparison.Ordinal));

        Assert.True(Runtime.Scenes.LoadScene("Shop"));
        // One build was dropped for the bakery, one at the end of the frame without a load, and
        // the third was made by this load: 3 in all.
        Assert.Equal(3, builds());
        Assert.Equal(["Till.Awake", "Till.OnEnable", "Till.Start"], Journal.Of(Runtime).Where(e => e.StartsWith("Till.", StringComparison.Ordinal)));
        // A single root shows that no till from the dropped builds was left behind in the loaded
        // scene.
        Assert.Single(Runtime.ActiveScene.RootList);
    }

    [Fact]
    public void An_object_made_in_the_shown_scene_while_a_scene_built_ahead_waits_wakes_when_that_scene_is_dropped()
    {
        RegisterCountedShop();
        host.Load("Menu");
        host.Step();
        Runtime.Scenes.WillLoad("Shop");
        Assert.True(Runtime.Scenes.BuildAhead());
        Journal.Of(Runtime).Clear();

        // Made by the menu on the frame after the build (a spark of a tap, say), and the shop not loaded on it.
        Runtime.ActiveScene.CreateObject("Spark").AddComponent<Probe>();
        // The shop is not loaded during this step, so it is dropped; the spark belongs to the menu
        // and must not be lost or left asleep with it.
        host.Step();

        Assert.Equal("Menu", Runtime.Scenes.ActiveSceneName);
        // Take(3) leaves open whether the spark also gets an Update in the frame it wakes; the
        // further step below settles that updates do arrive.
        Assert.Equal(["Spark.Awake", "Spark.OnEnable", "Spark.Start"], Journal.Of(Runtime).Where(e => e.StartsWith("Spark.", StringComparison.Ordinal)).Take(3));
        host.Step();
        Assert.Contains("Spark.Update", Journal.Of(Runtime));
    }

    /// <summary>A scene "Shop" with one object "Till"; the result says how often it was built.</summary>
    private Func<int> RegisterCountedShop()
    {
        // The builder and the returned function share this local, so a test reads the current
        // count at each call and not a copy from registration.
        var builds = 0;
        host.Register("Shop", scene =>
        {
            builds++;
            scene.CreateObject("Till").AddComponent<Probe>();
        });
        return () => builds;
    }
}
