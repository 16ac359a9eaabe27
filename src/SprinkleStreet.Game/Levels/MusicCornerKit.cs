using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Levels.Characters;

namespace SprinkleStreet.Game.Levels;

/// <summary>The three places of a music corner, as built.</summary>
public sealed record MusicCorner(PlacingObjectData Guitar, PlacingObjectData Harp, PlacingObjectData Piano);

/// <summary>
/// Music for any shop: a music corner whose instrument places play music while something lies on
/// them (its musician playing along), and people who play the instrument they hold, with notes
/// rising between the instrument and the body. Each piece is one call.
/// </summary>
public static class MusicCornerKit
{
    /// <summary>The pieces of music the corner chooses from.</summary>
    public static readonly string[] Pieces = ["MusicStrum", "MusicHarp", "MusicPiano", "MusicMarch"];

    /// <summary>The instruments a person plays when holding them, by name.</summary>
    public static readonly string[] Instruments = ["Guitar", "Guitar2", "Drum", "Ball", "Harp"];

    /// <summary>
    /// The corner's three places, made by <paramref name="place"/> (each a placing area with one
    /// point, named "Guitar Area", "Harp Area" and "Piano Placing Area"), their points made music
    /// points; <paramref name="musician"/> plays at the guitar and harp places.
    /// </summary>
    public static MusicCorner Corner(LevelKit kit, CharacterManager musician, Func<string, PlacingObjectData> place)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(musician);
        ArgumentNullException.ThrowIfNull(place);
        var guitar = place(StopGuitar.GuitarAreaName);
        var harp = place(StopGuitar.HarpAreaName);
        var piano = place(StopGuitar.PianoAreaName);
        List<AudioClip> music = [.. Pieces.Select(kit.Assets.Clip)];
        var idle = musician.SceneObject.GetComponent<Engine.Animation.Animator>()?.FirstClipName ?? CharacterClips.Idle;
        foreach (var area in new[] { guitar, harp, piano })
        {
            var point = area.arrayOfPoints[0].SceneObject.AddComponent<StopGuitar>();
            point.musicToPlay = music;
            point.character = musician.SceneObject;
            point.guitarArea = guitar.SceneObject;
            point.harpArea = harp.SceneObject;
            point.pianoArea = piano.SceneObject.GetComponent<Collider2D>();
            point.AnimClipName = idle;
        }

        return new MusicCorner(guitar, harp, piano);
    }

    /// <summary>Every character plays the instrument it holds in either hand.</summary>
    public static void Players(GameAssets assets, IEnumerable<CharacterManager> characters)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(characters);
        foreach (var character in characters)
        {
            var body = character.Transform.Find(CharacterManager.SpriteMeshesName)!;
            var animator = character.SceneObject.GetComponent<Engine.Animation.Animator>()!;
            var notes = Notes(assets, character, body);
            var torso = body.Find("Torso")!.SceneObject;
            var limbs = new[] { (Hand: character.arrayOfHands[0], Other: "Right"), (Hand: character.arrayOfHands[1], Other: "Left") };
            foreach (var (hand, other) in limbs)
            {
                if (hand is null)
                {
                    continue;
                }

                // The other arm plays over the instrument: drawn above it and its notes.
                var arm = body.Find(other == "Right" ? CharacterManager.RightArmName : CharacterManager.LeftArmName);
                var forearm = arm?.Find($"{other}Forearm");
                var music = hand.SceneObject.AddComponent<PlacingObjectDataEventHandlerForMusic>();
                music.character = character.SceneObject;
                music.AnimClipName = animator.FirstClipName ?? CharacterClips.Idle;
                music.MusicNotes = notes.SceneObject;
                music.CharacterBody = forearm?.SceneObject ?? torso;
                music.CharacterBody1 = forearm?.Find($"{other}Hand")?.SceneObject ?? torso;
                var harp = hand.SceneObject.AddComponent<PlacingObjectDataEventHandler>();
                harp.character = character.SceneObject;
                harp.ItemPicker = [torso];
            }

            var show = notes.SceneObject.AddComponent<MusicNotesShow>();
            (show.animator, show.notes) = (animator, notes);
        }
    }

    private static ParticleEffect Notes(GameAssets assets, CharacterManager character, Transform body)
    {
        var obj = character.Scene.CreateObject("MusicNotes", body);
        obj.Transform.LocalPosition = new Vector3(0f, CharacterBuilder.HoldY, 0f);
        var notes = obj.AddComponent<ParticleEffect>();
        notes.Sprite = assets.Sprite("MusicNote");
        notes.PlayOnAwake = false;
        notes.Loop = true;
        notes.Duration = 1f;
        notes.EmissionRate = 2.5f;
        notes.Lifetime = 1.4f;
        notes.StartSpeed = 0.9f;
        notes.Direction = 75f;
        notes.Spread = 50f;
        notes.StartSize = 0.32f;
        notes.StartColor = Color.White;
        notes.EndColor = Color.White.WithAlpha(0f);
        return notes;
    }
}
