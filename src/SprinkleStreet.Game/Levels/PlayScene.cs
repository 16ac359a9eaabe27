using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Scenes;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// What a play scene's builder tells <see cref="PlaySceneKit"/> about its scene: the room, where
/// its floor runs, its door and back key, its sink and bin, who waits in the character bar, and
/// the lists its floor plan, stock and own pieces fill as they are built.
/// </summary>
public sealed record PlayScene
{
    /// <summary>The room every piece of the scene stands in; loose things lie in it.</summary>
    public required Transform Room { get; init; }

    /// <summary>Adds the scene's controller (its opening hold and scene buttons) to the object given.</summary>
    public required Func<SceneObject, SceneOpening> Controller { get; init; }

    /// <summary>The floor the kit lays last, under every piece standing on it.</summary>
    public required FloorLine Floor { get; init; }

    public required DoorPlace Door { get; init; }

    /// <summary>The scene the back key leaves for.</summary>
    public required string BackTo { get; init; }

    /// <summary>The sink (<see cref="LevelKit.Sink"/>): every thing may be dropped into it.</summary>
    public required PlacingObjectData Sink { get; init; }

    /// <summary>
    /// The bin's inside, the object named "Dustbin" under which swallowed things are kept; none
    /// where the scene has no bin yet. The saver lists it as a place, so a swallowed thing stays
    /// in the bin after a restore.
    /// </summary>
    public SceneObject? Bin { get; init; }

    /// <summary>The people who wait in the character bar, in its order.</summary>
    public required IReadOnlyList<CharacterLook> InTheBar { get; init; }

    /// <summary>The pictures standing on the floor: the floor in front of each is its own ground.</summary>
    public List<SpriteRenderer> Standing { get; init; } = [];

    /// <summary>The places things are put away in (fridge and cupboard shelves): every thing may go there.</summary>
    public List<Collider2D> Storage { get; init; } = [];

    /// <summary>The chairs and stools: every character may sit on them.</summary>
    public List<PlacingObjectData> Seats { get; init; } = [];

    /// <summary>The scene's own on-screen buttons (a tidy-up button, say): the interaction lock holds them with the rest.</summary>
    public List<SceneObject> Buttons { get; init; } = [];
}

/// <summary>
/// Where the floor runs: its surface on the back line where the wall meets it, its two ends (past
/// them nothing rests) and how deep it reaches towards the viewer.
/// </summary>
public readonly record struct FloorLine(float SurfaceY, float Left, float Right, float Depth);

/// <summary>The door out of a play scene: where it stands in the room, its sorting order and the scene it leads to.</summary>
public readonly record struct DoorPlace(float X, float Y, int Order, string LeadsTo);
