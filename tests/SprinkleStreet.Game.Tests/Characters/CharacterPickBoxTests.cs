/*
 * Compares a character's box collider with the merged bounds of its drawn meshes, first standing
 * in the pizza shop and then after a drop on the chair by the door. The seated comparison means
 * something only if the drop really seated him, so the parent is checked against the chair's point
 * before the boxes are compared again.
 */
using System.Numerics;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Characters;

/// <summary>A character's pick-up box follows the body as drawn, standing or seated.</summary>
public sealed class CharacterPickBoxTests
{
    /// <summary>
    /// Aggregate has no seed, so a character without mesh renderers throws here instead of
    /// comparing against an empty box.
    /// </summary>
    private static Bounds Body(CharacterManager c) =>
        c.GetComponentsInChildren<SpriteMeshRenderer>().Select(r => r.Bounds).Aggregate((a, b) => a.Encapsulate(b));

    [Fact]
    public void The_pick_box_stands_on_the_soles_and_spans_the_body_standing_and_after_sitting_down()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        game.Host.Wait(0.5f);
        var ben = game.Find(PizzaShopPeople.Standing.Name).GetComponent<CharacterManager>()!;
        AssertFits(ben);

        var chair = game.Area("ChairByDoorSeat");
        ben.Transform.Position = chair.arrayOfPoints[0].Position;
        ben.InteractedWith();
        game.Host.Wait(0.5f);

        Assert.Same(chair.arrayOfPoints[0], ben.Transform.Parent);
        AssertFits(ben);
    }

    private static void AssertFits(CharacterManager c)
    {
        var box = c.GetComponent<BoxCollider2D>()!.Bounds;
        var body = Body(c);
        Assert.Equal(body.Min.Y, box.Min.Y, 2); // the soles
        Assert.InRange(body.Max.Y - box.Max.Y, -0.15f, 0.15f); // breathing moves the head a little
        // One-sided check: the box may be wider than the body, but may fall short by at most 0.1
        // on either side.
        Assert.True(box.Min.X <= body.Min.X + 0.1f && box.Max.X >= body.Max.X - 0.1f, $"{box} spans {body}");
    }
}
