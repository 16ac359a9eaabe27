/*
 * Exercises a single character's rules in small rooms furnished through People.Room, whose
 * callback sets up characters, bars and items before the test acts. The tests then call the
 * character directly, or press keys and step the host, and read back sorting orders, parents,
 * positions and animator state. A frame lasts a sixtieth of a second, so step counts stand for
 * exact times. The reset tests also pass the pick-up point through the static
 * ItemMover.previousPosition, which has to be set before ResetMyCharacter is called.
 */
using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Characters;

/// <summary>The character's own rules: garments, arm sorting, showing again, going back.</summary>
public sealed class CharacterRulesTests
{
    /// <summary>
    /// The worn number is worked out from the active flags set while furnishing; nothing else is
    /// called before the asserts. With dresses 1 and 3 both active the later one wins and gives 3,
    /// while index 0 is a real dress and must not be confused with -1 for none.
    /// </summary>
    [Theory]
    [InlineData(new bool[] { false, false, false, false }, -1)]
    [InlineData(new bool[] { false, true, false, true }, 3)]
    [InlineData(new bool[] { true, false, false, false }, 0)]
    public void The_worn_dress_is_the_last_active_one_and_none_keeps_minus_one(bool[] active, int expected)
    {
        CharacterManager ann = null!;
        People.Room(f =>
        {
            ann = f.Person("Ann", 0f, Fixture.FloorY);
            for (var i = 0; i < active.Length; i++)
            {
                ann.arrayOfDress[i].SetActive(active[i]);
            }
        });

        Assert.Equal(expected, ann.currentDressNumber);
        Assert.Equal(0, ann.currentShoesNumber);
    }

    [Fact]
    public void Changing_the_dress_shows_that_dress_only()
    {
        CharacterManager ann = null!;
        People.Room(f =>
        {
            ann = f.Person("Ann", 0f, Fixture.FloorY);
            ann.arrayOfDress[1].SetActive(true);
        });

        ann.ChangeMyDressTo(2);

        Assert.Equal([false, false, true, false], ann.arrayOfDress.Select(d => d.ActiveSelf));
        // The shoes are checked too, because changing the dress must leave the active pair, index
        // 0, as it was.
        Assert.Equal([true, false, false], ann.arrayOfShoes.Select(d => d.ActiveSelf));
    }

    // Shifted to base 10, a character with short hair spans orders 10 (legs) to 18 (hands); its arms sit at 17.
    public static TheoryData<string[], int> ArmEvents => new()
    {
        // events in order ("L1" = ChangeLeftHandSorting(1), "R0" = ChangeRightHandSorting(0), "!" = re-arm); expected left arm order
        { ["L1"], 19 },
        { ["L0"], 9 },
        { ["L7"], 9 },
        { ["L1", "L0"], 19 },
        { ["R1", "L0"], 17 },
        { ["L1", "!", "L0"], 9 },
    };

    /// <summary>
    /// With the body on orders 10 to 18, above means 18 + 1 = 19 and below means 10 - 1 = 9; a
    /// value such as 7 also puts the arm below. Both hands share one latch: in "R1", "L0" the right
    /// hand uses it up, so the left arm stays at 17. In "L1", "!", "L0" the reset opens it again
    /// and the arm ends at 9.
    /// </summary>
    [Theory]
    [MemberData(nameof(ArmEvents))]
    public void Arm_sorting_events_put_an_arm_above_or_below_the_whole_body_and_only_the_first_counts_until_re_armed(string[] events, int leftArmOrder)
    {
        CharacterManager ann = null!;
        People.Room(f => ann = f.Person("Ann", 0f, Fixture.FloorY));
        ann.ChangeMySortingOrderAccordingToGround(10, "Default");

        foreach (var e in events)
        {
            if (e == "!")
            {
                ann.ResetMyAnimatorEventValues();
            }
            else if (e[0] == 'L')
            {
                // Subtracting '0' turns the digit character into its number, so an event can carry
                // a single digit only.
                ann.ChangeLeftHandSorting(e[1] - '0');
            }
            else
            {
                ann.ChangeRightHandSorting(e[1] - '0');
            }
        }

        Assert.Equal(leftArmOrder, ann.Arm(CharacterManager.LeftArmName)!.SortingOrder);
    }

