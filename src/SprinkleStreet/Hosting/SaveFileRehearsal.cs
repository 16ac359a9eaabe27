using System.Text.Json;
using SprinkleStreet.Game.Saving;

namespace SprinkleStreet.Hosting;

/// <summary>
/// A scene's save and its extra state written to memory and read back, and every kind of extra
/// state's JSON format built: otherwise the first read of a save compiles the file reader's library
/// on the frame a scene opens (about 25 ms for the pizza shop's second visit) and the first save
/// builds the formats on the frame a scene is left (about 50 ms). Touches no file and no state
/// outside itself.
/// </summary>
internal static class SaveFileRehearsal
{
    public static void Run()
    {
        var data = new MyLevelData(2, 2, 1, 1, 1)
        {
            arrayOfSortingLayerName = ["Default", null],
            arrayOfStructure = [new serializationInfo(0, -1), new serializationInfo(1, 0)],
        };
        using var record = new MemoryStream();
        MyLevelDataFormat.Write(data, record);
        record.Position = 0;
        _ = MyLevelDataFormat.TryRead(record, out _, out _);

        using var entries = JsonDocument.Parse("""{"kind": {"0": [1.5, "text", true]}}""");
        var extra = new SceneExtraState(new Dictionary<string, JsonElement> { ["kind"] = entries.RootElement.GetProperty("kind") });
        var hash = SceneExtraStateFile.RecordHash(record.ToArray());
        using var extraFile = new MemoryStream();
        SceneExtraStateFile.Write(extraFile, extra, hash);
        extraFile.Position = 0;
        _ = SceneExtraStateFile.TryRead(extraFile, hash, out _, out _);
        foreach (var entry in SceneExtraStateEntries.All)
        {
            entry.PrepareFormat();
        }
    }
}
