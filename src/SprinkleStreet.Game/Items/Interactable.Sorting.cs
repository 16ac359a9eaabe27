using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Core;

namespace SprinkleStreet.Game.Items;

/// <summary>The item's sorting rules and placed sounds.</summary>
public partial class Interactable
{
    /// <summary>The lowest sorting order among the item's renderers (inactive ones included).</summary>
    public int GetLowesetSortingOrder() => SortingExtreme(highest: false);

    /// <summary>The highest sorting order among the item's renderers (inactive ones included).</summary>
    public int GetHighestSortingOrder() => SortingExtreme(highest: true);

    /// <summary>
    /// The pick priority: the highest order, raised only by visible renderers that do not belong
    /// to another item nested on this one.
    /// </summary>
    public int GetHighestSortingOrderTapping()
    {
        var sprites = SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        var meshes = SceneObject.GetComponentsInChildren<SpriteMeshRenderer>(includeInactive: true);
        var best = sprites.Count > 0 ? sprites[0].SortingOrder : meshes.Count > 0 ? meshes[0].SortingOrder : 0;
        foreach (var r in sprites)
        {
            best = RaiseForTapping(r, best);
        }

        foreach (var r in meshes)
        {
            best = RaiseForTapping(r, best);
        }

        return best;
    }

    /// <summary>Moves every renderer to <paramref name="sortingOrderLayer"/> so the item's lowest order becomes <paramref name="l"/>.</summary>
    public void ChangeMySortingOrderAccordingToGround(int l, string sortingOrderLayer)
    {
        var shift = l - GetLowesetSortingOrder();
        foreach (var r in SceneObject.GetComponentsInChildren<SpriteRendererBase>(includeInactive: true))
        {
            r.SortingLayerName = sortingOrderLayer;
            r.SortingOrder += shift;
        }
    }

    /// <summary>As <see cref="ChangeMySortingOrderAccordingToGround"/>, but leaves the dragged item alone.</summary>
    public void ChangeMySortingOrderAccordingToPlace(int l, string sortingOrderLayer)
    {
        if (ItemMover.selectedItem == SceneObject)
        {
            return;
        }

        ChangeMySortingOrderAccordingToGround(l, sortingOrderLayer);
    }

    /// <summary>
    /// Redraws the pile around this item back to front by height: the highest item gets the
    /// scene's minimum order, each lower one starts above the one sorted before it.
    /// </summary>
    public void ChangeMySortingOrderAccordingToWorld()
    {
        var dragged = ItemMover.selectedItem;
        var pile = new List<SceneObject> { SceneObject };
        var physics = Runtime.Physics;

        for (var i = 0; i < pile.Count; i++)
        {
            var box = pile[i].GetComponent<BoxCollider2D>();
            if (box is null)
            {
                continue;
            }

            foreach (var other in physics.OverlapCollider(box))
            {
                var obj = other.SceneObject;
                if (obj == dragged || pile.Contains(obj))
                {
                    continue;
                }

                var item = obj.GetComponent<Interactable>();
                if (item is not null && !item.ChildOfPAO)
                {
                    pile.Add(obj);
                }
            }
        }

        var up = Transform.Position;
        foreach (var hit in physics.RaycastAll(new Vector2(up.X, up.Y), Vector2.UnitY))
        {
            var obj = hit.Collider.SceneObject;
            if (obj != dragged && !pile.Contains(obj) && obj.GetComponent<Interactable>() is not null)
            {
                pile.Add(obj);
            }
        }

        var order = MainScript.instance?.minimumSortingOrderForScene ?? 0;
        while (pile.Count > 0)
        {
            var top = 0;
            for (var k = 1; k < pile.Count; k++)
            {
                if (pile[k].Transform.Position.Y > pile[top].Transform.Position.Y)
                {
                    top = k; // strictly higher: on equal heights the earlier member stays rearmost
                }
            }

            var member = pile[top];
            pile.RemoveAt(top);
            if (member == dragged)
            {
                continue;
            }

            var memberItem = member.GetComponent<Interactable>();
            if (memberItem is not null && memberItem.Tag != CharacterTag && !memberItem.ChildOfPAO)
            {
                memberItem.ChangeMySortingOrderAccordingToGround(order, DefaultSortingLayer);
                order = memberItem.GetHighestSortingOrder() + 1;
            }
        }
    }

    /// <summary>Plays an area's placed sound, else the item's own, else nothing.</summary>
    public void PlayARandomPlaceOrItemSound(AudioClip[]? PODSounds, bool isLoop, AudioSource? mySource)
    {
        if (PODSounds is { Length: > 0 })
        {
            var clip = PODSounds[Runtime.Random.Next(PODSounds.Length)];
            if (isLoop)
            {
                if (mySource is not null)
                {
                    mySource.Clip = clip;
                    mySource.Play();
                }
            }
            else
            {
                SoundManager.instance?.PlayEffect(clip);
            }
        }
        else if (arrayOfObjectPlacedSounds.Length > 0)
        {
            if (isLoopType)
            {
                PlayLoopSound();
            }
            else
            {
                SoundManager.instance?.PlayEffect(arrayOfObjectPlacedSounds[Runtime.Random.Next(arrayOfObjectPlacedSounds.Length)]);
            }
        }
    }

    /// <summary>Starts a random own placed sound on the item's looping source, if it has one.</summary>
    public void PlayLoopSound()
    {
        if (myAudioSource is null || arrayOfObjectPlacedSounds.Length == 0)
        {
            return;
        }

        myAudioSource.Clip = arrayOfObjectPlacedSounds[Runtime.Random.Next(arrayOfObjectPlacedSounds.Length)];
        myAudioSource.Play();
    }

    public void StopLoopSound()
    {
        if (myAudioSource is null)
        {
            return;
        }

        myAudioSource.Stop();
        myAudioSource.Clip = null;
    }

    private static int RaiseForTapping(SpriteRendererBase r, int best)
    {
        var ownsItem = r.SceneObject.GetComponent<Interactable>() is not null;
        return !ownsItem && r.Color.A > 0f && r.SortingOrder > best ? r.SortingOrder : best;
    }

    private int SortingExtreme(bool highest)
    {
        var sprites = SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        var meshes = SceneObject.GetComponentsInChildren<SpriteMeshRenderer>(includeInactive: true);
        if (sprites.Count == 0 && meshes.Count == 0)
        {
            return 0;
        }

        var value = sprites.Count > 0 ? sprites[0].SortingOrder : meshes[0].SortingOrder;
        foreach (var r in sprites)
        {
            value = highest ? Math.Max(value, r.SortingOrder) : Math.Min(value, r.SortingOrder);
        }

        foreach (var r in meshes)
        {
            value = highest ? Math.Max(value, r.SortingOrder) : Math.Min(value, r.SortingOrder);
        }

        return value;
    }
}
