using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// On a character's hand: while it holds a guitar, a second guitar, a drum or a ball, the
/// character plays it, the music notes rising in front of the instrument. Nothing is played while
/// the character stands in the character bar.
/// </summary>
public sealed class PlacingObjectDataEventHandlerForMusic : Behaviour
{
    public bool check = true;
    public SceneObject? character;
    public string AnimClipName = "";
    public SceneObject? Music;
    public SceneObject? MusicNotes;
    /// <summary>A body part whose sorting layer tells whether the character stands in the scene, is carried or is in the bar.</summary>
    public SceneObject? CharacterBody;

    /// <summary>The part that plays over the instrument; kept in its own place in the drawing (see <see cref="Play"/>).</summary>
    public SceneObject? CharacterBody1;

    private SpriteMeshRenderer? body;
    private Renderer? notes;
    private Animator? animator;

    protected override void Start()
    {
        body = CharacterBody?.GetComponent<SpriteMeshRenderer>();
        notes = MusicNotes?.GetComponent<Renderer>();
        animator = character?.GetComponent<Animator>();
    }

    protected override void Update()
    {
        var point = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (point is not { ChildCount: > 0 })
        {
            if (!check)
            {
                BackToIdle();
            }

            return;
        }

        // In the character bar nothing is played (the bar takes what a person holds as it goes in).
        var layer = body?.SortingLayerName;
        if (layer != Interactable.DefaultSortingLayer && layer != Interactable.DragSortingLayer)
        {
            return;
        }

        var item = point.GetChild(0).SceneObject;
        switch (item.Name)
        {
            case "Guitar":
                Play("CharacterGuitarAnim", item);
                break;
            case "Guitar2":
                Play("BajaAnim", item);
                break;
            case "Drum":
                Play("DrumAnim", item);
                break;
            case "Ball":
                animator?.Play("CharBallPicking");
                check = false;
                break;
        }
    }

    // The notes are drawn just above the instrument, on its layer. The body parts stay where they
    // are drawn: lifted over the instrument, they would lift the whole person's pick priority over
    // it, and a child could never take the instrument back out of the hand.
    private void Play(string state, SceneObject item)
    {
        animator?.Play(state);
        if (item.GetComponent<SpriteRenderer>() is { } instrument && notes is not null)
        {
            notes.SortingOrder = instrument.SortingOrder + 1;
            notes.SortingLayerName = instrument.SortingLayerName;
        }

        check = false;
    }

    private void BackToIdle()
    {
        if (check)
        {
            return;
        }

        check = true;
        if (AnimClipName.Length > 0)
        {
            animator?.Play(AnimClipName);
        }
    }
}
