/*
 * Runs the save printer on real files and checks its exit code and its two output streams. A
 * sample record is encoded, sometimes altered, and written to a temporary directory, then printed
 * into string writers that the assertions read back. The codes expected are 0 for a printed save,
 * 1 for a file that is not a valid save and 2 for one that cannot be opened. In the tests that
 * fail, the output stream must stay empty.
 */
using System.Text.Json;
using SprinkleStreet.Game.Saving;
using static SprinkleStreet.Game.Tests.Saving.SaveSamples;

namespace SprinkleStreet.Game.Tests.Saving;

public sealed class SavePrinterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the directory and both writers start empty and
    /// the fixed file name below cannot clash between tests.
    /// </summary>
    private readonly string _directory = Directory.CreateTempSubdirectory("inspect-save-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose()
    {
        Directory.Delete(_directory, recursive: true);
        _output.Dispose();
        _error.Dispose();
    }

    private string FileWith(byte[] bytes)
    {
        var path = Path.Combine(_directory, "scene.dat");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void A_valid_save_prints_as_json_named_like_the_fields()
    {
        var path = FileWith(Encode(Full()));

        Assert.Equal(0, SavePrinter.Print(path, _output, _error));

        Assert.Empty(_error.ToString());
        using var json = JsonDocument.Parse(_output.ToString());
        var root = json.RootElement;
        Assert.Equal(typeof(MyLevelData).GetFields().Select(field => field.Name), root.EnumerateObject().Select(member => member.Name));
        // JSON has no number for NaN, so the printer is expected to write it as a string; a null
        // layer name, by contrast, stays a JSON null.
        Assert.Equal("NaN", root.GetProperty("arrayOfPositionsY")[1].GetString());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("arrayOfSortingLayerName")[1].ValueKind);
        // Element 1 of the sample is new(1, 0), hence child 1 and parent 0.
        var link = root.GetProperty("arrayOfStructure")[1];
        Assert.Equal(1, link.GetProperty("childIndex").GetInt32());
        Assert.Equal(0, link.GetProperty("parentIndex").GetInt32());
        Assert.Equal(-12.75, root.GetProperty("CameraX").GetDouble());
    }

    [Fact]
    public void An_invalid_save_is_explained_in_one_line()
    {
        // Both names are 11 characters long, so the length prefix in the file stays right and the
        // class name is the only thing wrong.
        var path = FileWith(Patch(Encode(Full()), "MyLevelData", "OtherLevel1"));

        Assert.Equal(1, SavePrinter.Print(path, _output, _error));

        Assert.Empty(_output.ToString());
        // Trimming drops the line break that ends the message, so the next check sees only breaks
        // inside it.
        var message = _error.ToString().TrimEnd();
        Assert.DoesNotContain('\n', message);
        Assert.Contains("not a valid save", message);
        Assert.Contains("OtherLevel1", message);
    }

    [Fact]
    public void A_missing_file_is_reported_as_unopenable()
    {
        Assert.Equal(2, SavePrinter.Print(Path.Combine(_directory, "none.dat"), _output, _error));

        Assert.Empty(_output.ToString());
        Assert.Contains("none.dat", _error.ToString());
    }
}
