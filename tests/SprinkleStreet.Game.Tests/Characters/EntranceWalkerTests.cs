/*
 * Loads the entrance scene and holds an arrow key to check that the child there turns and plays
 * its walk, then returns to Idle once the key is released. Two frames are stepped after each key
 * change before the animator and rotation are read.
 */
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Characters;

public sealed class EntranceWalkerTests
{
    [Theory]
    [InlineData(Key.Left, 180f)]
    [InlineData(Key.Right, 0f)]
    public void TheStreetsChildTurnsAndWalksInPlaceWhileAnArrowIsHeldThenStands(Key key, float facing)
    {
        var game = GameHost.Start(SceneNames.Entrance);
        var child = game.Find(EntranceLevel.Child.Name).GetComponent<CharacterManager>()!;
        var animator = child.GetComponent<Animator>()!;
        var feet = child.Transform.Position;
        Assert.Equal(CharacterClips.Idle, animator.CurrentState);

        game.Host.Input.KeyDown(key);
        game.Host.Step(2);
        Assert.Equal(facing, child.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(CharacterClips.Walk, animator.CurrentState);

        game.Host.Input.KeyUp(key);
        game.Host.Step(2);
        Assert.Equal(CharacterClips.Idle, animator.CurrentState);
        // Compared with the position read before the key press, so walking may change the clip and
        // the facing but must not move the child.
        Assert.Equal(feet, child.Transform.Position);
        Assert.False(child.isInCharacterBar);
    }
}
