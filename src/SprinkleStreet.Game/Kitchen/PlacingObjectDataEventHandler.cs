using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// On a place that can hold a harp (a character's hand): while a harp lies in it and one of the
/// listed characters stands in the scene, the character plays it; once the harp is gone (or the
/// character is put away) it goes back to its first clip. Only a harp is answered: whatever else
/// lies there (a doughnut, a glass) leaves the player as it is, so the harp always plays on the
/// person who holds it.
/// </summary>
public sealed class PlacingObjectDataEventHandler : Behaviour
{
    public const string HarpName = "Harp";

    public bool check = true;
    public SceneObject? character;
    public SceneObject[] ItemPicker = [];

    protected override void Update()
    {
        var point = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        var harp = point is { ChildCount: > 0 } && point.GetChild(0).Name == HarpName;
        var played = false;
        if (harp)
        {
            foreach (var picker in ItemPicker)
            {
                if (picker.ActiveInHierarchy && picker.GetComponent<SpriteMeshRenderer>() is { SortingLayerName: Interactable.DefaultSortingLayer })
                {
                    character?.GetComponent<Animator>()?.Play(StopGuitar.PlayingState);
                    played = true;
                }
            }
        }

        if (played)
        {
            check = false;
        }
        else
        {
            BackToIdle();
        }
    }

    private void BackToIdle()
    {
        if (check)
        {
            return;
        }

        check = true;
        character?.GetComponent<Animator>()?.PlayFirstClip();
    }
}
