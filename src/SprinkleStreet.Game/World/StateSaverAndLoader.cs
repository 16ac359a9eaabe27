using System.Collections;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Timing;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.World;

/// <summary>
/// Remembers a play scene: when the player leaves, the listed items' places, sizes, sorting and
/// flags, who is whose parent, the generators', switches' and changers' steps and the camera's X
/// go to the scene's file; one second after the scene next opens they are put back. On a first
/// visit (no file) the listed objects are sorted by height instead.
/// </summary>
public sealed class StateSaverAndLoader : Behaviour, ISceneStateSaver
{
    private const float RestoreDelay = 1f;

    public static StateSaverAndLoader? instance;

    public Interactable[] arrayOfObjectStateToSave = [];
    public PlacingObjectData[] arrayOfPlacingObjectsToRefresh = [];
    public ObjectGenerator[] arrayOfGeneratorsObjects = [];
    public SwitcherObject[] arrayOfSwitcherObjects = [];
    public StateChangerObject[] arrayOfStateChangerObjects = [];
    public List<Transform> arrayOfAllObjects = [];
    public Transform[] arrayOfInteractableForInitStoringOrder = [];
    public string savingFileName = "";
    public string pathName = "";
    public Camera? myCamera;

    private ILogger? logger;

    /// <summary>
    /// False until the saved state has been put back (or the first visit set up): a save before
    /// that would overwrite the file with the authored layout and lose what the child built.
    /// </summary>
    public bool IsStateSettled { get; private set; }

    private ILogger Logger => logger ??= Runtime.LoggerFactory.CreateLogger(nameof(StateSaverAndLoader));

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Start()
    {
        myCamera = Runtime.MainCamera;
        savingFileName = Runtime.Scenes.ActiveSceneName;
        if (!SceneStateFile.TryGetPath(Runtime.Services.DataDirectoryPath, savingFileName, out var path, out var reason))
        {
            Logger.LogWarning("Scene '{Scene}' is not saved: {Reason}", savingFileName, reason);
            pathName = "";
            return;
        }

        pathName = path;
        Log("Saving Path Name = " + pathName);
        if (File.Exists(pathName))
        {
            StartSequence(LoadTheState());
            return;
        }

        foreach (var item in arrayOfInteractableForInitStoringOrder)
        {
            ChangeMySortingOrder(item);
        }

        RefreshAreas();
        IsStateSettled = true;
    }

