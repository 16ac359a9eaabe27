using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// On a character's hand: while it holds a guitar, a second guitar, a drum or a ball, the
/// character plays it, the music notes drawn between the instrument and the body. Nothing is
/// played while the character stands in the character bar.
/// </summary>
public sealed class PlacingObjectDataEventHandlerForMusic : Behaviour
{
    public bool check = true;
    public SceneObject? character;
    public string AnimClipName = "";
    public SceneObject? Music;
    public SceneObject? MusicNotes;
    public SceneObject? CharacterBody;
    public SceneObject? CharacterBody1;

    private SpriteMeshRenderer? body;
    private SpriteMeshRenderer? body1;
    private Renderer? notes;
    private Animator? animator;

    protected override void Start()
    {
        body = CharacterBody?.GetComponent<SpriteMeshRenderer>();
        body1 = CharacterBody1?.GetComponent<SpriteMeshRenderer>();
        notes = MusicNotes?.GetComponent<Renderer>();
        animator = character?.GetComponent<Animator>();
    }

    // Hidden (the bar's drawer keeps the hands of its characters), a hand that played lets go of it.
    protected override void OnDisable() => BackToIdle();

    protected override void Update()
    {
        var point = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (point is not { ChildCount: > 0 })
        {
            if (!check)
            {
                Log("asdf");
                BackToIdle();
            }

            return;
        }

        var layer = body?.SortingLayerName;
        if (layer != Interactable.DefaultSortingLayer && layer != Interactable.DragSortingLayer)
        {
            // Put into the character bar while it played: it stops until it comes out again.
            BackToIdle();
            return;
        }

        var item = point.GetChild(0).SceneObject;
        switch (item.Name)
        {
            case "Guitar":
                Play("CharacterGuitarAnim", item, body, body1);
                break;
            case "Guitar2":
                Play("BajaAnim", item, null, body1);
                break;
            case "Drum":
                Play("DrumAnim", item, body, body1);
                break;
            case "Ball":
                Log("Ball Picking");
                animator?.Play("CharBallPicking");
                check = false;
                break;
        }
    }

    private void Play(string state, SceneObject item, SpriteMeshRenderer? first, SpriteMeshRenderer? second)
    {
        animator?.Play(state);
        if (item.GetComponent<SpriteRenderer>() is { } instrument && notes is not null)
        {
            notes.SortingOrder = instrument.SortingOrder + 1;
            notes.SortingLayerName = instrument.SortingLayerName;
            first?.SortingOrder = notes.SortingOrder + 1;
            second?.SortingOrder = notes.SortingOrder + 1;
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
