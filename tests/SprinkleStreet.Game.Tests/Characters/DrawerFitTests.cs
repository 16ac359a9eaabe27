using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Tests.Levels;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Characters;

/// <summary>The open drawer holds its people within its own picture, at a size of their own, and gives them out at their room size.</summary>
public sealed class DrawerFitTests
{
    [Theory]
    [MemberData(nameof(LevelRulesTests.PlayScenes), MemberType = typeof(LevelRulesTests))]
    public void With_the_drawer_open_every_head_in_it_stays_below_its_top_edge_and_its_people_keep_their_room_size(string scene)
    {
        var game = GameHost.Start(scene);
        game.Host.Wait(1f); // the drawer's first close has ended
        var bar = CharacterBarController.instance!;
        bar.PanelButtonFunction();
        game.Host.Wait(1f);
        Assert.True(bar.isCharacterPanelOpen);

        var top = bar.myBarRenderer!.Bounds.Max.Y;
        var people = game.Scene.FindComponents<CharacterManager>().Where(c => c.isInCharacterBar).ToList();
        Assert.NotEmpty(people);
        Assert.All(people, person =>
        {
            var head = person.SceneObject.GetComponentsInChildren<SpriteRendererBase>().Where(r => r.Enabled && r.SceneObject.ActiveInHierarchy).Max(r => r.Bounds.Max.Y);
            Assert.True(head < top, $"{person.Name}'s head at {head} rises above the drawer's top at {top}");
            Assert.Equal(0.9f, person.originalScale.X, 4); // the size it is taken out at
        });
    }
}
