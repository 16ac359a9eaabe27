/*
 * Checks how items are sorted, picked, dropped, placed and sent home. Each test has Fixture.Room
 * run a builder that fills a small room, then calls an item's rule methods directly or drives the
 * pointer and the frames through game.Host. Objects are found again by the names given in the
 * builder, and the colliders passed to kit.Item are the areas that item accepts. Outcomes are read
 * from parents, positions, sorting orders, animator states and events. ItemMover.stop and
 * ItemMover.selectedItem are static, so they are shared by the rooms and outlive a scene; some
 * tests set stop by hand to imitate a drag in progress.
 */
using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Items;

/// <summary>Sorting, picking and dropping rules on small rooms built for each case.</summary>
public sealed class ItemRulesTests
{
    /// <summary>
    /// What the extra part on the pan is; only a visible part that is not an item itself raises the
    /// pan's pick priority.
    /// </summary>
    public enum PartKind
    {
        Visible,
        Invisible,
        NestedItem,
    }

    /// <summary>
    /// The pan has order 5 and its part order 9, so the answer is 9 when the part counts and 5 when
    /// it does not.
    /// </summary>
    [Theory]
    [InlineData(PartKind.Visible, 9)]
    [InlineData(PartKind.Invisible, 5)]
    [InlineData(PartKind.NestedItem, 5)]
    public void Pick_priority_counts_only_visible_parts_of_the_item_itself(PartKind kind, int expected)
    {
        // Filled in by the builder, which has run by the time Fixture.Room returns; the null is
        // not read before that.
        Interactable item = null!;
        Fixture.Room((kit, room) =>
        {
            item = kit.Item("Pan", "Pan", room, 0f, Fixture.FloorY, [], null);
            item.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder = 5;
            var part = kit.Picture("Part", "Part", item.Transform, 0f, 0.2f, 9);
            if (kind == PartKind.Invisible)
            {
                part.Color = Color.White.WithAlpha(0f);
            }
            else if (kind == PartKind.NestedItem)
            {
                // An Interactable on the part makes it an item of its own, so its order 9 no
                // longer speaks for the pan.
                part.SceneObject.AddComponent<Interactable>();
            }
        });

        Assert.Equal(expected, item.GetHighestSortingOrderTapping());
    }

    [Fact]
    public void An_invisible_high_part_does_not_win_the_pick_over_the_item_drawn_above()
    {
        var game = Fixture.Room((kit, room) =>
        {
            var under = kit.Item("Under", "Box", room, 0f, Fixture.FloorY, [], null);
            under.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder = 6;
            kit.Picture("Ghost", "Ghost", under.Transform, 0f, 0f, 30).Color = Color.Clear;
            var over = kit.Item("Over", "Box", room, 0.3f, Fixture.FloorY, [], null);
            over.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder = 8;
        });

        // At 0.15 the press falls on both boxes, which stand at 0 and 0.3. Counting the clear
        // ghost would give Under 30 against 8; without it Under has 6 and Over wins.
        game.Host.PressWorld(0.15f, Fixture.FloorY + 0.5f);

        Assert.Equal("Over", ItemMover.selectedItem?.Name);
    }

    [Fact]
    public void Equal_heights_in_a_pile_put_the_item_that_entered_first_at_the_back()
    {
        Interactable first = null!, second = null!;
        Fixture.Room((kit, room) =>
        {
            first = kit.Item("First", "Box", room, 0f, Fixture.FloorY, [], null);
            second = kit.Item("Second", "Box", room, 0.5f, Fixture.FloorY, [], null);
        });

        // Second still has the drag layer, yet it belongs to the pile: sorting from First gives it
        // the next order and brings it back to the default layer.
        second.SceneObject.GetComponent<SpriteRenderer>()!.SortingLayerName = "Drag_Layer"; // as one just let go
        first.ChangeMySortingOrderAccordingToWorld();
        Assert.Equal((10, 11), (first.GetLowesetSortingOrder(), second.GetLowesetSortingOrder()));

        // The item the sort is called on enters the pile first. At equal heights it takes the
        // lowest order, 10, so calling from Second swaps the two numbers.
        second.ChangeMySortingOrderAccordingToWorld();
        Assert.Equal((11, 10), (first.GetLowesetSortingOrder(), second.GetLowesetSortingOrder()));
        Assert.Equal(("Default", "Default"), (Order(first).Layer, Order(second).Layer));
    }

