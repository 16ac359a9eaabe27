/*
 * Checks the shape of the save record without touching any file. One test builds a record and
 * compares array lengths with the constructor's arguments. The other uses reflection to pin the
 * names and order of the public fields, both of the record and of its parent link.
 */
using SprinkleStreet.Game.Saving;
namespace SprinkleStreet.Game.Tests.Saving;

public class MyLevelDataTests
{
    [Fact]
    public void Constructor_sizes_each_array_from_its_own_argument()
    {
        // The five sizes all differ, so an array sized from the wrong argument shows up as a wrong
        // length: a generator array of 7 would mean it took the switcher size.
        var data = new MyLevelData(size: 2, allObjectSize: 3, generatorSize: 5, switcherSize: 7, StateChangerSize: 11);

        Assert.All(
            new Array[]
            {
                data.arrayOfPositionsX, data.arrayOfPositionsY, data.arrayOfPositionsZ, data.arrayOfLocalScaleX,
                data.arrayOfBaseSortingOrder, data.arrayOfSortingLayerName, data.arrayOfIsAllowToDrag, data.arrayOfActiveStatus,
            },
            array => Assert.Equal(2, array.Length));
        Assert.Equal(3, data.arrayOfStructure.Length);
        Assert.Equal(5, data.arrayOfGeneratorObjectUsed.Length);
        Assert.Equal(7, data.arrayOfSwitcherObjectsUsed.Length);
        Assert.Equal(11, data.arrayOfStateChangerObjectsUsed.Length);
        Assert.Equal(0f, data.CameraX);
    }

    [Fact]
    public void Fields_are_the_saved_members_in_file_order()
    {
        // GetFields returns public fields only, and the comparison below respects order, so
        // renaming, adding, removing or moving a public field fails the test.
        var fields = typeof(MyLevelData).GetFields().Select(field => field.Name);

        Assert.Equal(
        [
            "arrayOfPositionsX", "arrayOfPositionsY", "arrayOfPositionsZ", "arrayOfLocalScaleX", "arrayOfBaseSortingOrder",
            "arrayOfSortingLayerName", "arrayOfIsAllowToDrag", "arrayOfActiveStatus", "arrayOfGeneratorObjectUsed",
            "arrayOfSwitcherObjectsUsed", "arrayOfStateChangerObjectsUsed", "arrayOfStructure", "CameraX",
        ], fields);
        Assert.Equal(["childIndex", "parentIndex"], typeof(serializationInfo).GetFields().Select(field => field.Name));
    }
}
