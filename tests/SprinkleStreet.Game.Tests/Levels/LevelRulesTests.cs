/*
 * Runs layout rules over the play scenes, using the objects' real boxes, pictures and draw order.
 * PlayScenes picks them by starting the scenes in TestScenes, apart from the gallery, and keeping
 * those with an ItemMover, so a new row there is checked with no change here. Most rules gather
 * readable faults and hand them to None, which fails with the whole list. Some rules only read the
 * starting layout; others move things by hand and must reset what they changed, since one running
 * scene serves all the things tried in it.
 */
using System.Numerics;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Levels;

/// <summary>
/// The rules every play scene's layout keeps, checked over the real scenes as they start: what a
/// child sees can be taken, nothing catches where nothing can lie, nothing hangs off an edge.
/// </summary>
public sealed class LevelRulesTests
{
    /// <summary>How far a thing or a catch box may reach past what holds it, in world units.</summary>
    private const float ALittle = 0.1f;

    /// <summary>Every play scene: each of the game's scenes (and the tests' shop) where things are carried about.</summary>
    public static TheoryData<string> PlayScenes =>
        [.. TestScenes.Rows.Select(row => row.Name).Where(s => s != SceneNames.Gallery && GameHost.Start(s).Scene.FindComponent<ItemMover>() is not null)];

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void Every_draggable_thing_can_be_taken_where_it_lies_at_start(string scene)
    {
        var game = GameHost.Start(scene);
        var hidden = new List<string>();

        // What is locked away (in a closed fridge or cupboard) is not draggable until it opens.
        foreach (var item in game.Scene.FindComponents<Interactable>().Where(i => i.isAllowToDrag))
        {
            try
            {
                // GripPoint throws when it finds nowhere to take hold of the thing. The exception
                // is turned into a name, so one failure reports all the hidden things and not just
                // the first.
                game.GripPoint(item.Name);
            }
            catch (InvalidOperationException)
            {
                hidden.Add(item.Name);
            }
        }

        None(hidden);
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void Where_two_things_overlap_a_press_takes_the_one_drawn_on_top(string scene)
    {
        var game = GameHost.Start(scene);
        foreach (var locker in game.Scene.FindComponents<LockerObject>())
        {
            // Lockers are opened first so that the things inside them are compared too; the wait
            // below lets the opening finish before any box is read.
            locker.CurrentState = lockerState.open;
        }

        game.Host.Wait(1f);
        // Only things with a visible picture and a working box take part, because each pair is
        // judged by its picture's place in the draw list and by its box.
        var things = game.Scene.FindComponents<Interactable>()
            .Where(i => i.isAllowToDrag && i.SceneObject.GetComponent<SpriteRenderer>() is { Enabled: true } && i.SceneObject.GetComponent<Collider2D>() is { Enabled: true })
            .ToList();
        var faults = new List<string>();
        for (var i = 0; i < things.Count; i++)
        {
            for (var j = i + 1; j < things.Count; j++)
            {
                var (a, b) = (things[i], things[j]);
                var (boxA, boxB) = (a.SceneObject.GetComponent<Collider2D>()!.Bounds, b.SceneObject.GetComponent<Collider2D>()!.Bounds);
                if (!boxA.Intersects(boxB))
                {
                    continue;
                }

                // The middle of the overlap, where no third thing's box is within a finger's reach.
                var at = (Vector2.Max(boxA.Min, boxB.Min) + Vector2.Min(boxA.Max, boxB.Max)) / 2f;
                // For boxes reaching from x 0 to 2 and from x 1 to 4, the overlap runs from 1 to 2
                // and its middle is 1.5. A third thing within 0.2 of that spot could rightly take
                // the press, so the pair is passed over.
                if (things.Any(t => t != a && t != b && Reaches(t.SceneObject.GetComponent<Collider2D>()!.Bounds, at, 0.2f)))
                {
                    continue;
                }

                // The camera must look at the spot before the draw list is built, as DrawnLast
                // finds the two pictures among the commands of that view.
                game.LookAt(at.X);
                var drawn = DrawnLast(game, a, b);
                var taken = ItemMover.instance!.PickTopmost(at);
                // A press that takes nothing gives null, which also differs from the drawn thing
                // and is reported.
                if (taken != drawn)
                {
                    faults.Add($"at {at}: {drawn.Name} is drawn over {(drawn == a ? b : a).Name}, a press takes {taken?.Name ?? "nothing"}");
                }
            }
        }

        None(faults);
    }

    /// <summary>
    /// Grows the box by the margin on all four sides, edges included: a box from 0 to 1 with a
    /// margin of 0.2 is reached from -0.2 to 1.2.
    /// </summary>
    private static bool Reaches(Bounds box, Vector2 point, float margin) =>
        point.X >= box.Min.X - margin && point.X <= box.Max.X + margin && point.Y >= box.Min.Y - margin && point.Y <= box.Max.Y + margin;

    /// <summary>Of two things, the one whose picture the frame's draw list draws later.</summary>
    private static Interactable DrawnLast(GameHost game, Interactable a, Interactable b)
    {
        var (pictureA, pictureB) = (a.SceneObject.GetComponent<SpriteRenderer>(), b.SceneObject.GetComponent<SpriteRenderer>());
        var commands = game.Runtime.Rendering.BuildDrawList().Commands;
        // A picture with several commands keeps the index of its last one, and one that is not
        // drawn stays at -1. If neither is drawn, a is returned.
        int indexA = -1, indexB = -1;
        for (var k = 0; k < commands.Length; k++)
        {
            indexA = commands[k].Source == pictureA ? k : indexA;
            indexB = commands[k].Source == pictureB ? k : indexB;
        }

        return indexB > indexA ? b : a;
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void Every_thing_has_a_pick_box_a_finger_can_hit_standing_where_its_picture_stands(string scene)
    {
        var game = GameHost.Start(scene);
        var faults = new List<string>();
        foreach (var item in game.Scene.FindComponents<Interactable>())
        {
            var box = item.SceneObject.GetComponent<Collider2D>()!.Bounds;
            // Characters are drawn in moving parts; their boxes follow their poses (CharacterPickBoxTests).
            if (item.SceneObject.GetComponent<SpriteRenderer>() is not { } renderer)
            {
                continue;
            }

            var picture = renderer.Bounds;
            // The slack of 0.0001 here and below absorbs float rounding, so a box of exactly
            // finger size passes.
            if (box.Size.X < LevelKit.FingerSize - 1e-4f || box.Size.Y < LevelKit.FingerSize - 1e-4f)
            {
                faults.Add($"{item.Name}: pick box {box.Size} is smaller than a finger");
            }

            // The bottoms must match and the box must be at least as wide as the picture on both
            // sides. A picture from x 1.0 to 1.4 passes with a box from 0.9 to 1.5, but not with
            // one from 1.1 to 1.5.
            if (Math.Abs(box.Min.Y - picture.Min.Y) > 1e-4f || box.Min.X > picture.Min.X + 1e-4f || box.Max.X < picture.Max.X - 1e-4f)
            {
                faults.Add($"{item.Name}: pick box {box} does not stand with its picture {picture}");
            }
        }

        None(faults);
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void No_catch_box_covers_another_areas_points(string scene)
    {
        var game = GameHost.Start(scene);
        var areas = game.Scene.FindComponents<PlacingObjectData>();

        // Only a thing that both areas take could be caught by the wrong one: the bowl's
        // ingredient box spans the whisk's place, which takes nothing but the whisk.
        var takers = game.Scene.FindComponents<Interactable>().Select(i => i.arrayOfAreasToCollideWith).ToList();
        // True when at least one thing lists both areas' colliders among those it can be put in.
        // Things list colliders rather than areas, hence the lookup on each side.
        bool SharedBy(PlacingObjectData a, PlacingObjectData b) => takers.Any(list =>
            list.Contains(a.SceneObject.GetComponent<Collider2D>()!) && list.Contains(b.SceneObject.GetComponent<Collider2D>()!));
        var covered = new List<string>();
        foreach (var area in areas)
        {
            var box = area.SceneObject.GetComponent<Collider2D>()!;
            if (!box.Enabled)
            {
                continue; // a switched-off catch box (a seated character's hands) catches nothing
            }

            // Each pair is looked at from both sides, since a large box may cover a small area's
            // points while the small box covers none of the large one's.
            foreach (var other in areas.Where(o => o != area && o.SceneObject.GetComponent<Collider2D>()!.Enabled && SharedBy(area, o)))
            {
                covered.AddRange(other.arrayOfPoints
                    .Where(p => box.OverlapPoint(p.Position.AsVector2()))
                    .Select(p => $"{area.Name} covers {other.Name}/{p.Name}"));
            }
        }

        None(covered);
    }

    /// <summary>
    /// With no points to snap to, the catch box itself decides what counts as lying in the area.
    /// Its height may not pass LooseCatchHeight, and its bottom must sit at the area's own height.
    /// The area is found again by name for that, so area names have to be distinct within a scene.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void An_area_without_points_catches_only_just_above_where_things_lie_in_it(string scene)
    {
        var game = GameHost.Start(scene);
        var tall = game.Scene.FindComponents<PlacingObjectData>()
            .Where(a => a.arrayOfPoints.Length == 0)
            .Select(a => (a.Name, Box: a.SceneObject.GetComponent<Collider2D>()!.Bounds))
            .Where(a => a.Box.Size.Y > LevelKit.LooseCatchHeight + 1e-4f || Math.Abs(a.Box.Min.Y - game.Find(a.Name).Transform.Position.Y) > 1e-4f)
            .Select(a => $"{a.Name}: {a.Box}");

        None(tall);
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void Nothing_at_start_hangs_over_the_edge_of_what_holds_it(string scene)
    {
        var game = GameHost.Start(scene);
        // What holds things: the grounds, a furniture top's with the edge it keeps clear (still painted top).
        var grounds = game.Scene.FindAllWithTag(Interactable.GroundTag)
            .Select(g => (Box: g.GetComponent<Collider2D>()!.Bounds, Top: g.Transform.Parent?.SceneObject.GetComponent<SpriteRenderer>() is not null))
            .Select(g => g.Top ? new Engine.Mathematics.Bounds(g.Box.Min - new Vector2(LevelKit.EdgeInset, 0f), g.Box.Max + new Vector2(LevelKit.EdgeInset, 0f)) : g.Box)
            .ToList();
        var overhangs = new List<string>();

        // Things standing on a point are left out, because the point holds them and not the ground
        // below.
        foreach (var item in game.Scene.FindComponents<Interactable>().Where(i => !i.ChildOfPAO))
        {
            var p = item.Transform.Position.AsVector2();
            var box = item.SceneObject.GetComponent<Collider2D>()!.Bounds;
            // A copy for this thing alone, so the catch box of the area it lies in does not hold
            // up the other things.
            var holders = grounds.ToList();
            if (item.Transform.Parent?.SceneObject.GetComponent<PlacingObjectData>() is { } holder)
            {
                holders.Add(holder.SceneObject.GetComponent<Collider2D>()!.Bounds);
            }

            // The thing's underside, but a little at each end, must lie on what holds things.
            for (var x = box.Min.X + ALittle; x <= box.Max.X - ALittle; x += 0.05f)
            {
                // Samples run along the thing's own height, not its box's bottom. A box from x 0
                // to 1 is tried from 0.1 to about 0.9 in steps of 0.05.
                var under = new Vector2(x, p.Y);
                if (!holders.Any(h => h.Min.X <= under.X && under.X <= h.Max.X && h.Min.Y <= under.Y + 1e-4f && under.Y - 1e-4f <= h.Max.Y))
                {
                    overhangs.Add($"{item.Name} at {p} hangs in the air at x {x:0.00}");
                    // One gap is enough, so a thing is listed once however far it hangs out.
                    break;
                }
            }
        }

        // An area's catch box lies on its furniture: inside the picture the area stands on.
        foreach (var area in game.Scene.FindComponents<PlacingObjectData>())
        {
            var box = area.SceneObject.GetComponent<Collider2D>()!.Bounds;
            // Only the sides are compared, with ALittle to spare. An area that names no picture to
            // stand on is not checked here.
            if (area.objectForReference_SP is { } picture && (box.Min.X < picture.Bounds.Min.X - ALittle || box.Max.X > picture.Bounds.Max.X + ALittle))
            {
                overhangs.Add($"{area.Name} {box} reaches past {picture.Name} {picture.Bounds}");
            }
        }

        None(overhangs);
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void A_placing_area_is_drawn_above_the_loose_things_lying_in_its_catch_box(string scene)
    {
        var game = GameHost.Start(scene);
        // Things on a point are skipped, as they belong to an area already and take their place in
        // the drawing from it.
        var loose = game.Scene.FindComponents<Interactable>().Where(i => !i.ChildOfPAO).ToList();
        var faults = new List<string>();
        foreach (var area in game.Scene.FindComponents<PlacingObjectData>().Where(a => a.arrayOfPoints.Length > 0))
        {
            var catchBox = area.SceneObject.GetComponent<Collider2D>()!.Bounds;
            // A loose thing must be strictly below the order in which the area places things; an
            // equal order is a fault too, since it would leave open which of the two is drawn in
            // front.
            faults.AddRange(loose
                .Where(i => i.SceneObject.GetComponent<Collider2D>()!.Bounds.Intersects(catchBox))
                .Where(i => !area.Transform.IsChildOf(i.Transform)) // a character's own hands and hat spot
                .Where(i => i.GetHighestSortingOrder() >= area.getSortingOrderToPlace)
                .Select(i => $"{i.Name} (order {i.GetHighestSortingOrder()}) over {area.Name} (order {area.getSortingOrderToPlace})"));
        }

        None(faults);
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void A_tap_on_any_thing_leaves_it_where_it_is(string scene)
    {
        var game = GameHost.Start(scene);
        game.Host.Wait(1.5f); // the scene's opening
        var moved = new List<string>();
        foreach (var item in game.Scene.FindComponents<Interactable>().Where(i => i.isAllowToDrag))
        {
            // Keeps the view between -17.78 and 17.78, so a thing at x 20 is looked at from 17.78.
            game.LookAt(Math.Clamp(item.Transform.Position.X, -17.78f, 17.78f));
            // Taken before the press, so anything the tap changes shows up against it.
            var (parent, position, scale) = (item.Transform.Parent, item.Transform.Position, item.Transform.LocalScale);
            var grip = game.GripPoint(item.Name);
            game.Host.PressWorld(grip.X, grip.Y);
            game.Host.Release();
            // Every one of the 90 frames is checked, so a thing that jumps away and comes back is
            // caught as well as one that stays away.
            for (var frame = 0; frame < 90; frame++)
            {
                game.Host.Step();
                if (Vector3.Distance(item.Transform.Position, position) > 1e-3f || item.Transform.LocalScale != scale)
                {
                    moved.Add($"{item.Name} moved to {item.Transform.Position} at scale {item.Transform.LocalScale.X}");
                    break;
                }
            }

            // Looked at separately, because a thing can change its parent while keeping its place
            // in the world, which the loop above would not notice.
            if (item.Transform.Parent != parent)
            {
                moved.Add($"{item.Name} went from {parent?.Name} to {item.Transform.Parent?.Name}");
            }

            // Lets whatever this tap set going run on before the next thing is tried in the same
            // scene.
            game.Host.Wait(1.5f);
        }

        None(moved);
    }

    /// <summary>The thin grounds things rest on (furniture tops), as against the deep floor.</summary>
    private static List<Collider2D> Tops(GameHost game) =>
        [.. game.Scene.FindAllWithTag(Interactable.GroundTag)
            .Select(g => g.GetComponent<Collider2D>()!)
            .Where(c => c.Enabled && c.Bounds.Size.Y < 0.5f)];

    /// <summary>
    /// Tries each thing that is not a person on each thin ground, near both ends and in the middle.
    /// The thing is set in place directly and its InteractedWith is called in place of a finger
    /// letting go. Landing lower than the top is a fault, unless a garment dressed somebody.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void A_thing_let_go_with_its_picture_on_a_top_stays_on_that_top(string scene)
    {
        var game = GameHost.Start(scene);
        var mover = ItemMover.instance!;
        var faults = new List<string>();
        foreach (var top in Tops(game))
        {
            var surface = top.Transform.Position.Y;
            foreach (var item in game.Scene.FindComponents<Interactable>().Where(i => i is not CharacterManager))
            {
                foreach (var x in new[] { top.Bounds.Min.X + 0.05f, top.Bounds.Center.X, top.Bounds.Max.X - 0.05f })
                {
                    var t = item.Transform;
                    // Remembered so that the thing can be put back after each try, as the same one
                    // is used again for the next place and the next top.
                    var (parent, local, scale, onPoint) = (t.Parent, t.LocalPosition, t.LocalScale, item.ChildOfPAO);
                    // Freed from its parent first, so the scale and positions set below are world
                    // values. Where the mover has no landing scale for this height, 1 is used.
                    t.DetachToRoot();
                    var s = mover.LandingScale(surface) ?? 1f;
                    t.LocalScale = new Vector3(s, s, s);
                    (item as ClothAttacherObjects)?.ShowUnfolded();
                    var picture = item.SceneObject.GetComponent<SpriteRenderer>()!;
                    t.Position = new Vector3(x, surface, 0f);
                    // Measured with the thing's origin on the surface, to learn how far the
                    // picture reaches below that origin. With a surface at 1.0 and a picture 1.0
                    // tall whose bottom is at 0.9, the thing goes to 1.0 - 0.2 + 0.1 = 0.9, which
                    // puts its bottom at 0.8. A picture 0.3 tall sinks by only 0.12.
                    var b = picture.Bounds;
                    // Seen standing on the top: its bottom a little below the surface (a small thing
                    // by less than half its height), as a finger just above the top lets it go.
                    t.Position = new Vector3(x, surface - Math.Min(0.2f, 0.4f * b.Size.Y) + (t.Position.Y - b.Min.Y), 0f);

                    // The log is counted before and after, so a higher count shows that this very
                    // try ended in dressing someone.
                    var dressed = game.Host.Logs.Count("Changing Clothes");
                    item.InteractedWith();
                    // Jumps the landing movement to its end, so the resting place can be read
                    // without stepping any frames.
                    game.Runtime.Tweens.Kill(t, complete: true);

                    // A garment let go on a person standing before the top dresses them instead.
                    if (t.Position.Y < top.Bounds.Min.Y - 1e-3f && game.Host.Logs.Count("Changing Clothes") == dressed)
                    {
                        faults.Add($"{item.Name} let go on {top.Name} at x {x:0.00} went down to {t.Position.Y:0.00} under {t.Parent?.Name ?? "the root"}");
                    }

                    // The parent comes back first, because the local position and scale restored
                    // next are measured against it.
                    t.SetParent(parent, worldPositionStays: false);
                    (t.LocalPosition, t.LocalScale, item.ChildOfPAO) = (local, scale, onPoint);
                    // The flag is static and shared by all tries, so it is cleared here whatever
                    // letting go did to it.
                    ItemMover.stop = false;
                }
            }
        }

        None(faults);
    }

    /// <summary>
    /// Takes the first person who is out of the bar and can be dragged, and lets them go 0.14 below
    /// each top in turn. The feet must then be on the surface itself. A scene without such a person
    /// has nothing to check and passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void A_person_let_go_with_the_feet_just_under_a_top_stands_on_its_surface(string scene)
    {
        var game = GameHost.Start(scene);
        var faults = new List<string>();
        var person = game.Scene.FindComponents<CharacterManager>().FirstOrDefault(c => !c.isInCharacterBar && c.isAllowToDrag);
        if (person is null)
        {
            return;
        }

        foreach (var top in Tops(game))
        {
            var surface = top.Transform.Position.Y;
            var t = person.Transform;
            // The person is not put back between tops: each round detaches them, clears the point
            // flag and sets the whole position anew.
            t.DetachToRoot();
            person.ChildOfPAO = false; // as a pick-up leaves it
            t.Position = new Vector3(top.Bounds.Center.X, surface - 0.14f, 0f);

            person.InteractedWith();
            game.Runtime.Tweens.Kill(t, complete: true);

            // A person who was caught by an area's point stands where that point is, so a
            // different height is allowed then.
            if (Math.Abs(t.Position.Y - surface) > 1e-3f && !person.ChildOfPAO)
            {
                faults.Add($"{person.Name} let go under {top.Name} stands at {t.Position.Y:0.000}, its surface is {surface:0.000}");
            }

            ItemMover.stop = false;
        }

        None(faults);
    }

    /// <summary>
    /// Counts hidden people too, since they may need a place in the bar later. Spare points are
    /// fine, and a scene without a bar passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void The_character_bar_has_a_standing_point_for_every_person_of_the_scene(string scene)
    {
        var game = GameHost.Start(scene);
        if (CharacterBarController.instance is not { } bar)
        {
            return;
        }

        var people = game.Scene.FindComponents<CharacterManager>(includeInactive: true).Count;
        Assert.True(bar.arrayOfStandingPoints.Length >= people, $"{bar.arrayOfStandingPoints.Length} standing points for {people} people");
    }

    /// <summary>
    /// Takes every thing a dispenser holds out by hand, sends it home with ResetMe and checks three
    /// things: its parent, whether it shows and whether it is locked again.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void A_handed_out_thing_that_goes_home_goes_back_into_its_dispenser(string scene)
    {
        var game = GameHost.Start(scene);
        var faults = new List<string>();
        foreach (var dispenser in game.Scene.FindComponents<ObjectGenerator>())
        {
            foreach (var obj in dispenser.arrayOfObjectsHolding)
            {
                // Read before the thing is detached, as this is the home it is later compared
                // with.
                var stock = obj.Transform.Parent;
                // Handed out as a tap does, then sent home.
                obj.Transform.DetachToRoot();
                obj.SetActive(true);
                var item = obj.GetComponent<Interactable>()!;
                // Unlocked on purpose, so that finding it locked afterwards shows that going home
                // did it.
                item.isAllowToDrag = true;
                item.ResetMe();

                // Into its stock, or among the spares of a dispenser that does not repeat; hidden
                // as it was there, and locked.
                var back = obj.Transform.Parent;
                // Says whether the thing should be out of sight. Back in the stock of a dispenser
                // that does not hide its things at the start, this is false and the thing must be
                // active; among the spares it is true and the thing must be inactive. ActiveSelf
                // equal to hidden is thus the fault.
                var hidden = back != stock || dispenser.isObjectToHideAutoAtStart;
                if ((back != stock && back != dispenser.Transform) || item.isAllowToDrag || obj.ActiveSelf == hidden)
                {
                    faults.Add($"{obj.Name} of {dispenser.Name} went home to {back?.Name ?? "the root"} at {obj.Transform.Position}, active {obj.ActiveSelf}, draggable {item.isAllowToDrag}");
                }
            }
        }

        None(faults);
    }

    /// <summary>Fails with every fault listed, one a line.</summary>
    internal static void None(IEnumerable<string> faults)
    {
        // Several callers pass a query that has not run yet; listing it once runs the checks a
        // single time for both the count and the message.
        var list = faults.ToList();
        Assert.True(list.Count == 0, string.Join(Environment.NewLine, list));
    }
}