    [Fact]
    public void An_item_on_a_point_is_left_out_of_the_pile_it_overlaps()
    {
        Interactable onPoint = null!, loose = null!;
        Fixture.Room((kit, room) =>
        {
            var shelf = kit.Area("Shelf", room, 0f, Fixture.FloorY, 2f, 1f, 1, null);
            // In manual mode the item on the point takes the area's own number, 3, as it stands.
            shelf.isManualMode = true;
            shelf.sortingOrderOfPlacingObject = 3;
            onPoint = kit.ItemOnPoint("OnPoint", "Box", shelf, 0, [], null);
            loose = kit.Item("Loose", "Box", room, 0.4f, Fixture.FloorY - 0.5f, [], null);
        });

        // Had OnPoint joined the pile, it would have stood half a unit higher and gone to the back
        // with 10, leaving 11 for Loose. Loose gets 10 because it is sorted alone.
        loose.ChangeMySortingOrderAccordingToWorld();

        Assert.Equal(3, onPoint.GetLowesetSortingOrder());
        Assert.Equal(10, loose.GetLowesetSortingOrder());
    }

    [Fact]
    public void Place_order_leaves_the_dragged_item_alone_but_ground_order_always_applies()
    {
        var game = Fixture.Room((kit, room) => kit.Item("Cup", "Box", room, 0f, Fixture.FloorY, [], null));
        var cup = game.Item("Cup");
        game.Host.PressWorld(0f, Fixture.FloorY + 0.5f);
        Assert.Same(cup.SceneObject, ItemMover.selectedItem);

        // Place order is ignored while the cup is the selected item, so it keeps the drag layer
        // and order 10.
        cup.ChangeMySortingOrderAccordingToPlace(50, "Default");
        Assert.Equal(("Drag_Layer", 10), Order(cup));

        // Ground order has no such exception: the same numbers take effect although the cup is
        // still held.
        cup.ChangeMySortingOrderAccordingToGround(50, "Default");
        Assert.Equal(("Default", 50), Order(cup));
    }

    [Fact]
    public void Going_home_to_a_point_that_is_taken_drops_the_item_again_onto_another_free_point()
    {
        var game = Fixture.Room((kit, room) =>
        {
            var shelf = kit.Area("Shelf", room, 0f, 0f, 4f, 1f, 2, null);
            var accepts = new[] { shelf.SceneObject.GetComponent<Engine.Physics.Collider2D>()! };
            kit.ItemOnPoint("Jar", "Box", shelf, 0, accepts, null);
            kit.Item("Pot", "Box", room, 5f, Fixture.FloorY, accepts, null);
        });
        var shelfArea = game.Area("Shelf");
        // Takes Jar off its home, point 0, so that Pot can occupy it before Jar is sent back.
        game.DragItemTo("Jar", new Vector2(-3f, Fixture.FloorY - 0.5f));
        game.DragItemTo("Pot", shelfArea.arrayOfPoints[0].Position.AsVector2() + new Vector2(0f, 0.3f));
        Assert.Same(shelfArea.arrayOfPoints[0], game.Find("Pot").Transform.Parent);

        // Home is point 0, now held by Pot. The reset therefore becomes a new drop over the shelf,
        // and the free point 1 takes the jar.
        game.Item("Jar").ResetMe();
        game.Host.Wait(0.5f);

        Assert.Same(shelfArea.arrayOfPoints[1], game.Find("Jar").Transform.Parent);
        Assert.True(game.Item("Jar").ChildOfPAO);
        Assert.False(ItemMover.stop);
    }

    [Fact]
    public void Going_home_with_delete_on_reset_removes_the_item_and_frees_the_drag_controller()
    {
        var game = Fixture.Room((kit, room) => kit.Item("Wrapper", "Box", room, 0f, Fixture.FloorY, [], null).deleteOnReset = true);
        var wrapper = game.Item("Wrapper");
        // Set by hand as if a drag were still being finished. The item is about to vanish, so the
        // reset itself must clear the flag or no further drag could start.
        ItemMover.stop = true;

        wrapper.ResetMe();
        game.Host.Step();

        Assert.True(wrapper.SceneObject.IsDestroyed);
        Assert.Null(game.Host.TryFind("Wrapper"));
        Assert.False(ItemMover.stop);
    }

