/*
 * Checks how a save name becomes a file path inside a data directory: TryCombine either gives the
 * full path or returns false with a null path and a printable reason.
 */
using SprinkleStreet.Engine.Storage;

namespace SprinkleStreet.Engine.Tests.Storage;

public class DataFilePathTests
{
    /// <summary>
    /// Never created, since the tests compare only path text.
    /// </summary>
    private static readonly string DataDirectory = Path.Combine(Path.GetTempPath(), "sprinkle-data");

    [Theory]
    [InlineData("PizzaShop", "PizzaShop.dat")]
    [InlineData("Cake Bakery 2", "Cake Bakery 2.dat")]
    [InlineData("..hidden", "..hidden.dat")]
    [InlineData("level.1", "level.1.dat")]
    public void A_plain_name_lands_in_the_directory(string name, string expectedFileName)
    {
        Assert.True(DataFilePath.TryCombine(DataDirectory, name, ".dat", out var path, out _));
        // The extension is appended, not swapped: "level.1" keeps its ".1" and becomes
        // "level.1.dat".
        Assert.Equal(Path.Combine(Path.GetFullPath(DataDirectory), expectedFileName), path);
    }

    /// <summary>
    /// No row depends on the platform, so backslashes and drive prefixes must be refused on Linux
    /// as well.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../PizzaShop")]
    [InlineData("saves/PizzaShop")]
    [InlineData("saves\\PizzaShop")]
    [InlineData("/etc/passwd")]
    [InlineData("C:PizzaShop")]
    [InlineData("Pizza\0Shop")]
    [InlineData("Pizza\nShop")]
    public void A_name_that_is_not_a_plain_file_name_is_refused(string? name)
    {
        Assert.False(DataFilePath.TryCombine(DataDirectory, name, ".dat", out var path, out var reason));
        Assert.Null(path);
        Assert.DoesNotContain('\n', reason);
        Assert.DoesNotContain('\0', reason);
    }
}