    [Fact]
    public void The_clap_clip_brings_each_arm_in_front_through_its_events()
    {
        CharacterManager ann = null!;
        var game = People.Room(f => ann = f.Person("Ann", 0f, Fixture.FloorY));
        // Read before the clip plays, since a raised arm would itself change the highest order.
        // The right arm is expected one above the left, so the two arms never share an order in
        // front of the body.
        var highest = ann.GetHighestSortingOrder();

        ann.GetComponent<Animator>()!.Play(CharacterClips.Clap);
        game.Host.Wait(0.5f);

        Assert.Equal(highest + 1, ann.Arm(CharacterManager.LeftArmName)!.SortingOrder);
        Assert.Equal(highest + 2, ann.Arm(CharacterManager.RightArmName)!.SortingOrder);
    }

    public enum Authored
    {
        InTheBar,
        OnTheGround,
        LooseAndDraggable,
    }

    /// <summary>
    /// For the bar case the state is left empty and the 0 height is a marker: the asserts replace
    /// them with Idle and 2, the clip and height the character was given while hidden. On the
    /// ground it also stays at 2 but plays Sit, and a loose character ends on the floor in Idle.
    /// </summary>
    [Theory]
    [InlineData(Authored.InTheBar, "", 0f)]
    [InlineData(Authored.OnTheGround, CharacterClips.Sit, 2f)]
    [InlineData(Authored.LooseAndDraggable, CharacterClips.Idle, Fixture.FloorY)]
    public void Shown_again_a_character_does_nothing_in_the_bar_replays_its_pose_on_the_ground_or_drops_again(Authored authored, string state, float y)
    {
        CharacterManager ann = null!;
        var game = People.Room(f => ann = f.Person("Ann", 0f, Fixture.FloorY));
        game.Host.Wait(0.2f);
        ann.isInCharacterBar = authored == Authored.InTheBar;
        ann.isAlreadyOnGround = authored == Authored.OnTheGround;
        ann.MyClipOnDisable = CharacterClips.Sit;
        var animator = ann.GetComponent<Animator>()!;
        ann.SceneObject.SetActive(false);
        ann.Transform.Position = new Vector3(0f, 2f, 0f);
        // Puts the animator back on its first clip while the character is hidden, so that Sit
        // afterwards can only come from the pose being replayed on showing.
        animator.PlayFirstClip();

        ann.SceneObject.SetActive(true);
        game.Host.Wait(0.6f);

        Assert.Equal(authored == Authored.InTheBar ? CharacterClips.Idle : state, animator.CurrentState);
        Assert.Equal(y == 0f ? 2f : y, ann.Transform.Position.Y, 4);
    }

    /// <summary>
    /// The band includes its edge: a pick-up height of -5.14 or lower leads to the bar, while -5.13
    /// sends her back to the exact point she was picked up from.
    /// </summary>
    [Theory]
    [InlineData(-5.14f, true)]
    [InlineData(-6f, true)]
    [InlineData(-5.13f, false)]
    public void A_reset_after_a_drag_that_began_in_the_bar_band_returns_the_character_to_the_bar(float pickY, bool toBar)
    {
        CharacterManager ann = null!;
        CharacterBarController bar = null!;
        var game = People.Room(f =>
        {
            ann = f.Person("Ann", 0f, Fixture.FloorY);
            bar = f.Bar(2, out var standing);
            // Detaching and hiding the second bar character leaves point 1 as the free place,
            // which is why the asserts expect index 1.
            standing[1].Transform.SetParent(null); // one standing point free
            standing[1].SceneObject.SetActive(false);
        });
        game.Host.Wait(1f);
        ItemMover.previousPosition = new Vector3(0f, pickY, 0f);
        // Far from both possible targets, so the final position has to come from the reset and not
        // from where she already stood.
        ann.Transform.Position = new Vector3(30f, 0f, 0f);

        ann.ResetMyCharacter();

        Assert.Equal(toBar, ann.isInCharacterBar);
        Assert.Equal(toBar ? bar.arrayOfStandingPoints[1].Name : "Room", ann.Transform.Parent?.Name);
        Assert.Equal(toBar ? bar.arrayOfStandingPoints[1].Position : new Vector3(0f, pickY, 0f), ann.Transform.Position);
        // In the bar she takes its size (0.65); dropped again where she was picked up she keeps the
        // size that drop gave her (standing on the floor, her own 1).
        Assert.Equal(toBar ? new Vector3(0.65f, 0.65f, 1f) : Vector3.One, ann.Transform.LocalScale);
        if (toBar)
        {
            Assert.All(ann.arrayOfHands, h => Assert.False(h!.SceneObject.GetComponent<Engine.Physics.Collider2D>()!.Enabled)); // in the bar they take nothing
            Assert.All(ann.GetComponentsInChildren<SpriteMeshRenderer>(true), r => Assert.Equal(CharacterManager.CharacterSortingLayer, r.SortingLayerName));
            Assert.Equal(ann.initSortingOrder, ann.GetLowesetSortingOrder());
        }
    }