    /// <summary>
    /// With a reference the item goes one above it: sprite 7 gives 8, and mesh 4 gives 5 even
    /// beside sprite 7. With neither, the area's own 12 is used without adding one.
    /// </summary>
    [Theory]
    [InlineData(7, null, 8)]
    [InlineData(7, 4, 5)]
    [InlineData(null, null, 12)]
    public void Placed_items_take_the_order_above_the_reference_the_mesh_reference_winning(int? spriteOrder, int? meshOrder, int expected)
    {
        var game = Fixture.Room((kit, room) =>
        {
            var holder = kit.Empty("Holder", room, 0f, 0f);
            var area = kit.Area("Spot", holder.Transform, 0f, 0f, 2f, 1f, 1, null);
            area.sortingOrderOfPlacingObject = 12;
            // The pattern unwraps the nullable order; for null no reference is made and the field
            // stays unset.
            if (spriteOrder is { } s)
            {
                area.objectForReference_SP = kit.Picture("RefSprite", "Ref", holder.Transform, 0f, 0f, s);
            }

            if (meshOrder is { } m)
            {
                var mesh = kit.Empty("RefMesh", holder.Transform, 0f, 0f).AddComponent<SpriteMeshRenderer>();
                mesh.SortingOrder = m;
                area.objectForReference_SMI = mesh;
            }

            kit.Item("Cup", "Box", room, 3f, Fixture.FloorY, [area.SceneObject.GetComponent<Engine.Physics.Collider2D>()!], null);
        });

        game.DragItemTo("Cup", new Vector2(0f, 0.2f));

        Assert.True(game.Item("Cup").ChildOfPAO);
        Assert.Equal(expected, game.Item("Cup").GetLowesetSortingOrder());
    }

    [Fact]
    public void A_reference_order_changed_later_moves_the_next_placement_with_it()
    {
        SpriteRenderer reference = null!;
        var game = Fixture.Room((kit, room) =>
        {
            reference = kit.Picture("Shelf", "Shelf", room, 0f, 0f, 7);
            var area = kit.Area("Spot", reference.Transform, 0f, 0f, 3f, 1f, 2, reference);
            var accepts = new[] { area.SceneObject.GetComponent<Engine.Physics.Collider2D>()! };
            kit.Item("A", "Box", room, 3f, Fixture.FloorY, accepts, null);
            kit.Item("B", "Box", room, 5f, Fixture.FloorY, accepts, null);
        });

        game.DragItemTo("A", new Vector2(-0.75f, 0.2f));
        // The reference is read at each placement, not remembered: A was placed at 7 + 1 = 8, and
        // B now gets 2 + 1 = 3. A keeps its 8, since only a new placement sorts it.
        reference.SortingOrder = 2;
        game.DragItemTo("B", new Vector2(0.75f, 0.2f));

        Assert.Equal(8, game.Item("A").GetLowesetSortingOrder());
        Assert.Equal(3, game.Item("B").GetLowesetSortingOrder());
    }

    [Fact]
    public void An_auto_area_takes_its_children_as_points_each_time_it_is_enabled()
    {
        var game = Fixture.Room((kit, room) =>
        {
            var area = kit.Area("Rack", room, 0f, 0f, 3f, 1f, 2, null);
            area.isAutoGet = true;
        });
        var rack = game.Area("Rack");
        // The points come in child order, which is what gives them their indexes in arrayOfPoints.
        Assert.Equal(["Point0", "Point1"], rack.arrayOfPoints.Select(p => p.Name));

        // A child added while the area is enabled is not noticed, so the array still holds two
        // points.
        game.Scene.CreateObject("Hook", rack.Transform);
        Assert.Equal(2, rack.arrayOfPoints.Length);

        // Switching the component off and on runs the collecting again, and only then does Hook
        // become the third point.
        rack.Enabled = false;
        rack.Enabled = true;
        Assert.Equal(["Point0", "Point1", "Hook"], rack.arrayOfPoints.Select(p => p.Name));
    }

