namespace SprinkleStreet.Game.Saving;

/// <summary>The parent link of one entry of the saver's object list, as saved in a scene's file.</summary>
public struct serializationInfo
{
    /// <summary>Position of the object in the saver's object list.</summary>
    public int childIndex;

    /// <summary>Position of its parent in that list, or −1 for no parent (or a parent not listed).</summary>
    public int parentIndex;

    public serializationInfo(int childIndex, int parentIndex)
    {
        this.childIndex = childIndex;
        this.parentIndex = parentIndex;
    }
}