    /// <summary>
    /// The height of -7 lies inside the bar band, but both standing points are taken. The character
    /// therefore keeps the x of the pick-up point, 4, and takes the floor's height instead of
    /// staying at -7.
    /// </summary>
    [Fact]
    public void A_reset_from_the_bar_band_with_the_bar_full_stands_the_character_on_the_nearest_floor()
    {
        CharacterManager ann = null!;
        var game = People.Room(f =>
        {
            ann = f.Person("Ann", 0f, Fixture.FloorY);
            f.Bar(2, out _);
        });
        game.Host.Wait(1f);
        ItemMover.previousPosition = new Vector3(4f, -7f, 0f);

        ann.ResetMyCharacter();

        Assert.False(ann.isInCharacterBar);
        Assert.Equal(new Vector3(4f, Fixture.FloorY, 0f), ann.Transform.Position);
        Assert.Equal("Room", ann.Transform.Parent?.Name);
    }

    /// <summary>
    /// Index 0 is the left hand and index 1 the right. The left entry starts as null and must be
    /// filled by the name search; the right hand object is renamed, so that search finds nothing
    /// and the authored entry has to survive.
    /// </summary>
    [Fact]
    public void Hands_are_found_by_name_and_an_unnamed_hand_keeps_its_authored_entry()
    {
        CharacterManager ann = null!;
        Engine.Core.Transform authored = null!;
        People.Room(f =>
        {
            ann = f.Person("Ann", 0f, Fixture.FloorY);
            authored = f.Kit.Empty("AuthoredHand", ann.Transform, 0f, 1f).Transform;
            ann.arrayOfHands = [null, authored];
            ann.Transform.Find(CharacterManager.SpriteMeshesName)!.Find(CharacterManager.RightArmName)!
                .DepthFirst().First(t => t.Name == CharacterManager.RightHandName).SceneObject.Name = "SomethingElse";
        });

        Assert.Equal(CharacterManager.LeftHandName, ann.arrayOfHands[0]?.Name);
        Assert.Same(authored, ann.arrayOfHands[1]);
    }

    /// <summary>
    /// All three stand close together, and the sort starts from the box. The person in the room
    /// stands lower than the box, so comes in front: the box gets the minimum order and the person
    /// starts one above the box's highest. The one in the bar keeps 50 although it is just as near.
    /// </summary>
    [Fact]
    public void World_sorting_leaves_a_character_in_the_bar_alone_and_sorts_one_in_the_room()
    {
        CharacterManager inBar = null!, inRoom = null!;
        Interactable box = null!;
        People.Room(f =>
        {
            box = f.Kit.Item("Box", "Box", f.Room, 0f, Fixture.FloorY + 0.5f, [], null);
            inBar = f.Person("InBar", 0.2f, Fixture.FloorY);
            inRoom = f.Person("InRoom", -0.2f, Fixture.FloorY - 0.2f);
        });
        inBar.isInCharacterBar = true;
        inBar.ChangeMySortingOrderAccordingToGround(50, "Default");

        box.ChangeMySortingOrderAccordingToWorld();

        Assert.Equal(50, inBar.GetLowesetSortingOrder());
        Assert.Equal(Fixture.MinimumOrder, box.GetLowesetSortingOrder());
        Assert.Equal(box.GetHighestSortingOrder() + 1, inRoom.GetLowesetSortingOrder());
    }

