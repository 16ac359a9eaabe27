/*
 * Checks when trigger callbacks fire, in which order and on which objects. Each test builds
 * overlapping colliders with the PhysicsScene helpers, attaches TriggerLog behaviours that write
 * every callback down as text, and advances the runtime by fixed steps. Overlaps are compared from
 * one step to the next: a new one gives enter, a lasting one stay, and an ended one exit. Logs
 * must be attached before the first step or they miss the enter.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;

namespace SprinkleStreet.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The tests count on one round of trigger callbacks per Step of this length; the expected logs
    /// have at most one event per pair for each step.
    /// </summary>
    private const float FixedStep = 0.02f;
    private readonly Runtime runtime = new();

    [Fact]
    public void Moving_through_a_trigger_enters_stays_and_exits_on_both_sides()
    {
        var zone = runtime.Box("zone", Vector2.Zero, new Vector2(1f, 1f));
        zone.IsTrigger = true;
        var zoneLog = zone.SceneObject.AddComponent<TriggerLog>();
        var ball = runtime.Circle("ball", new Vector2(-2f, 0f), 0.25f);
        var ballLog = ball.SceneObject.AddComponent<TriggerLog>();

        // The half-width of 0.5 plus the radius of 0.25 makes the pair touch while |x| is below
        // 0.75. The six steps give nothing, enter, stay, stay, exit and nothing; the repeated 2
        // shows that the exit is not sent twice.
        foreach (var x in new[] { -2f, -0.6f, 0f, 0.6f, 2f, 2f })
        {
            ball.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            runtime.Step(FixedStep);
        }

        Assert.Equal(["enter ball", "stay ball", "stay ball", "exit ball"], zoneLog.Events);
        Assert.Equal(["enter zone", "stay zone", "stay zone", "exit zone"], ballLog.Events);
    }

    [Fact]
    public void Two_solid_colliders_and_colliders_of_one_object_report_nothing()
    {
        var both = runtime.Box("both", Vector2.Zero, Vector2.One);
        // The circle is a trigger and overlaps the box, but both sit on one object, so the pair is
        // left out.
        both.SceneObject.AddComponent<CircleCollider2D>().IsTrigger = true;
        var bothLog = both.SceneObject.AddComponent<TriggerLog>();
        var solid = runtime.Box("solid", new Vector2(10f, 0f), Vector2.One);
        var solidLog = solid.SceneObject.AddComponent<TriggerLog>();
        // This box covers "solid" exactly, yet neither is a trigger, so the overlap alone is not
        // enough for a callback.
        runtime.Box("other solid", new Vector2(10f, 0f), Vector2.One);

        runtime.Step(FixedStep);

        Assert.Empty(bothLog.Events);
        Assert.Empty(solidLog.Events);
    }

    public enum Ending
    {
        DisableCollider,
        Deactivate,
        Destroy,
    }

    [Theory]
    [InlineData(Ending.DisableCollider, true)]
    [InlineData(Ending.Deactivate, false)]
    [InlineData(Ending.Destroy, false)]
    public void Ending_a_collider_exits_and_the_live_sides_hear_it(Ending ending, bool endedSideHears)
    {
        var zone = runtime.Box("zone", Vector2.Zero, Vector2.One);
        zone.IsTrigger = true;
        var zoneLog = zone.SceneObject.AddComponent<TriggerLog>();
        var ball = runtime.Circle("ball", Vector2.Zero, 0.25f);
        var ballLog = ball.SceneObject.AddComponent<TriggerLog>();
        // The pair has to be recorded as overlapping before the ball ends, otherwise there would
        // be no exit to report.
        runtime.Step(FixedStep);

        switch (ending)
        {
            case Ending.DisableCollider:
                // Only the collider is switched off. The ball's object stays active, so its log
                // still hears the exit, unlike in the other two cases.
                ball.Enabled = false;
                break;
            case Ending.Deactivate:
                ball.SceneObject.SetActive(false);
                break;
            default:
                runtime.DestroyImmediate(ball.SceneObject);
                break;
        }

        runtime.Step(FixedStep);
        // The second step after the ending shows that the exit is reported once only.
        runtime.Step(FixedStep);

        Assert.Equal(["enter ball", "exit ball"], zoneLog.Events);
        Assert.Equal(endedSideHears ? ["enter zone", "exit zone"] : ["enter zone"], ballLog.Events);
    }

    [Fact]
    public void Destroyed_at_the_end_of_a_frame_stays_for_that_frame_then_exits()
    {
        var zone = runtime.Box("zone", Vector2.Zero, Vector2.One);
        zone.IsTrigger = true;
        var zoneLog = zone.SceneObject.AddComponent<TriggerLog>();
        var ball = runtime.Circle("ball", Vector2.Zero, 0.25f);
        runtime.Step(FixedStep);

        // Destroy waits for the end of the next step, so that step's trigger round still finds the
        // ball and reports a stay. The exit follows one step later, and the ball's name can still
        // be read then.
        runtime.Destroy(ball.SceneObject);
        runtime.Step(FixedStep);
        runtime.Step(FixedStep);

        Assert.Equal(["enter ball", "stay ball", "exit ball"], zoneLog.Events);
    }

    [Fact]
    public void Pairs_are_reported_in_hierarchy_order_and_disabled_behaviours_hear_nothing()
    {
        var zone = runtime.Box("zone", Vector2.Zero, new Vector2(4f, 4f));
        zone.IsTrigger = true;
        var log = zone.SceneObject.AddComponent<TriggerLog>();
        // A second log on the same object, switched off, shows that the enabled state is checked
        // for each behaviour and not for the object as a whole.
        var muted = zone.SceneObject.AddComponent<TriggerLog>();
        muted.Enabled = false;
        runtime.Circle("first", Vector2.Zero, 0.25f);
        runtime.Circle("second", new Vector2(1f, 0f), 0.25f);

        runtime.Step(FixedStep);

        Assert.Equal(["enter first", "enter second"], log.Events);
        Assert.Empty(muted.Events);
    }

    [Fact]
    public void Destroying_the_partner_inside_a_callback_is_safe()
    {
        var zone = runtime.Box("zone", Vector2.Zero, new Vector2(4f, 4f));
        zone.IsTrigger = true;
        // Added before the log, so the eater's callback runs first and the log is called with a
        // partner that is already destroyed. It must still receive the enter and be able to read
        // the name.
        var eater = zone.SceneObject.AddComponent<DestroyOnEnter>();
        var log = zone.SceneObject.AddComponent<TriggerLog>();
        var first = runtime.Circle("first", Vector2.Zero, 0.25f);
        var firstLog = first.SceneObject.AddComponent<TriggerLog>();
        runtime.Circle("second", new Vector2(1f, 0f), 0.25f);

        runtime.Step(FixedStep);
        runtime.Step(FixedStep);

        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Equal(2, eater.Eaten);
        // Both enters arrive in the first step although each partner is destroyed during it; the
        // exits come in the second step, in the same order.
        Assert.Equal(["enter first", "enter second", "exit first", "exit second"], log.Events);
        Assert.Empty(firstLog.Events); // destroyed immediately, before its own turn
    }

    /// <summary>
    /// Builds the text when the callback arrives, so the list keeps the order of the calls and
    /// stays readable after the partner or the log's own object is destroyed.
    /// </summary>
    private sealed class TriggerLog : Behaviour
    {
        public List<string> Events { get; } = [];

        protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add($"enter {other.Name}");

        protected internal override void OnTriggerStay2D(Collider2D other) => Events.Add($"stay {other.Name}");

        protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add($"exit {other.Name}");
    }

    private sealed class DestroyOnEnter : Behaviour
    {
        public int Eaten { get; private set; }

        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            // Counts before destroying, so the total equals the number of enter callbacks
            // received.
            Eaten++;
            Runtime.DestroyImmediate(other.SceneObject);
        }
    }
}
