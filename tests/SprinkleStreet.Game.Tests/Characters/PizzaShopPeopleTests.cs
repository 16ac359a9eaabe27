using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Characters;

/// <summary>The people of the real pizza shop, played headless.</summary>
public sealed class PizzaShopPeopleTests
{
    [Fact]
    public void The_seated_guest_starts_in_the_sit_pose_on_the_chair()
    {
        var game = GameHost.Start(GameScenes.PizzaMakerScene);
        game.Host.Wait(1f);
        var ava = game.Find(PizzaShopPeople.Seated.Name).GetComponent<CharacterManager>()!;
        Assert.Equal("Point", ava.Transform.Parent?.Name);
        Assert.Equal(CharacterClips.Sit, ava.GetComponent<Animator>()!.CurrentState);
    }
}