    [Theory]
    [InlineData(Key.Left, 180f, 1f)]
    [InlineData(Key.Right, 0f, 1f)]
    public void Motion_turns_the_character_the_way_the_arrows_point_and_sets_forward(Key key, float yAngle, float forward)
    {
        CharacterManager ann = null!;
        var game = People.Room(f =>
        {
            ann = f.Person("Ann", 0f, Fixture.FloorY);
            ann.SceneObject.AddComponent<CharacterMotion>();
        });
        var animator = ann.GetComponent<Animator>()!;
        // Starts her facing the opposite way, so the expected angle can be reached only by a turn.
        ann.Transform.LocalEulerAngles = new Vector3(0f, key == Key.Left ? 0f : 180f, 0f);

        game.Host.Input.KeyDown(key);
        game.Host.Step(2);
        Assert.Equal(yAngle, ann.Transform.LocalEulerAngles.Y, 2);
        // Forward is 1 for both arrows, since the direction is carried by the Y rotation alone.
        // After the key is released forward drops to 0 but the rotation stays, so she keeps facing
        // the way she last went.
        Assert.Equal(forward, animator.GetFloat(CharacterMotion.ForwardParameter));

        game.Host.Input.KeyUp(key);
        game.Host.Step(2);
        Assert.Equal(yAngle, ann.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(0f, animator.GetFloat(CharacterMotion.ForwardParameter));
    }

    [Fact]
    public void A_hand_that_holds_something_comes_up_in_front_of_the_chest_and_the_arm_bends_to_it()
    {
        CharacterManager ann = null!;
        Interactable cup = null!;
        var game = People.Room(f =>
        {
            ann = f.Person("Ann", 0f, Fixture.FloorY);
            var hand = ann.arrayOfHands[0]!;
            // The cup is placed under the hand's point directly and marked as placed, so the hand
            // counts as holding without a drag and drop.
            cup = f.Kit.Item("Cup", "Cup", hand.GetChild(0), 0f, 0f, [], null);
            cup.ChildOfPAO = true;
        });
        var body = ann.Transform.Find(CharacterManager.SpriteMeshesName)!;
        var wrist = body.Find(CharacterManager.LeftArmName)!.Find("LeftForearm")!.Find("LeftHand")!;
        var otherWrist = body.Find(CharacterManager.RightArmName)!.Find("RightForearm")!.Find("RightHand")!;

        game.Host.Step(2);

        // The hold point is given in the body's own space, so it is turned into world space before
        // being compared with the wrist. Only x and y are compared; depth plays no part.
        var holding = body.TransformPoint(new Vector3(CharacterBuilder.HoldX, CharacterBuilder.HoldY, 0f));
        Assert.Equal(0f, Vector2.Distance(new(holding.X, holding.Y), new(wrist.Position.X, wrist.Position.Y)), 2);
        Assert.True(otherWrist.Position.Y < wrist.Position.Y - 0.2f, "the empty hand stays down");

        cup.Transform.SetParent(null);
        game.Host.Step(2);
        Assert.True(wrist.Position.Y < holding.Y - 0.2f, "an emptied hand goes down again");
    }

    /// <summary>
    /// Twelve frames at a sixtieth of a second give 0.2 seconds of walk. After the key is released
    /// another twelve frames pass, and the clip time must stay near 0.2 instead of reaching 0.4, so
    /// the walk freezes where it was.
    /// </summary>
    [Fact]
    public void The_walk_steps_only_while_the_motion_input_is_held()
    {
        CharacterManager ann = null!;
        var game = People.Room(f =>
        {
            ann = f.Person("Ann", 0f, Fixture.FloorY);
            ann.SceneObject.AddComponent<CharacterMotion>();
        });
        var animator = ann.GetComponent<Animator>()!;
        animator.Play(CharacterClips.Walk);

        game.Host.Input.KeyDown(Key.Right);
        game.Host.Step(12);
        var walked = animator.StateTime;
        game.Host.Input.KeyUp(Key.Right);
        game.Host.Step(12);

        Assert.Equal(0.2f, walked, 4); // twelve frames of walk
        Assert.Equal(walked, animator.StateTime, 3);
    }

    [Fact]
    public void A_thing_in_a_hand_is_picked_before_the_character_holding_it()
    {
        CharacterManager ann = null!;
        Interactable cup = null!;
        People.Room(f =>
        {
            ann = f.Person("Ann", 0f, Fixture.FloorY);
            var point = ann.arrayOfHands[0]!.GetChild(0);
            cup = f.Kit.Item("Cup", "Cup", point, 0f, 0f, [], null);
            cup.ChildOfPAO = true;
            // The cup takes the order that the hand's placing data gives to things put there,
            // because no drop has run to set it. The tapping order compared below depends on this.
            cup.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder = point.Parent!.SceneObject.GetComponent<PlacingObjectData>()!.getSortingOrderToPlace;
        });

        Assert.True(cup.GetHighestSortingOrderTapping() > ann.GetHighestSortingOrderTapping());
    }
}