    [Fact]
    public void A_holder_poses_while_its_first_point_is_taken_and_returns_to_its_first_clip_once()
    {
        var game = Fixture.Room((kit, room) =>
        {
            var holder = kit.Empty("Holder", room, 0f, 0f);
            // The holder needs an Interactable because the flag that guards its pose lives there;
            // forbidding the drag keeps the holder itself in place.
            holder.AddComponent<Interactable>().isAllowToDrag = false;
            var animator = holder.AddComponent<Animator>();
            var controller = new AnimatorController();
            // Order matters: the first clip is the one the holder goes back to, and the second is
            // used as the pose.
            controller.Clips.Add(new AnimationClip("idle"));
            controller.Clips.Add(new AnimationClip("hold"));
            animator.Controller = controller;
            var hands = kit.Area("Hands", holder.Transform, 0f, 0f, 3f, 1f, 2, null);
            // These three settings make the area drive the holder's animator, playing clipToPlay
            // when its first point is filled.
            hands.UseAnimattorOfParent = true;
            hands.MyParent = animator;
            hands.clipToPlay = controller.Clips[1];
            var accepts = new[] { hands.SceneObject.GetComponent<Engine.Physics.Collider2D>()! };
            kit.Item("Ball", "Box", room, 3f, Fixture.FloorY, accepts, null);
            kit.Item("Bat", "Box", room, 5f, Fixture.FloorY, accepts, null);
        });
        var hands = game.Area("Hands");
        var holder = game.Find("Holder").GetComponent<Animator>()!;

        // The drops are at opposite ends of the area, so Ball takes point 0 and Bat point 1.
        game.DragItemTo("Ball", new Vector2(-0.75f, 0.2f));
        game.DragItemTo("Bat", new Vector2(0.75f, 0.2f));
        Assert.Same(hands.arrayOfPoints[0], game.Find("Ball").Transform.Parent);
        Assert.Equal("hold", holder.CurrentState);
        // False while the pose is held and true again after the return; it goes with the single
        // log line counted below.
        Assert.False(hands.ForOnceTimeCalling);
        Assert.False(game.Item("Holder").isAllowToChangeAnimation, "the holder keeps its pose");

        // Only Ball leaves. Bat stays on point 1, yet the pose ends, which shows that the first
        // point alone decides it.
        game.DragItemTo("Ball", new Vector2(-4f, Fixture.FloorY - 0.5f));
        game.Host.Wait(0.5f);

        Assert.Equal("idle", holder.CurrentState);
        Assert.True(hands.ForOnceTimeCalling);
        Assert.True(game.Item("Holder").isAllowToChangeAnimation);
        // The half second of frames with point 0 empty must not repeat the return, so the message
        // is logged once.
        Assert.Equal(1, game.Host.Logs.Count("Calling From Placing Area"));
        Assert.Same(hands.arrayOfPoints[1], game.Find("Bat").Transform.Parent);
    }

    [Fact]
    public void Without_checking_downwards_an_item_falls_past_an_accepting_area_below_it()
    {
        var game = Fixture.Room((kit, room) =>
        {
            var shelf = kit.Area("Shelf", room, 0f, 0f, 3f, 1f, 1, null);
            kit.Item("Cup", "Box", room, 3f, Fixture.FloorY, [shelf.SceneObject.GetComponent<Engine.Physics.Collider2D>()!], null)
                .isCheckDownwards = false;
        });

        // Let go at 2.5, the cup is clear of the shelf and would have to find it by looking down.
        // With that switched off, only the floor stops it.
        game.DragItemTo("Cup", new Vector2(0f, 2.5f));

        Assert.False(game.Item("Cup").ChildOfPAO);
        Assert.Equal(Fixture.FloorY, game.Find("Cup").Transform.Position.Y, 4);
        Assert.Equal(0, game.Area("Shelf").arrayOfPoints[0].ChildCount);
    }

    [Fact]
    public void An_item_with_its_own_clip_sits_on_the_point_at_once_and_poses_the_area_without_a_placed_event()
    {
        var game = Fixture.Room((kit, room) =>
        {
            var stand = kit.Empty("Stand", room, 0f, 0f);
            stand.AddComponent<Interactable>().isAllowToDrag = false;
            var animator = stand.AddComponent<Animator>();
            var controller = new AnimatorController();
            controller.Clips.Add(new AnimationClip("still"));
            controller.Clips.Add(new AnimationClip("spin"));
            animator.Controller = controller;
            // The collider is built by hand because area, animator and collider share one object.
            // It spans -1 to 1 across and 0 to 1 up.
            var spot = stand.AddComponent<Engine.Physics.BoxCollider2D>();
            spot.Size = new Vector2(2f, 1f);
            spot.Offset = new Vector2(0f, 0.5f);
            var area = stand.AddComponent<PlacingObjectData>();
            area.arrayOfPoints = [kit.Empty("Point0", stand.Transform, 0f, 0f).Transform];
            // The item's clip comes from the stand's own controller, so playing it poses the
            // stand.
            kit.Item("Top", "Box", room, 3f, Fixture.FloorY, [spot], null).animationToTrigger = controller.Clips[1];
        });
        var placed = 0;
        game.Area("Stand").OnObjectPlaced += _ => placed++;

        // The drop is inside the area but off the point by 0.4 and 0.6, so a zero local position a
        // tenth of a second later shows that the item was put there at once.
        game.Host.DragWorld(game.GripPoint("Top"), new Vector2(0.4f, 0.6f), 0.2f);
        game.Host.Wait(0.1f);

        Assert.Equal(Vector3.Zero, game.Find("Top").Transform.LocalPosition);
        Assert.Equal("spin", game.Find("Stand").GetComponent<Animator>()!.CurrentState);
        Assert.False(game.Item("Stand").isAllowToChangeAnimation, "the stand keeps the pose the item gave it");
        Assert.False(ItemMover.stop);
        Assert.False(game.Runtime.Tweens.IsTweening(game.Find("Top").Transform), "the snap is gone, not left paused");
        // Waits well past the placement so that a late placed event would still be counted before
        // the check for zero.
        game.Host.Wait(1f);
        Assert.Equal(0, placed);
    }

