using System.Runtime;
using SprinkleStreet.Hosting;

namespace SprinkleStreet.Tests.Hosting;

public sealed class CodeWarmerTests
{
    /// <summary>
    /// Code as a scene's build writes it: lists and a dictionary of its own structs, a sort, a
    /// query ordered by a number. Compiling it once for reference types leaves every one of these
    /// to be compiled on the frame that first runs it.
    /// </summary>
    [Fact]
    public void Code_over_value_types_runs_without_compiling_once_warmed()
    {
        var warming = new Thread(() => CodeWarmer.Compile([typeof(Shelf), .. typeof(Shelf).GetNestedTypes(System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)], new HashSet<System.Reflection.Assembly> { typeof(Shelf).Assembly }));
        warming.Start();
        warming.Join();

        var compiledBefore = JitInfo.GetCompiledMethodCount(currentThread: true);
        var nearest = Shelf.Nearest([new(3f, 1), new(1f, 2), new(2f, 3)]);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore;

        Assert.Equal((1, 3), nearest);
        Assert.Equal(0, compiled);
    }

    private static class Shelf
    {
        public static (int Nearest, int Count) Nearest(Spot[] spots)
        {
            var hits = new List<Hit>();
            foreach (var spot in spots)
            {
                hits.Add(new Hit(spot.Distance, spot.Id));
            }

            hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
            var byId = new Dictionary<int, Hit>();
            foreach (var hit in hits)
            {
                byId[hit.Id] = hit;
            }

            var ordered = spots.OrderBy(s => s.Distance).Select(s => byId[s.Id]).ToArray();
            return ((int)ordered[0].Distance, byId.Count);
        }

        public readonly record struct Spot(float Distance, int Id);

        public readonly record struct Hit(float Distance, int Id);
    }
}
