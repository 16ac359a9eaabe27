using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Characters;

/// <summary>Where a released character goes: seats, floors, or back to where it was picked up.</summary>
public sealed class CharacterDropTests
{
    [Fact]
    public void A_character_let_go_over_a_free_seat_sits_on_it_in_a_quarter_second()
    {
        CharacterManager ann = null!;
        PlacingObjectData chair = null!;
        var game = People.Room(f =>
        {
            chair = f.Chair("Chair", 3f);
            ann = f.Person("Ann", -3f, Fixture.FloorY, chair.Collider());
        });
        var placed = 0;
        chair.OnObjectPlaced += _ => placed++;
        var point = chair.arrayOfPoints[0];

        ann.Transform.Position = point.Position + new Vector3(0.1f, -0.3f, 0f);
        ann.InteractedWith();

        Assert.Same(point, ann.Transform.Parent);
        Assert.True(ann.ChildOfPAO);
        Assert.Equal(CharacterClips.Sit, ann.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(CharacterClips.Sit, ann.MyClipOnDisable);
        Assert.All(ann.arrayOfHands, h => Assert.False(h!.SceneObject.GetComponent<Engine.Physics.Collider2D>()!.Enabled));
        game.Host.Step(14);
        Assert.Equal((0, true), (placed, ItemMover.stop));
        game.Host.Step(1);
        Assert.Equal((1, false), (placed, ItemMover.stop));
        Assert.Equal(point.Position, ann.Transform.Position);
        game.Host.Wait(1f);
        Assert.Equal(1, placed);
    }
}