    /// <summary>Sorts an object by its height: lower in the scene is drawn in front; its parts keep their offsets.</summary>
    public void ChangeMySortingOrder(Transform item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var height = (int)(MainScript.maxHeightFromCenter * 100f) - (int)(item.Position.Y * 100f);
        var baseOrder = Math.Abs(height);
        SortFrom(item.SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true), baseOrder);
        SortFrom(item.SceneObject.GetComponentsInChildren<SpriteMeshRenderer>(includeInactive: true), baseOrder);
    }

    /// <summary>Writes the scene's file now (atomically). Does nothing before the scene's state has settled.</summary>
    public void SaveTheState()
    {
        if (!IsStateSettled || pathName.Length == 0)
        {
            Log("State is not saved: the scene has not been restored yet");
            return;
        }

        Log("State is Saving,...");

        // A pour, a mixing run, a bake or a glass filling still under way ends now, as it would have ended: saved
        // half way, its locks would hold its things for good on every later visit.
        foreach (var activity in Scene.FindComponents<IRunningActivity>(includeInactive: true))
        {
            activity.FinishNow();
        }

        var data = new MyLevelData(
            arrayOfObjectStateToSave.Length,
            arrayOfAllObjects.Count,
            arrayOfGeneratorsObjects.Length,
            arrayOfSwitcherObjects.Length,
            arrayOfStateChangerObjects.Length);

        // The bar's panel closes first, so its characters are saved as the closed bar holds them.
        foreach (var bar in Scene.FindComponents<CharacterBarController>())
        {
            if (bar.isCharacterPanelOpen)
            {
                bar.ClosePanel();
            }
        }

        // A thing still in the finger would be saved hanging in the air on the drag layer; it goes
        // home instead, as a thing let go where nothing holds it does. That comes before the
        // lockers lock, since its home may be inside one.
        ItemMover.TakeHeld(held => held.GoHome());

        // A thing still sliding onto its place or falling to the floor would be saved part way
        // and come back hanging there for good: its motion ends now, where it was going.
        foreach (var item in arrayOfObjectStateToSave)
        {
            Runtime.Tweens.Kill(item.Transform, complete: true);
        }

        foreach (var locker in Scene.FindComponents<LockerObject>())
        {
            locker.LockObjects();
        }

        // Each place by its first index in the list, looked up once instead of searched for twice a place.
        var indexOf = new Dictionary<Transform, int>(arrayOfAllObjects.Count, ReferenceEqualityComparer.Instance);
        for (var k = 0; k < arrayOfAllObjects.Count; k++)
        {
            indexOf.TryAdd(arrayOfAllObjects[k], k);
        }

        for (var k = 0; k < arrayOfAllObjects.Count; k++)
        {
            var parent = arrayOfAllObjects[k].Parent;
            data.arrayOfStructure[k] = new serializationInfo(
                indexOf[arrayOfAllObjects[k]],
                parent is not null && indexOf.TryGetValue(parent, out var p) ? p : -1);
        }

        for (var k = 0; k < arrayOfObjectStateToSave.Length; k++)
        {
            var item = arrayOfObjectStateToSave[k];
            var t = item.Transform;
            data.arrayOfPositionsX[k] = t.LocalPosition.X;
            data.arrayOfPositionsY[k] = t.LocalPosition.Y;
            data.arrayOfPositionsZ[k] = t.LocalPosition.Z;
            data.arrayOfLocalScaleX[k] = t.LocalScale.X;
            data.arrayOfBaseSortingOrder[k] = item.GetLowesetSortingOrder();
            data.arrayOfSortingLayerName[k] = SortingLayerOf(item.SceneObject);
            data.arrayOfIsAllowToDrag[k] = item.isAllowToDrag;
            data.arrayOfActiveStatus[k] = item.SceneObject.ActiveSelf;
        }

        for (var k = 0; k < arrayOfGeneratorsObjects.Length; k++)
        {
            data.arrayOfGeneratorObjectUsed[k] = arrayOfGeneratorsObjects[k].currentIndexToActive;
        }

        for (var k = 0; k < arrayOfSwitcherObjects.Length; k++)
        {
            data.arrayOfSwitcherObjectsUsed[k] = arrayOfSwitcherObjects[k].touchCount;
        }

        for (var k = 0; k < arrayOfStateChangerObjects.Length; k++)
        {
            data.arrayOfStateChangerObjectsUsed[k] = arrayOfStateChangerObjects[k].touchCount;
        }

        data.CameraX = myCamera?.Transform.Position.X ?? 0f;
        var extra = SceneExtraState.Capture(this, SceneExtraStateEntries.All);
        SceneStateFile.Save(Runtime.Services.DataDirectoryPath, savingFileName, data, extra, Logger);
    }

    /// <summary>The restore: one second after the scene starts, the saved state is put back.</summary>
    public IEnumerator LoadTheState()
    {
        Log("State is Loading,...");
        yield return new WaitSeconds(RestoreDelay);
        if (File.Exists(pathName) && SceneStateFile.Load(Runtime.Services.DataDirectoryPath, savingFileName, Logger, out var extra) is { } data)
        {
            if (!Restore(data, extra, out var stoppedAt))
            {
                Logger.LogWarning("The save of scene '{Scene}' does not match the scene ({Where}); the rest is not restored.", savingFileName, stoppedAt);
            }
        }

        IsStateSettled = true;
    }

    // Puts back as much as matches; false (with where it stopped) when the file and the scene's lists part ways.
    internal bool Restore(MyLevelData data, SceneExtraState? extra, out string stoppedAt)
    {
        foreach (var link in data.arrayOfStructure)
        {
            if (!RestoreParent(link, out stoppedAt))
            {
                return false;
            }
        }

        if (myCamera is not null && float.IsFinite(data.CameraX))
        {
            var p = myCamera.Transform.Position;
            myCamera.Transform.Position = p with { X = data.CameraX };
        }

        for (var k = 0; k < arrayOfGeneratorsObjects.Length; k++)
        {
            if (k >= data.arrayOfGeneratorObjectUsed.Length)
            {
                stoppedAt = $"generator {k}";
                return false;
            }

            arrayOfGeneratorsObjects[k].RestoreIndex(data.arrayOfGeneratorObjectUsed[k]);
        }

        for (var k = 0; k < arrayOfSwitcherObjects.Length; k++)
        {
            if (k >= data.arrayOfSwitcherObjectsUsed.Length)
            {
                stoppedAt = $"switch {k}";
                return false;
            }

            arrayOfSwitcherObjects[k].RestoreFlag(data.arrayOfSwitcherObjectsUsed[k]);
        }

        for (var k = 0; k < arrayOfStateChangerObjects.Length; k++)
        {
            if (k >= data.arrayOfStateChangerObjectsUsed.Length)
            {
                stoppedAt = $"state changer {k}";
                return false;
            }

            var changer = arrayOfStateChangerObjects[k];
            changer.RestoreSteps(Math.Clamp(data.arrayOfStateChangerObjectsUsed[k], 0, changer.StateCount));
        }

        var savedItems = SavedItemCount(data);
        for (var k = 0; k < arrayOfObjectStateToSave.Length; k++)
        {
            if (k >= savedItems)
            {
                stoppedAt = $"item {k}";
                return false;
            }

            var x = data.arrayOfPositionsX[k];
            var y = data.arrayOfPositionsY[k];
            var scale = data.arrayOfLocalScaleX[k];
            if (float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(scale))
            {
                var t = arrayOfObjectStateToSave[k].Transform;
                t.LocalPosition = new System.Numerics.Vector3(x, y, 0f);
                t.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
            }
        }

        for (var k = 0; k < arrayOfObjectStateToSave.Length; k++)
        {
            var item = arrayOfObjectStateToSave[k];
            item.isAllowToDrag = data.arrayOfIsAllowToDrag[k];
            item.SceneObject.SetActive(data.arrayOfActiveStatus[k]);

            // The saved lowest order itself: adding one on every visit would lift an item without
            // bound, until the contents of a closed cupboard show through its door.
            item.ChangeMySortingOrderAccordingToPlace(
                data.arrayOfBaseSortingOrder[k],
                data.arrayOfSortingLayerName[k] ?? Interactable.DefaultSortingLayer);
        }

        if (extra is not null && !extra.TryApply(this, SceneExtraStateEntries.All, out var refused))
        {
            Logger.LogWarning("The extra state of scene '{Scene}' is not restored (the rest is): {Reason}", savingFileName, refused);
        }

        SettleCharacters();
        RefreshAreas();
        stoppedAt = "";
        return true;
    }

    /// <summary>
    /// The bar's first close took the hands of every character standing in it; one the save put
    /// elsewhere gets both back and is dropped where it stands, one on a standing point is in the bar.
    /// </summary>
    private void SettleCharacters()
    {
        var points = Scene.FindComponents<CharacterBarController>(includeInactive: true).SelectMany(bar => bar.arrayOfStandingPoints).ToHashSet();
        foreach (var character in arrayOfObjectStateToSave.OfType<CharacterManager>())
        {
            if (character.Transform.Parent is { } parent && points.Contains(parent))
            {
                character.isInCharacterBar = true;
                CharacterBarController.TakeNothing(character);
                continue;
            }

            foreach (var hand in character.arrayOfHands)
            {
                hand?.SceneObject.SetActive(true);
                if (hand?.SceneObject.GetComponent<Collider2D>() is { } handBox)
                {
                    handBox.Enabled = true;
                }
            }

            character.isInCharacterBar = false;
            if (character.SceneObject.ActiveInHierarchy)
            {
                character.InteractedWith();
            }
        }
    }

    private bool RestoreParent(serializationInfo link, out string stoppedAt)
    {
        var count = arrayOfAllObjects.Count;
        stoppedAt = $"parent link {link.childIndex} → {link.parentIndex}";
        if (link.childIndex < 0 || link.childIndex >= count || link.parentIndex < -1 || link.parentIndex >= count)
        {
            return false;
        }

        var child = arrayOfAllObjects[link.childIndex];
        var parent = link.parentIndex < 0 ? null : arrayOfAllObjects[link.parentIndex];
        if (parent is not null && (parent == child || parent.IsChildOf(child)))
        {
            return false;
        }

        child.SetParent(parent, worldPositionStays: true);
        return true;
    }

    private static int SavedItemCount(MyLevelData data) => Math.Min(
        Math.Min(Math.Min(data.arrayOfPositionsX.Length, data.arrayOfPositionsY.Length), Math.Min(data.arrayOfLocalScaleX.Length, data.arrayOfBaseSortingOrder.Length)),
        Math.Min(data.arrayOfSortingLayerName.Length, Math.Min(data.arrayOfIsAllowToDrag.Length, data.arrayOfActiveStatus.Length)));

    private void RefreshAreas()
    {
        foreach (var area in arrayOfPlacingObjectsToRefresh)
        {
            foreach (var item in area.SceneObject.GetComponentsInChildren<Interactable>())
            {
                item.InteractedWith();
            }
        }
    }

    private static void SortFrom<T>(List<T> renderers, int baseOrder)
        where T : SpriteRendererBase
    {
        if (renderers.Count == 0)
        {
            return;
        }

        var first = renderers[0].SortingOrder;
        foreach (var r in renderers)
        {
            r.SortingLayerName = Renderer.DefaultLayer;
            r.SortingOrder = baseOrder + (r.SortingOrder - first);
        }
    }

    // The layer of the first active sprite renderer, else of the first active sprite-mesh renderer;
    // for an item with nothing active, the same search over its inactive renderers.
    private static string? SortingLayerOf(SceneObject item) =>
        FirstLayer(item, includeInactive: false) ?? FirstLayer(item, includeInactive: true);

    private static string? FirstLayer(SceneObject item, bool includeInactive)
    {
        var sprites = item.GetComponentsInChildren<SpriteRenderer>(includeInactive);
        if (sprites.Count > 0)
        {
            return sprites[0].SortingLayerName;
        }

        var meshes = item.GetComponentsInChildren<SpriteMeshRenderer>(includeInactive);
        return meshes.Count > 0 ? meshes[0].SortingLayerName : null;
    }
}