    /// <summary>
    /// The letting-go height selects the path: 3 is above the area, which is then found below,
    /// while 0.5 is inside it. Both end in a snap and one placed event, unlike an item that poses
    /// the area with its own clip.
    /// </summary>
    [Theory]
    [InlineData(3f, false, "rest")] // found below: the item's own clip is not used
    [InlineData(0.5f, true, "lift")] // the area's clip wins over the item's and plays on the item
    public void A_placement_that_snaps_plays_the_areas_clip_on_the_item_and_ends_with_the_placed_event(float letGoY, bool areaClip, string itemState)
    {
        var game = Fixture.Room((kit, room) =>
        {
            var stand = kit.Empty("Stand", room, 0f, 0f);
            stand.AddComponent<Animator>().Controller = Controller("still", "spin");
            var spot = stand.AddComponent<Engine.Physics.BoxCollider2D>();
            spot.Size = new Vector2(2f, 1f);
            spot.Offset = new Vector2(0f, 0.5f);
            var area = stand.AddComponent<PlacingObjectData>();
            area.arrayOfPoints = [kit.Empty("Point0", stand.Transform, 0f, 0f).Transform];
            var top = kit.Item("Top", "Box", room, 3f, Fixture.FloorY, [spot], null);
            var own = Controller("rest", "lift");
            top.SceneObject.AddComponent<Animator>().Controller = own;
            // The name matches the stand's second clip, so playing it on the stand by mistake
            // would show as "spin" where "still" is expected.
            top.animationToTrigger = new AnimationClip("spin");
            // Taken from the item's own controller, because the area's clip is played on the item
            // here.
            area.clipToPlay = areaClip ? own.Clips[1] : null;
        });
        var placed = 0;
        game.Area("Stand").OnObjectPlaced += _ => placed++;

        game.CarryItem("Top", new Vector2(0f, letGoY));
        game.Host.Wait(0.05f + 0.3f);

        Assert.Equal("still", game.Find("Stand").GetComponent<Animator>()!.CurrentState); // not the item's "spin"
        Assert.Equal(itemState, game.Find("Top").GetComponent<Animator>()!.CurrentState);
        Assert.Equal(1, placed);
        Assert.Equal("Stand", game.Item("Top").lastInteractedWithObject?.Name);
        Assert.Equal(Vector3.Zero, game.Find("Top").Transform.LocalPosition);

        // The grip is looked up again because the item now sits on the stand.
        var again = game.GripPoint("Top");
        game.Host.PressWorld(again.X, again.Y);
        Assert.Equal("rest", game.Find("Top").GetComponent<Animator>()!.CurrentState); // taken up: its first clip
    }

    [Fact]
    public void An_area_without_points_keeps_an_item_where_it_lands_or_pulls_it_down_to_its_height()
    {
        var game = Fixture.Room((kit, room) =>
        {
            // Zero points: the tray can only become the item's parent, with no point to snap to.
            var tray = kit.Area("Tray", room, 0f, 0f, 4f, 1f, 0, null);
            var accepts = new[] { tray.SceneObject.GetComponent<Engine.Physics.Collider2D>()! };
            foreach (var item in new[] { kit.Item("Bun", "Box", room, 3f, Fixture.FloorY, accepts, null), kit.Item("Roll", "Box", room, 5f, Fixture.FloorY, accepts, null) })
            {
                var own = Controller("still", "wobble");
                item.SceneObject.AddComponent<Animator>().Controller = own;
                item.animationToTrigger = own.Clips[1];
            }
        });
        var placed = 0;
        game.Area("Tray").OnObjectPlaced += _ => placed++;

        // Let go inside the tray's box, Bun keeps its exact place and only changes parent.
        game.DragItemTo("Bun", new Vector2(-1f, 0.5f));
        Assert.Equal(game.Find("Tray").Transform, game.Find("Bun").Transform.Parent);
        Assert.Equal(new Vector2(-1f, 0.5f), game.WorldPosition("Bun"));

        // Let go above the tray, Roll is found a place by looking down: it keeps x = 1 and drops
        // from 2.5 to the tray's height, 0.
        game.DragItemTo("Roll", new Vector2(1f, 2.5f));
        Assert.Equal(game.Find("Tray").Transform, game.Find("Roll").Transform.Parent);
        Assert.Equal(new Vector2(1f, 0f), game.WorldPosition("Roll"));
        Assert.Equal(0, placed);
        // ChildOfPAO stays false although the tray is the parent, so the flag cannot be used to
        // ask whether an item lies in an area without points.
        Assert.False(game.Item("Roll").ChildOfPAO);
        Assert.All(new[] { "Bun", "Roll" }, name => Assert.Equal("wobble", game.Find(name).GetComponent<Animator>()!.CurrentState));
    }

