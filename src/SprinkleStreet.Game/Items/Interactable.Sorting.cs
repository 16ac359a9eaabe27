using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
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
        // The start value is the item's own first picture: a character has none on its root, and
        // the thing in its hand must not lend it that thing's order.
        var ownSprite = sprites.Find(IsOwnPart);
        var ownMesh = meshes.Find(IsOwnPart);
        var best = ownSprite is not null ? ownSprite.SortingOrder : ownMesh is not null ? ownMesh.SortingOrder : sprites.Count > 0 ? sprites[0].SortingOrder : meshes.Count > 0 ? meshes[0].SortingOrder : 0;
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
        MoveToGround(l, sortingOrderLayer, ExtremeScratch);
        ExtremeScratch.Clear();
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
        var pile = PileScratch.Members;
        var inPile = PileScratch.InPile;
        var heights = PileScratch.Heights;
        pile.Clear();
        inPile.Clear();
        heights.Clear();
        pile.Add(SceneObject);
        inPile.Add(SceneObject);
        var physics = Runtime.Physics;

        for (var i = 0; i < pile.Count; i++)
        {
            var box = pile[i].GetComponent<BoxCollider2D>();
            if (box is null)
            {
                continue;
            }

            physics.OverlapCollider(box, PileScratch.Touching, PileScratch.JoinsPile);
            foreach (var other in PileScratch.Touching)
            {
                if (inPile.Add(other.SceneObject)) // an object with two colliders joins once
                {
                    pile.Add(other.SceneObject);
                }
            }
        }

        var up = Transform.Position;
        physics.RaycastAll(new Vector2(up.X, up.Y), Vector2.UnitY, PileScratch.Above);
        foreach (var hit in PileScratch.Above)
        {
            var obj = hit.Collider.SceneObject;
            if (obj != dragged && !inPile.Contains(obj) && obj.GetComponent<Interactable>() is not null)
            {
                pile.Add(obj);
                inPile.Add(obj);
            }
        }

        // Sorting changes only renderers, so each member's height is read once.
        foreach (var member in pile)
        {
            heights.Add(member.Transform.Position.Y);
        }

        var renderers = PileScratch.Renderers;
        var order = MainScript.instance?.minimumSortingOrderForScene ?? 0;
        while (pile.Count > 0)
        {
            var top = 0;
            for (var k = 1; k < pile.Count; k++)
            {
                if (heights[k] > heights[top])
                {
                    top = k; // strictly higher: on equal heights the earlier member stays rearmost
                }
            }

            var member = pile[top];
            pile.RemoveAt(top);
            heights.RemoveAt(top);
            if (member == dragged)
            {
                continue;
            }

            var memberItem = member.GetComponent<Interactable>();
            // A character is sorted with its pile too, except while it stands in the bar.
            if (memberItem is { ChildOfPAO: false } && (memberItem.Tag != CharacterTag || memberItem is CharacterManager { isInCharacterBar: false }))
            {
                memberItem.MoveToGround(order, DefaultSortingLayer, renderers);
                order = memberItem.SortingExtreme(highest: true, renderers) + 1;
            }
        }

        PileScratch.Clear(); // hold no objects of this scene past the sort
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

    /// <summary>Whether a renderer is a part of this item itself, not of an item nested on it.</summary>
    private bool IsOwnPart(SpriteRendererBase r) => r.SceneObject == SceneObject || r.SceneObject.GetComponentInParent<Interactable>(includeInactive: true) == this;

    private static int RaiseForTapping(SpriteRendererBase r, int best)
    {
        var ownsItem = r.SceneObject.GetComponent<Interactable>() is not null;
        return !ownsItem && r.Color.A > 0f && r.SortingOrder > best ? r.SortingOrder : best;
    }

    /// <summary>Shifts the item's renderers so its lowest order becomes <paramref name="l"/>; <paramref name="renderers"/> is a scratch list.</summary>
    private void MoveToGround(int l, string sortingOrderLayer, List<SpriteRendererBase> renderers)
    {
        var shift = l - SortingExtreme(highest: false, renderers);
        foreach (var r in renderers)
        {
            r.SortingLayerName = sortingOrderLayer;
            r.SortingOrder += shift;
        }
    }

    /// <summary>
    /// As <see cref="SortingExtreme(bool, List{SpriteRendererBase})"/> into a reused list (the held
    /// item's shadow asks every frame), emptied afterwards.
    /// </summary>
    private int SortingExtreme(bool highest)
    {
        var value = SortingExtreme(highest, ExtremeScratch);
        ExtremeScratch.Clear();
        return value;
    }

    /// <summary>
    /// The highest or lowest order among the item's sprite and sprite-mesh renderers (0 without
    /// any); leaves every renderer of the item, inactive ones included, in <paramref name="renderers"/>.
    /// </summary>
    private int SortingExtreme(bool highest, List<SpriteRendererBase> renderers)
    {
        SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        int? value = null;
        foreach (var r in renderers)
        {
            if (r is SpriteRenderer or SpriteMeshRenderer)
            {
                var order = r.SortingOrder;
                value = value is not { } v ? order : highest ? Math.Max(v, order) : Math.Min(v, order);
            }
        }

        return value ?? 0;
    }

    /// <summary>The renderers of one lowest/highest look-up or one shift of orders; one thread, and neither calls anything out.</summary>
    private static readonly List<SpriteRendererBase> ExtremeScratch = [];

    /// <summary>
    /// Working lists of world sorting, reused from sort to sort and emptied after each. The game
    /// runs on one thread and a sort never re-enters itself; several runtimes in one process
    /// (tests) take turns.
    /// </summary>
    private static class PileScratch
    {
        public static readonly List<SceneObject> Members = [];
        public static readonly HashSet<SceneObject> InPile = [];
        public static readonly List<float> Heights = [];
        public static readonly List<Collider2D> Touching = [];
        public static readonly List<RaycastHit2D> Above = [];
        public static readonly List<SpriteRendererBase> Renderers = [];

        public static void Clear()
        {
            Members.Clear();
            InPile.Clear();
            Heights.Clear();
            Touching.Clear();
            Above.Clear();
            Renderers.Clear();
        }

        /// <summary>Whether a touching collider brings a new member: an item not on a point and not held.</summary>
        public static readonly Func<Collider2D, bool> JoinsPile = c =>
            c.SceneObject != ItemMover.selectedItem && !InPile.Contains(c.SceneObject) && c.SceneObject.GetComponent<Interactable>() is { ChildOfPAO: false };
    }
}
