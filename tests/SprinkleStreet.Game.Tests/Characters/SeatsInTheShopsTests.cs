using System.Numerics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Tests.Levels;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Characters;

/// <summary>Seating forgives: a person let go with its body over a free seat sits on it.</summary>
public sealed class SeatsInTheShopsTests
{
    /// <summary>Where on the held person's body the seat lies: from its feet (0) to the top of its head (1).</summary>
    private static readonly float[] Covering = [0.25f, 0.4f, 0.55f];

    [Theory]
    [MemberData(nameof(LevelRulesTests.PlayScenes), MemberType = typeof(LevelRulesTests))]
    public void A_person_let_go_with_its_body_over_a_free_seat_sits_on_it(string scene)
    {
        var game = GameHost.Start(scene);
        var seats = game.Scene.FindComponents<PlacingObjectData>()
            .Where(a => a.clipToPlay is not null && a.arrayOfPoints is [{ ChildCount: 0 }])
            .ToList();
        if (seats.Count == 0)
        {
            return; // a shop without seats
        }

        var person = game.Scene.FindComponents<CharacterManager>().FirstOrDefault(c => !c.isInCharacterBar && !c.ChildOfPAO && c.isAllowToDrag)
            ?? OutOfTheDrawer(game);
        var start = person.Transform.Position.AsVector2();
        var faults = new List<string>();
        foreach (var seat in seats)
        {
            var point = seat.arrayOfPoints[0];
            foreach (var height in Covering)
            {
                Carry(game, person, body => point.Position.AsVector2() - new Vector2(body.Center.X, body.Min.Y + (body.Size.Y * height)));
                game.Host.Wait(1.2f);
                if (person.Transform.Parent != point)
                {
                    faults.Add($"{person.Name} let go with {seat.Name} {height:0.00} up its body stands at {person.Transform.Position} in {person.Transform.Parent?.Name}");
                }

                Carry(game, person, body => start - person.Transform.Position.AsVector2());
                game.Host.Wait(1.2f);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>A shop with no one standing in the room: someone from the drawer, stood on its floor first.</summary>
    private static CharacterManager OutOfTheDrawer(GameHost game)
    {
        var person = game.Scene.FindComponents<CharacterManager>(includeInactive: true).First(c => c.isInCharacterBar);
        var floor = game.Scene.FindAllWithTag(Interactable.GroundTag).Select(g => g.Transform).MinBy(g => g.Position.Y)!;
        person.Transform.SetParent(floor.Parent, worldPositionStays: false);
        person.Transform.Position = floor.Position with { X = game.Runtime.MainCamera!.Transform.Position.X };
        person.Transform.LocalScale = person.originalScale;
        person.SceneObject.SetActive(true);
        person.isInCharacterBar = false;
        person.isAllowToDrag = true;
        person.SceneObject.GetComponent<Collider2D>()!.Enabled = true; // the closed drawer switched it off
        person.InteractedWith();
        game.Host.Wait(1f);
        return person;
    }

    /// <summary>
    /// Takes the person by its middle and carries it until <paramref name="still"/> (given its
    /// box as held) says it is where it should be, then lets go.
    /// </summary>
    private static void Carry(GameHost game, CharacterManager person, Func<Engine.Mathematics.Bounds, Vector2> still)
    {
        game.LookAt(Math.Clamp(person.Transform.Position.X, -17.78f, 17.78f));
        var box = person.SceneObject.GetComponent<Collider2D>()!;
        var finger = box.Bounds.Center;
        game.Host.PressWorld(finger.X, finger.Y);
        Assert.Same(person.SceneObject, ItemMover.selectedItem);
        for (var i = 0; i < 4; i++)
        {
            finger += still(box.Bounds);
            game.LookAt(Math.Clamp(finger.X, -17.78f, 17.78f));
            game.Host.MoveWorld(finger.X, finger.Y);
        }

        game.Host.Release();
    }
}