    [Fact]
    public void Over_a_ground_and_an_accepting_area_at_once_the_area_wins()
    {
        var game = Fixture.Room((kit, room) =>
        {
            // The area is listed after the ground in the hierarchy, so the query meets the ground first.
            kit.Ground("Bench", room, 0f, 0f, 4f, 0.5f);
            var spot = kit.Area("Spot", room, 0f, -0.2f, 2f, 1f, 1, null);
            kit.Item("Cup", "Box", room, 3f, Fixture.FloorY, [spot.SceneObject.GetComponent<Engine.Physics.Collider2D>()!], null);
        });

        // At this spot the cup touches the bench and the area together; taking the first hit would
        // leave it on the bench.
        game.DragItemTo("Cup", new Vector2(0.2f, 0f));

        Assert.True(game.Item("Cup").ChildOfPAO);
        Assert.Same(game.Area("Spot").arrayOfPoints[0], game.Find("Cup").Transform.Parent);
    }

    [Fact]
    public void A_press_just_after_a_pan_keeps_the_item_it_picks()
    {
        var game = Fixture.Room((kit, room) => kit.Item("Cup", "Box", room, 0f, Fixture.FloorY, [], null));
        game.Host.Press(new Vector2(200f, 100f)); // the wall: a pan
        game.Host.Release();

        game.Host.PressWorld(0f, Fixture.FloorY + 0.5f); // within the release delay of the pan
        // Waits past the pan's release delay. If that delayed release still acted, it would drop
        // the cup that the second press has just picked.
        game.Host.Wait(0.2f);

        Assert.Equal("Cup", ItemMover.selectedItem?.Name);
    }

    [Fact]
    public void A_dragged_item_stays_inside_the_sides_and_the_height_and_grows_as_it_comes_nearer()
    {
        var game = Fixture.Room((kit, room) => kit.Item("Cup", "Box", room, 0f, 0f, [], null));
        var cup = game.Find("Cup").Transform;
        game.Host.PressWorld(0f, 0.5f);

        // Lower counts as nearer and larger: the pointer at -0.5 gives scale 0.7, and at -2.5 it
        // gives 1.
        game.Host.MoveWorld(0f, -0.5f);
        Assert.Equal(0.7f, cup.LocalScale.X, 4);
        game.Host.MoveWorld(0f, -2.5f);
        Assert.Equal(1f, cup.LocalScale.X, 4);

        // These are screen positions, not world ones, so the pointer can lie outside the view. The
        // cup stops at -9 across and 5 up, where its scale is 0.4.
        game.Host.Input.Move(new Vector2(-500f, -300f)); // far off the screen, up and left
        game.Host.Step();
        Assert.Equal(-9f, cup.Position.X, 4);
        Assert.Equal(5f, cup.Position.Y, 4);
        Assert.Equal(0.4f, cup.LocalScale.X, 4);
    }

    [Fact]
    public void Leaving_a_scene_while_an_item_is_held_leaves_nothing_stuck_in_the_next_visit()
    {
        var game = Fixture.Room((kit, room) => kit.Item("Cup", "Box", room, 0f, Fixture.FloorY, [], null));
        game.Host.PressWorld(0f, Fixture.FloorY + 0.5f);
        // The flag is static and set while the cup is held, so loading a scene does not clear it
        // by itself.
        Assert.True(ItemMover.stop);

        game.Host.Load(HeadlessGame.FixtureScene); // the finger is still down on the old scene's cup
        game.Host.Release();
        // The new room has its own Cup. Picking it shows that neither the old selection nor the
        // late release blocks the press.
        game.Host.PressWorld(0f, Fixture.FloorY + 0.5f);

        Assert.Same(game.Find("Cup"), ItemMover.selectedItem);
        Assert.False(game.Find("Cup").IsDestroyed);
    }

