namespace SprinkleStreet.Game.Saving;

/// <summary>
/// The saved state of one play scene. The fields, in this order and with these names, are the
/// members of the record in the scene's save file (see <see cref="MyLevelDataFormat"/>).
/// Per-item arrays are indexed like the saver's item list.
/// </summary>
public class MyLevelData
{
    public float[] arrayOfPositionsX;
    public float[] arrayOfPositionsY;

    /// <summary>Written for completeness; items are always restored at local Z 0.</summary>
    public float[] arrayOfPositionsZ;

    /// <summary>The X scale; the Y scale is restored equal to it.</summary>
    public float[] arrayOfLocalScaleX;

    public int[] arrayOfBaseSortingOrder;

    /// <summary>Sorting layer per item; an entry is null when the item had no renderer to ask.</summary>
    public string?[] arrayOfSortingLayerName;

    public bool[] arrayOfIsAllowToDrag;
    public bool[] arrayOfActiveStatus;
    public int[] arrayOfGeneratorObjectUsed;
    public bool[] arrayOfSwitcherObjectsUsed;
    public int[] arrayOfStateChangerObjectsUsed;
    public serializationInfo[] arrayOfStructure;
    public float CameraX;

    public MyLevelData(int size, int allObjectSize, int generatorSize, int switcherSize, int StateChangerSize)
    {
        arrayOfPositionsX = new float[size];
        arrayOfPositionsY = new float[size];
        arrayOfPositionsZ = new float[size];
        arrayOfLocalScaleX = new float[size];
        arrayOfBaseSortingOrder = new int[size];
        arrayOfSortingLayerName = new string?[size];
        arrayOfIsAllowToDrag = new bool[size];
        arrayOfActiveStatus = new bool[size];
        arrayOfGeneratorObjectUsed = new int[generatorSize];
        arrayOfSwitcherObjectsUsed = new bool[switcherSize];
        arrayOfStateChangerObjectsUsed = new int[StateChangerSize];
        arrayOfStructure = new serializationInfo[allObjectSize];
        CameraX = 0;
    }
}
