using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game.Characters;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// On the point of an instrument place of the music corner: while something lies on it, a piece
/// of music chosen at random plays on a loop (and, at the guitar and harp places, the corner's
/// musician plays and the other of the two places is closed); taking it away stops the music at once.
/// </summary>
public sealed class StopGuitar : Behaviour
{
    public const string GuitarAreaName = "Guitar Area";
    public const string HarpAreaName = "Harp Area";
    public const string PianoAreaName = "Piano Placing Area";
    public const string PlayingState = "ManAnimationSitar";

    public bool check = true;
    public List<AudioClip> musicToPlay = [];
    public int playingSound;
    public SceneObject? character;
    public SceneObject? guitarArea;
    public SceneObject? harpArea;
    public Collider2D? pianoArea;
    public CharacterManager? cm;
    public string AnimClipName = "";

    private string AreaName => Transform.Parent?.Name ?? "";

    protected override void Start()
    {
        if (AreaName != PianoAreaName)
        {
            cm = character?.GetComponent<CharacterManager>();
        }
    }

    /// <summary>
    /// A point switched off while it played lost its sound with it (and a saved scene comes back
    /// with its things put on the points afresh): shown again, it plays again.
    /// </summary>
    protected override void OnEnable()
    {
        if (!check)
        {
            StopMusic();
            check = true;
        }
    }

    protected override void Update()
    {
        var areaName = AreaName;
        if (Transform.ChildCount == 0 && !check)
        {
            StopMusic();
            check = true;
            if (areaName != PianoAreaName)
            {
                Musician()?.Play(AnimClipName);
                guitarArea?.SetActive(true);
                harpArea?.SetActive(true);
            }
        }
        else if (Transform.ChildCount > 0 && check)
        {
            if (areaName == GuitarAreaName)
            {
                Musician()?.Play(PlayingState);
                controlPlacingArea(guitarArea, harpArea);
            }
            else if (areaName == HarpAreaName)
            {
                Musician()?.Play(PlayingState);
                controlPlacingArea(harpArea, guitarArea);
            }

            if (musicToPlay.Count > 0)
            {
                var source = SceneObject.AddComponent<AudioSource>();
                source.Loop = true;
                playingSound = Runtime.Random.Next(musicToPlay.Count);
                source.Clip = musicToPlay[playingSound];
                source.Play();
            }
            else
            {
                Log("No music to play at " + Name);
            }

            check = false;
        }
    }

    /// <summary>Opens <paramref name="area1"/> and closes <paramref name="area2"/>.</summary>
    public void controlPlacingArea(SceneObject? area1, SceneObject? area2)
    {
        area1?.SetActive(true);
        area2?.SetActive(false);
    }

    private Animator? Musician() => character?.GetComponent<Animator>();

    private void StopMusic()
    {
        if (SceneObject.GetComponent<AudioSource>() is { } source)
        {
            source.Stop();
            Runtime.Destroy(source);
        }
    }
}