    /// <summary>
    /// Each row ends the drag by a different route, because the board's areas must be switched on
    /// again in all of them. The numbers are where it is let go and the height at which it rests.
    /// Just above the floor, at +0.05, it stays there when it checks downwards and falls to the
    /// floor when it does not.
    /// </summary>
    [Theory]
    [InlineData("falls straight down", 2f, 0.5f, false, true, Fixture.FloorY)]
    [InlineData("falls straight down from a ground it touches", 2f, Fixture.FloorY + 0.05f, false, true, Fixture.FloorY)]
    [InlineData("on a point", -5f, 0.5f, true, true, 0f)]
    [InlineData("into an area without points", 5f, 0.5f, true, true, 0.5f)]
    [InlineData("on a ground it touches", 2f, Fixture.FloorY + 0.05f, true, true, Fixture.FloorY + 0.05f)]
    [InlineData("home", 2f, 0.5f, true, false, Fixture.FloorY)]
    public void A_board_carrying_an_area_catches_things_again_wherever_it_ends(string @case, float x, float y, bool checkDownwards, bool floor, float restsAtY)
    {
        var game = Fixture.Room((kit, room) =>
        {
            var shelf = kit.Area("Shelf", room, -5f, 0f, 2f, 1f, 1, null);
            var tray = kit.Area("Tray", room, 5f, 0f, 3f, 1f, 0, null);
            // The board accepts both areas: at x = -5 the shelf's point pulls it to height 0, and
            // at x = 5 the tray without points leaves it at 0.5.
            var board = kit.Item("Board", "Box", room, 0f, Fixture.FloorY, [shelf.SceneObject.GetComponent<Engine.Physics.Collider2D>()!, tray.SceneObject.GetComponent<Engine.Physics.Collider2D>()!], null);
            board.isCheckDownwards = checkDownwards;
            kit.Area("BoardTop", board.Transform, 0f, 1f, 1f, 0.5f, 1, null);
            kit.Area("Lid", board.Transform, 0f, 1.5f, 1f, 0.5f, 1, null).SceneObject.SetActive(false);
        });
        var areaCollider = game.Find("BoardTop").GetComponent<Engine.Physics.Collider2D>()!;
        var lidCollider = game.Find("Lid").GetComponent<Engine.Physics.Collider2D>()!;

        game.Host.PressWorld(0f, Fixture.FloorY + 0.5f);
        // While the board is held its own areas are off, so they cannot catch anything during the
        // drag.
        Assert.False(areaCollider.Enabled);
        Assert.False(lidCollider.Enabled, "a hidden area is switched off with the rest");
        // The board was gripped 0.5 above its origin, so the pointer goes 0.5 above the height the
        // board should have.
        game.Host.MoveWorld(x, y + 0.5f);
        // In the last row the floor is hidden just before release. With no ground and no area
        // below, the board has to go home, where it rests at floor height.
        game.Find("Floor").SetActive(floor);
        game.Host.Release();
        game.Host.Wait(1f);

        Assert.Equal(restsAtY, game.Find("Board").Transform.Position.Y, 4);
        Assert.True(areaCollider.Enabled, @case);
        Assert.True(lidCollider.Enabled, "a hidden area works as soon as it is shown");
    }

    [Fact]
    public void Items_hanging_straight_above_join_the_pile_and_are_drawn_behind_it()
    {
        Interactable floorItem = null!, above = null!, aside = null!;
        Fixture.Room((kit, room) =>
        {
            floorItem = kit.Item("Crate", "Box", room, 0f, Fixture.FloorY, [], null);
            above = kit.Item("Lamp", "Box", room, 0f, 2f, [], null); // clear of the crate's box
            aside = kit.Item("Clock", "Box", room, 5f, 2f, [], null);
        });
        above.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder = 50;
        aside.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder = 40;

        // Sorting from the crate also takes in the lamp straight above it. The higher item goes to
        // the back, so the lamp drops from 50 to 10 and the crate gets 11; the clock, five units
        // aside, keeps 40.
        floorItem.ChangeMySortingOrderAccordingToWorld();

        Assert.Equal((10, 11, 40), (above.GetLowesetSortingOrder(), floorItem.GetLowesetSortingOrder(), aside.GetLowesetSortingOrder()));
    }

    [Fact]
    public void A_disabled_placing_area_takes_nothing()
    {
        var game = Fixture.Room((kit, room) =>
        {
            var shelf = kit.Area("Shelf", room, 0f, 0f, 2f, 1f, 1, null);
            kit.Item("Cup", "Box", room, 3f, Fixture.FloorY, [shelf.SceneObject.GetComponent<Engine.Physics.Collider2D>()!], null);
        });
        // Only the area component is switched off. The cup still lists its collider as accepted,
        // so the refusal has to come from the area's state.
        game.Area("Shelf").Enabled = false;

        game.DragItemTo("Cup", new Vector2(0f, 0.5f));

        Assert.Equal(0, game.Area("Shelf").arrayOfPoints[0].ChildCount);
        Assert.Equal(Fixture.FloorY, game.Find("Cup").Transform.Position.Y, 4);
        Assert.False(game.Item("Cup").ChildOfPAO);
    }

