using System.Collections;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Timing;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Saving;

/// <summary>
/// Remembers a play scene: when the player leaves, the listed items' places, sizes, sorting and
/// flags, who is whose parent, the generators', switches' and changers' steps and the camera's X
/// go to the scene's file; one second after the scene next opens they are put back. On a first
/// visit (no file, or one the scene cannot take whole) the listed objects are sorted by height instead.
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

    // The file read when the scene started, put back a second later.
    private (MyLevelData Data, SceneExtraState? Extra)? saved;

    /// <summary>
    /// False until the saved state has been put back (or the first visit set up): a save before
    /// that would overwrite the file with the authored layout and lose what the child built.
    /// </summary>
    public bool IsStateSettled { get; private set; }

    /// <inheritdoc/>
    public bool IsRestorePending { get; private set; }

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
        NoteHomeOrders();
        if (File.Exists(pathName))
        {
            // Read now, so that a file the scene cannot take gives exactly a first visit; put back
            // a second later.
            var data = SceneStateFile.Load(Runtime.Services.DataDirectoryPath, savingFileName, Logger, out var extra);
            var misfit = "";
            if (data is not null && LinksFit(data, out misfit))
            {
                saved = (data, extra);
                IsRestorePending = true;
                StartSequence(LoadTheState());
                return;
            }

            if (data is not null)
            {
                Logger.LogWarning("The save of scene '{Scene}' does not fit the scene ({Reason}); nothing of it is restored.", savingFileName, misfit);
            }

            // Set aside, not saved over: the scene opens as on a first visit and its next save is a new file.
            SceneStateFile.SetAside(Runtime.Services.DataDirectoryPath, savingFileName, Logger);
        }

        SetUpFirstVisit();
    }

    private void SetUpFirstVisit()
    {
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
        var baseOrder = HeightOrder(item);
        SortFrom(item.SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true), baseOrder);
        SortFrom(item.SceneObject.GetComponentsInChildren<SpriteMeshRenderer>(includeInactive: true), baseOrder);
    }

    private static int HeightOrder(Transform item) =>
        Math.Abs((int)(MainScript.maxHeightFromCenter * 100f) - (int)(item.Position.Y * 100f));

    /// <summary>
    /// A thing sorted by its height at home goes home to that order, not to the one it was built
    /// with (which would draw it behind the furniture it lies in front of). The things stand at
    /// home now, before a first visit's sort or a restore: the lowest order the sort gives there
    /// is noted as the order to go home to.
    /// </summary>
    private void NoteHomeOrders()
    {
        foreach (var transform in arrayOfInteractableForInitStoringOrder)
        {
            if (transform.SceneObject.GetComponent<Interactable>() is not { } item)
            {
                continue;
            }

            var baseOrder = HeightOrder(transform);
            var sprites = transform.SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
            var meshes = transform.SceneObject.GetComponentsInChildren<SpriteMeshRenderer>(includeInactive: true);
            var lowest = Math.Min(LowestFrom(sprites, baseOrder), LowestFrom(meshes, baseOrder));
            if (lowest != int.MaxValue)
            {
                item.initSortingOrder = lowest;
            }
        }
    }

    private static int LowestFrom<T>(List<T> renderers, int baseOrder)
        where T : SpriteRendererBase =>
        renderers.Count == 0 ? int.MaxValue : baseOrder + renderers.Min(r => r.SortingOrder) - renderers[0].SortingOrder;

    /// <summary>
    /// Writes the scene's file now (atomically); true when it and its extra state file were
    /// written. Writes nothing (false) before the scene's state has settled, or for a scene that
    /// cannot be saved; a write that fails is logged as a warning and leaves the last whole save.
    /// </summary>
    public bool SaveTheState()
    {
        if (pathName.Length == 0)
        {
            return false; // the reason was logged when the scene started
        }

        if (!IsStateSettled)
        {
            Log("State is not saved: the scene has not been restored yet");
            return false;
        }

        var data = new MyLevelData(
            arrayOfObjectStateToSave.Length,
            arrayOfAllObjects.Count,
            arrayOfGeneratorsObjects.Length,
            arrayOfSwitcherObjects.Length,
            arrayOfStateChangerObjects.Length);

        // Whoever calls, the scene is saved at rest: the bar closed, the finger empty, the motions
        // ended, the lock released, the lockers locked. Every way out has already done it.
        SceneLeaving.BringToRest(Scene);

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
        if (SceneStateFile.Save(Runtime.Services.DataDirectoryPath, savingFileName, data, extra, Logger))
        {
            return true;
        }

        Logger.LogWarning("Scene '{Scene}' was not saved whole: its next visit may not show what was done in it.", savingFileName);
        return false;
    }

    /// <summary>The restore: one second after the scene starts, the state read at its start is put back.</summary>
    public IEnumerator LoadTheState()
    {
        yield return new WaitSeconds(RestoreDelay);
        if (saved is var (data, extra))
        {
            saved = null;
            if (!Restore(data, extra, out var stoppedAt))
            {
                Logger.LogWarning("The save of scene '{Scene}' does not match the scene ({Where}); the rest is not restored.", savingFileName, stoppedAt);
            }
        }

        IsStateSettled = true;
        IsRestorePending = false;
    }

    // Puts back as much as matches; false (with where it stopped) when the file and the scene's lists part ways.
    internal bool Restore(MyLevelData data, SceneExtraState? extra, out string stoppedAt)
    {
        if (!LinksFit(data, out stoppedAt))
        {
            return false;
        }

        foreach (var link in data.arrayOfStructure)
        {
            arrayOfAllObjects[link.childIndex].SetParent(link.parentIndex < 0 ? null : arrayOfAllObjects[link.parentIndex], worldPositionStays: true);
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

        // Whether an item sits on a point is not saved: it follows from where the item is now.
        var areaOfPoint = AreasOfPoints();
        foreach (var item in arrayOfObjectStateToSave)
        {
            item.ChildOfPAO = item.Transform.Parent is { } parent && areaOfPoint.ContainsKey(parent);
        }

        SettleCharacters(areaOfPoint);
        RefreshAreas();
        stoppedAt = "";
        return true;
    }

    /// <summary>
    /// The bar's first close took the hands of every character standing in it; one the save put
    /// elsewhere gets both back and takes the pose of where it is, one on a standing point is in the
    /// bar and holds nothing: a save from a build that let a person keep a thing in the bar would
    /// otherwise leave it there in shut hands, out of reach for good. The thing goes home, or, when
    /// its home is on that person, falls where the person first stood.
    /// </summary>
    private void SettleCharacters(Dictionary<Transform, PlacingObjectData> areaOfPoint)
    {
        var points = Scene.FindComponents<CharacterBarController>(includeInactive: true).SelectMany(bar => bar.arrayOfStandingPoints).ToHashSet();
        foreach (var character in arrayOfObjectStateToSave.OfType<CharacterManager>())
        {
            if (character.Transform.Parent is { } parent && points.Contains(parent))
            {
                character.isInCharacterBar = true;
                CharacterBarController.LetGoOfEverything(character, character.firstStood);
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

            var seat = character.Transform.Parent is { } p && areaOfPoint.TryGetValue(p, out var area) ? area : null;
            character.SettleWhereRestored(seat);
        }
    }

    /// <summary>Every point of the scene's placing areas, with its area.</summary>
    private Dictionary<Transform, PlacingObjectData> AreasOfPoints()
    {
        var areaOfPoint = new Dictionary<Transform, PlacingObjectData>(ReferenceEqualityComparer.Instance);
        foreach (var area in Scene.FindComponents<PlacingObjectData>(includeInactive: true))
        {
            foreach (var point in area.arrayOfPoints)
            {
                if (point is not null)
                {
                    areaOfPoint.TryAdd(point, area);
                }
            }
        }

        return areaOfPoint;
    }

    /// <summary>
    /// Whether the saved parent links can be taken as a whole: every index names a listed object,
    /// only things change parents (a place, the room or the camera keeps the one it has), and no
    /// object ends up inside itself. Links that break one of these would leave a tree the scene was
    /// never built as (the camera inside a hidden thing), so the file is then not used at all.
    /// </summary>
    internal bool LinksFit(MyLevelData data, out string misfit)
    {
        var count = arrayOfAllObjects.Count;
        var listed = new HashSet<Transform>(arrayOfAllObjects, ReferenceEqualityComparer.Instance);
        var parentOf = new Dictionary<Transform, Transform?>(ReferenceEqualityComparer.Instance);
        foreach (var link in data.arrayOfStructure)
        {
            misfit = $"parent link {link.childIndex} → {link.parentIndex}";
            if (link.childIndex < 0 || link.childIndex >= count || link.parentIndex < -1 || link.parentIndex >= count)
            {
                return false;
            }

            var child = arrayOfAllObjects[link.childIndex];
            var parent = link.parentIndex < 0 ? null : arrayOfAllObjects[link.parentIndex];
            var parentNow = child.Parent is { } p && listed.Contains(p) ? p : null;
            if (parent != parentNow && child.SceneObject.GetComponent<Interactable>() is null)
            {
                misfit += $": '{child.Name}' is not a thing that moves";
                return false;
            }

            parentOf[child] = parent;
        }

        foreach (var child in parentOf.Keys)
        {
            var steps = 0;
            for (var up = parentOf[child]; up is not null; up = parentOf.TryGetValue(up, out var next) ? next : up.Parent)
            {
                if (up == child || ++steps > parentOf.Count + 64)
                {
                    misfit = $"'{child.Name}' would be inside itself";
                    return false;
                }
            }
        }

        misfit = "";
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
