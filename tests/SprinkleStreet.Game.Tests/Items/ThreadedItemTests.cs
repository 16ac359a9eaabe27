using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Items;

/// <summary>
/// A handset on its cord: where it goes when let go, at which frame it gets there (60 frames a
/// second: the release waits 3 frames, a snap or a slide home takes 15), and the cord's end on it.
/// </summary>
public sealed class ThreadedItemTests
{
    private const int ReleaseFrames = 3;
    private static readonly Quaternion StartTurn = Rotations.FromZ(20f);
    private static readonly Vector3 StartScale = new(0.8f, 0.8f, 1f);

    public static TheoryData<string, Vector2, string, Vector2, int> Drops => new()
    {
        // case, let go at, ends in, world position it settles at, frames until the drag controller is free
        { "a free point of the table, the nearer one", new(0.6f, 0.3f), "Point1", new(0.75f, 0f), 15 },
        { "a listed shelf that is switched off", new(5.1f, 0.3f), "ShelfPoint", new(5f, 0f), 15 },
        { "an area whose only point is taken", new(-4f, 0.3f), "Cradle", new(-8f, 1f), 0 },
        { "the floor, which does not hold it", new(3f, Fixture.FloorY + 0.02f), "Cradle", new(-8f, 1f), 0 },
        { "thin air", new(2f, 3f), "Cradle", new(-8f, 1f), 0 },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void Let_go_it_snaps_to_a_free_point_of_a_place_that_takes_it_or_slides_home_in_a_quarter_second(
        string @case, Vector2 letGoAt, string endsIn, Vector2 settlesAt, int freeAfter)
    {
        var game = Phone();
        var handset = game.Find("Handset").Transform;

        LetGo(game, letGoAt);

        Assert.True(game.Find(endsIn).Transform == handset.Parent, $"{@case}: in {handset.Parent?.Name}");
        int? free = null;
        for (var frame = 0; frame <= 15; frame++)
        {
            game.Host.Step(frame == 0 ? 0 : 1);
            free ??= ItemMover.stop ? null : frame;
            var there = Vector2.Distance(handset.Position.AsVector2(), settlesAt) < 1e-4f;
            Assert.True(there == (frame == 15), $"{@case}: at {handset.Position} on frame {frame}");
        }

        Assert.Equal(freeAfter, free);
        Assert.Equal(StartScale, handset.LocalScale); // its own size, wherever it ends
        if (endsIn == "Cradle")
        {
            Assert.True(Quaternion.Dot(StartTurn, handset.LocalRotation) > 0.99999f, "it slides home in its start turn");
            Assert.Equal(Vector3.Zero, handset.LocalPosition);
        }
    }

    [Fact]
    public void The_cords_end_is_on_the_handset_every_frame_carried_snapping_and_sliding_home()
    {
        var game = Phone();
        var end = game.Find("CordEnd").Transform;
        var handset = game.Find("Handset").GetComponent<AttacherObjects>()!;
        var line = handset.threadUsing!.myThreadRenderer!;
        Assert.Equal(game.Find("Anchor").Transform.Position, line.GetPosition(0));

        void EveryFrame(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                game.Host.Step();
                Assert.True(Vector3.Distance(end.Position, line.GetPosition(line.PositionCount - 1)) < 1e-4f, $"the cord ends at {line.GetPosition(line.PositionCount - 1)}, the handset's end is at {end.Position}");
            }
        }

        foreach (var (from, to) in new[] { (new Vector2(-8f, 1.4f), new Vector2(0.6f, 0.7f)), (new Vector2(0.75f, 0.4f), new Vector2(3f, 3.4f)) })
        {
            foreach (var _ in PointerDrag.InWorld(game.Runtime.MainCamera!, from, to, 20).Play(game.Host.Input))
            {
                EveryFrame(1);
            }

            EveryFrame(20); // the release, then the snap onto the table; then the slide home
        }

        Assert.Equal(game.Find("Cradle").Transform, handset.Transform.Parent);
    }

    [Fact]
    public void A_handset_hidden_and_shown_again_keeps_one_cord()
    {
        var game = Phone();
        var handset = game.Find("Handset");
        var cord = handset.GetComponent<AttacherObjects>()!.threadUsing!.SceneObject;

        for (var i = 0; i < 3; i++)
        {
            handset.SetActive(false);
            game.Host.Step();
            Assert.False(cord.ActiveInHierarchy, "a hidden handset's cord is hidden with it");
            handset.SetActive(true);
            game.Host.Step();
        }

        Assert.Same(cord, handset.GetComponent<AttacherObjects>()!.threadUsing!.SceneObject);
        Assert.True(cord.ActiveInHierarchy);
        Assert.Equal(2, game.Scene.FindComponents<ThreadRenderer>(includeInactive: true).Count); // the template and its one copy
    }

    /// <summary>
    /// A table with two points, a shelf that is switched off, an area whose one point is taken, all
    /// listed for the handset, which rests in its cradle (turned and scaled) on a cord from an anchor.
    /// </summary>
    private static GameHost Phone() => Fixture.Room((kit, room) =>
    {
        var table = kit.Area("Table", room, 0f, 0f, 3f, 1f, 2, null);
        var shelf = kit.Area("Shelf", room, 5f, 0f, 2f, 1f, 1, null);
        shelf.arrayOfPoints[0].SceneObject.Name = "ShelfPoint";
        shelf.Enabled = false;
        var full = kit.Area("Full", room, -4f, 0f, 2f, 1f, 1, null);
        kit.Empty("Taken", full.arrayOfPoints[0], 0f, 0f);

        var cord = kit.Empty("Cord", room, -8.5f, 0f);
        cord.AddComponent<LineRenderer>();
        cord.AddComponent<ThreadRenderer>().arrayOfThreadPoints =
            [.. Enumerable.Range(0, 4).Select(i => kit.Empty($"CordPoint{i}", cord.Transform, 0f, -0.2f * i).Transform)];
        cord.SetActive(false);

        var cradle = kit.Empty("Cradle", room, -8f, 1f);
        var handset = kit.Picture("Handset", "Box", cradle.Transform, 0f, 0f, 20).SceneObject;
        handset.Transform.LocalRotation = StartTurn;
        handset.Transform.LocalScale = StartScale;
        var box = handset.AddComponent<BoxCollider2D>();
        box.Size = Vector2.One;
        box.Offset = new Vector2(0f, 0.5f);
        var threaded = handset.AddComponent<AttacherObjects>();
        threaded.arrayOfAreasToCollideWith = LevelKit.Accepting(table, shelf, full);
        threaded.startingStaticPoint = kit.Empty("Anchor", room, -9f, 0.5f).Transform;
        threaded.endingMovingPoint = kit.Empty("CordEnd", handset.Transform, -0.4f, 0.2f).Transform;
        threaded.ThreadTemplate = cord;
    });

    /// <summary>Carries the handset from its cradle so that its pivot ends at <paramref name="to"/>; returns on the frame of its drop.</summary>
    private static void LetGo(GameHost game, Vector2 to)
    {
        game.CarryItem("Handset", to);
        Assert.NotNull(ItemMover.selectedItem);
        game.Host.Step(ReleaseFrames - 1);
        Assert.NotNull(ItemMover.selectedItem);
        game.Host.Step();
        Assert.Null(ItemMover.selectedItem);
    }
}