    [Fact]
    public void An_item_dropped_again_while_on_its_point_keeps_that_point_over_a_nearer_free_one_and_takes_its_own_scale_and_rotation()
    {
        var game = Fixture.Room((kit, room) =>
        {
            var rack = kit.Area("Rack", room, 0f, 0f, 4f, 1f, 2, null);
            kit.ItemOnPoint("Jar", "Box", rack, 1, [rack.SceneObject.GetComponent<Engine.Physics.Collider2D>()!], null);
        });
        var rack = game.Area("Rack");
        var jar = game.Item("Jar");
        // Moves the jar close to the free point 0 without changing its parent, so distance and
        // ownership now disagree.
        jar.Transform.Position = rack.arrayOfPoints[0].Position + new Vector3(0.1f, 0.3f, 0f); // still point 1's child
        jar.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f); // as a restored save may leave it
        jar.Transform.LocalRotation = Engine.Mathematics.Rotations.FromEuler(new Vector3(0f, 0f, 20f));

        // The point the item already belongs to wins over distance: the answer is 1, not the
        // nearer 0.
        Assert.Equal(1, jar.FindNearestAvailableChildPointInArea(0));
        // Runs the drop rules without a drag, since picking the jar up first could take it off its
        // point.
        jar.InteractedWith();
        game.Host.Wait(0.5f);

        Assert.Same(rack.arrayOfPoints[1], jar.Transform.Parent);
        Assert.Equal(Vector3.Zero, jar.Transform.LocalPosition);
        Assert.Equal(0, rack.arrayOfPoints[0].ChildCount);
        // Placing restores the item's own size and turn, so the 0.6 scale and the 20 degrees set
        // above do not survive.
        Assert.Equal((jar.originalScale, jar.originalRotation), (jar.Transform.LocalScale, jar.Transform.LocalRotation));
    }

    [Theory]
    [InlineData(Fixture.FloorY + 0.05f, Fixture.FloorY + 0.05f)] // touching the floor: it stays, sorted
    [InlineData(1f, Fixture.FloorY)]                             // in the air: it falls
    public void The_ground_search_that_first_looks_for_a_touched_ground_lets_an_item_on_one_stay(float y, float restsAtY)
    {
        var game = Fixture.Room((kit, room) => kit.Item("Cup", "Box", room, 2f, Fixture.FloorY, [], null));
        var cup = game.Item("Cup");
        cup.Transform.Position = new Vector3(2f, y, 0f);
        cup.SceneObject.GetComponent<SpriteRenderer>()!.SortingLayerName = "Drag_Layer";
        // Imitates the end of a drag, so the test can see when the ground search hands control
        // back.
        ItemMover.stop = true;

        cup.DetectNearestGround(true);
        // The two heights are equal only in the first row. There the flag must clear within the
        // call; in the second the cup is still falling, so the flag must still be set.
        Assert.Equal(y == restsAtY, !ItemMover.stop); // at once only when it already stands on the ground
        game.Host.Wait(0.6f);

        Assert.Equal(restsAtY, cup.Transform.Position.Y, 4);
        Assert.Equal(("Default", false), (Order(cup).Layer, ItemMover.stop));
    }

    [Theory]
    [InlineData(96.5f, false)] // the floor's origin 99.5 below: it falls there
    [InlineData(97f, true)]    // exactly 100 below: too far, it goes home
    public void A_ground_a_hundred_units_or_more_below_is_out_of_reach(float y, bool goesHome)
    {
        var game = Fixture.Room((kit, room) => kit.Item("Cup", "Box", room, 3f, Fixture.FloorY, [], null));
        var cup = game.Item("Cup");
        // Placed by code because a drag is held to a height of 5. Home is at x = 3 and the cup is
        // put at x = 0, so the final x tells a fall from a trip home.
        cup.Transform.Position = new Vector3(0f, y, 0f);

        cup.InteractedWith();
        game.Host.Wait(1f);

        Assert.Equal(goesHome ? new Vector3(3f, Fixture.FloorY, 0f) : new Vector3(0f, Fixture.FloorY, 0f), cup.Transform.Position);
    }

    /// <summary>
    /// Builds a controller with one clip for each name, in the order given. The order matters to
    /// callers: the first is the resting clip that items return to when taken up.
    /// </summary>
    private static AnimatorController Controller(params string[] clips)
    {
        var controller = new AnimatorController();
        foreach (var clip in clips)
        {
            controller.Clips.Add(new AnimationClip(clip));
        }

        return controller;
    }

    /// <summary>
    /// Reads the renderer on the item's own object, not its parts, and returns layer and order
    /// together so both are compared in one assertion. An item without a SpriteRenderer there makes
    /// it throw.
    /// </summary>
    private static (string Layer, int Order) Order(Interactable item)
    {
        var r = item.SceneObject.GetComponent<SpriteRenderer>()!;
        return (r.SortingLayerName, r.SortingOrder);
    }
}
