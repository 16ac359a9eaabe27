/*
 * Measures how long a scene save of fixed content takes to encode and to decode through
 * MyLevelDataFormat, both in memory. Setup builds one level and keeps its encoded bytes, so Write
 * works on the level and Read on the bytes, and neither depends on the other having run. The
 * nested Columns config adds a column that encodes a freshly built level to show its size, which
 * relies on CreateLevel giving the same data on each call.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using SprinkleStreet.Game.Saving;
namespace SprinkleStreet.Benchmarks;

/// <summary>Writing and reading a large scene save: 500 items and 1,000 parent links.</summary>
[MemoryDiagnoser]
[ShortRunJob]
[Config(typeof(Columns))]
public class SaveFileBenchmarks : IDisposable
{
    private const int Items = 500;
    private const int Links = 1000;
    private static readonly string[] Layers = ["Default", "Character_Layer", "Drag_Layer"];

    private readonly MemoryStream _output = new();
    private MyLevelData _level = null!;
    private byte[] _file = [];

    [GlobalSetup]
    public void Setup()
    {
        _level = CreateLevel();
        _file = Encode(_level);
    }

    public void Dispose()
    {
        _output.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public long Write()
    {
        // Rewinding reuses the buffer grown by earlier calls, so later iterations do not pay for
        // growing it again. The stream is not truncated, which is why the position rather than the
        // length is returned as the size.
        _output.Position = 0;
        MyLevelDataFormat.Write(_level, _output);
        return _output.Position;
    }

    [Benchmark]
    public MyLevelData Read()
    {
        using var input = new MemoryStream(_file, writable: false);
        return MyLevelDataFormat.TryRead(input, out var data, out var reason)
            ? data
            : throw new InvalidOperationException(reason);
    }

    private static MyLevelData CreateLevel()
    {
        // The fixed seed makes each call produce the same level. Adding, removing or reordering
        // draws changes the data, and with it what the timings can be compared to.
        var random = new Random(7);
        var level = new MyLevelData(Items, Links, generatorSize: 20, switcherSize: 20, StateChangerSize: 20);
        for (var i = 0; i < Items; i++)
        {
            level.arrayOfPositionsX[i] = (float)(random.NextDouble() * 40 - 20);
            level.arrayOfPositionsY[i] = (float)(random.NextDouble() * 10 - 5);
            level.arrayOfLocalScaleX[i] = 1f;
            level.arrayOfBaseSortingOrder[i] = random.Next(-500, 500);
            level.arrayOfSortingLayerName[i] = Layers[random.Next(Layers.Length)];
            level.arrayOfIsAllowToDrag[i] = random.Next(2) == 0;
            level.arrayOfActiveStatus[i] = true;
        }

        for (var k = 0; k < Links; k++)
        {
            // The upper bound of Next is exclusive, so the second value is -1 or an earlier index:
            // for k = 5 it lies between -1 and 4. No link can therefore refer to itself or form a
            // loop.
            level.arrayOfStructure[k] = new serializationInfo(k, k == 0 ? -1 : random.Next(-1, k));
        }

        level.CameraX = 7.5f;
        return level;
    }

    private static byte[] Encode(MyLevelData level)
    {
        using var stream = new MemoryStream();
        MyLevelDataFormat.Write(level, stream);
        return stream.ToArray();
    }

    /// <summary>Adds the size of the benchmarked save file to the summary table.</summary>
    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new FileSizeColumn());
    }

    private sealed class FileSizeColumn : IColumn
    {
        public string Id => nameof(FileSizeColumn);

        public string ColumnName => "File size";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Size;

        public string Legend => "Bytes of the save file written and read";

        /// <summary>
        /// A column has no benchmark instance to take the encoded bytes from, so it builds and
        /// encodes the level again for each cell.
        /// </summary>
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => $"{Encode(CreateLevel()).Length} B";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
