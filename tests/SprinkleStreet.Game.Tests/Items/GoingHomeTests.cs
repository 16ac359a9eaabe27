using System.Numerics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Items;

/// <summary>Going home when home is taken: one more drop at most, then the item stays put.</summary>
public sealed class GoingHomeTests
{
    public enum DropKind
    {
        /// <summary>The plain item drop.</summary>
        Plain,

        /// <summary>A drop of its own that finds nothing and goes home, as a garment's does.</summary>
        OwnDropFindingNothing,
    }

    [Theory]
    [InlineData(DropKind.Plain)]
    [InlineData(DropKind.OwnDropFindingNothing)]
    public void Home_taken_over_empty_space_drops_once_more_and_then_stays_drawn_and_draggable_at_home(DropKind kind)
    {
        var (game, jar) = ShelfOverNothing(kind);
        var shelf = game.Area("Shelf");
        var home = shelf.arrayOfPoints[0].Position;

        jar.ResetMe();

        Assert.Equal(1, jar.Drops);
        Assert.Null(jar.Transform.Parent);
        Assert.Equal(home, jar.Transform.Position);
        Assert.Equal(jar.originalScale, jar.Transform.LocalScale);
        Assert.False(jar.ChildOfPAO);
        Assert.Same(game.Find("Pot").Transform, shelf.arrayOfPoints[0].GetChild(0));
        Assert.Equal(1, shelf.arrayOfPoints[0].ChildCount);
        Assert.Equal(("Default", jar.initSortingOrder), (Renderer(jar).SortingLayerName, Renderer(jar).SortingOrder));
        Assert.False(ItemMover.stop);

        // A later reset gets its one further drop again.
        jar.ResetMe();
        Assert.Equal(2, jar.Drops);

        game.Find("Pot").Transform.Position = new Vector3(5f, Fixture.FloorY, 0f); // uncover the jar
        game.Host.PressWorld(home.X, home.Y + 0.5f);
        Assert.Same(jar.SceneObject, ItemMover.selectedItem);
    }

    [Fact]
    public void Let_go_over_nothing_with_home_taken_it_ends_at_home_and_the_drag_controller_is_free()
    {
        var (game, jar) = ShelfOverNothing(DropKind.Plain);
        var home = game.Area("Shelf").arrayOfPoints[0].Position;

        game.DragItemTo("Jar", new Vector2(-4f, 2f));

        Assert.Equal(2, jar.Drops); // the release's drop, then the one from going home
        Assert.Equal(home, jar.Transform.Position);
        Assert.Null(jar.Transform.Parent);
        Assert.True(jar.isAllowToDrag);
        Assert.Equal("Default", Renderer(jar).SortingLayerName);
        Assert.False(ItemMover.stop);
    }

    [Theory]
    [InlineData(true)]  // it started on a shelf point
    [InlineData(false)] // it started lying in the room
    public void Home_free_it_is_back_there_at_once_with_no_further_drop_and_no_placement(bool onPoint)
    {
        CountedItem jar = null!;
        var game = Fixture.Room((kit, room) =>
        {
            var shelf = kit.Area("Shelf", room, 0f, 0f, 2f, 1f, 1, null);
            var accepts = new[] { shelf.SceneObject.GetComponent<Collider2D>()! };
            jar = Become<CountedItem>(onPoint ? kit.ItemOnPoint("Jar", "Box", shelf, 0, accepts, null) : kit.Item("Jar", "Box", room, 3f, Fixture.FloorY, accepts, null));
        });
        var home = jar.Transform.Parent;
        var placed = 0;
        game.Area("Shelf").OnObjectPlaced += _ => placed++;
        game.DragItemTo("Jar", new Vector2(-4f, 2f));
        jar.Drops = 0;

        jar.ResetMe();

        Assert.Equal(0, jar.Drops);
        Assert.Same(home, jar.Transform.Parent);
        Assert.Equal(jar.originalPosition, jar.Transform.LocalPosition);
        Assert.Equal(onPoint, jar.ChildOfPAO);
        game.Host.Wait(0.5f);
        Assert.Equal(0, placed);
    }

    /// <summary>
    /// A room whose only shelf point (the jar's home) holds the pot and whose floor is gone, so
    /// nothing lies under the jar's home.
    /// </summary>
    private static (GameHost Game, CountedItem Jar) ShelfOverNothing(DropKind kind)
    {
        var game = Fixture.Room((kit, room) =>
        {
            var shelf = kit.Area("Shelf", room, 0f, 0f, 2f, 1f, 1, null);
            var accepts = new[] { shelf.SceneObject.GetComponent<Collider2D>()! };
            var jar = kit.ItemOnPoint("Jar", "Box", shelf, 0, accepts, null);
            _ = kind == DropKind.Plain ? Become<CountedItem>(jar) : Become<FindsNothing>(jar);
            kit.Item("Pot", "Box", room, 5f, Fixture.FloorY, accepts, null);
        });
        var point = game.Area("Shelf").arrayOfPoints[0];

        // The jar is taken off its point and the pot put there.
        var jar = (CountedItem)game.Item("Jar");
        jar.Transform.SetParent(game.Find("Room").Transform, worldPositionStays: false);
        jar.Transform.LocalPosition = new Vector3(-4f, Fixture.FloorY, 0f);
        jar.ChildOfPAO = false;
        game.Find("Pot").Transform.SetParent(point, worldPositionStays: false);
        game.Find("Pot").Transform.LocalPosition = Vector3.Zero;
        game.Find("Floor").SetActive(false);
        jar.Drops = 0;
        return (game, jar);
    }

    /// <summary>Swaps the item's component for one of a derived kind, keeping its settings.</summary>
    private static T Become<T>(Interactable item)
        where T : Interactable, new()
    {
        var obj = item.SceneObject;
        var accepts = item.arrayOfAreasToCollideWith;
        var onPoint = item.ChildOfPAO;
        obj.Scene.Runtime.DestroyImmediate(item);
        var replaced = obj.AddComponent<T>();
        replaced.arrayOfAreasToCollideWith = accepts;
        replaced.ChildOfPAO = onPoint;
        return replaced;
    }

    private static SpriteRenderer Renderer(Interactable item) => item.SceneObject.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// Counts its drops. A drop nested a few levels deep fails the test at once rather than
    /// recursing until the stack overflows and takes the test host with it.
    /// </summary>
    internal class CountedItem : Interactable
    {
        private const int DepthLimit = 4;
        private int depth;

        public int Drops { get; set; }

        public override void InteractedWith()
        {
            Drops++;
            if (depth >= DepthLimit)
            {
                throw new InvalidOperationException($"{Name}: drops nested {depth + 1} deep");
            }

            depth++;
            try
            {
                Drop();
            }
            finally
            {
                depth--;
            }
        }

        protected virtual void Drop() => base.InteractedWith();
    }

    /// <summary>An item kind whose own drop finds no place and sends it home.</summary>
    internal sealed class FindsNothing : CountedItem
    {
        protected override void Drop() => ResetMe();
    }
}
