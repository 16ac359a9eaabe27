using BenchmarkDotNet.Attributes;
using SprinkleStreet.Game;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;

namespace SprinkleStreet.Benchmarks.Game;

/// <summary>
/// World sorting of a pile of 100 overlapping items on a floor (real sprites, the play rig of the
/// pizza shop): one <see cref="Interactable.ChangeMySortingOrderAccordingToWorld"/> call gathers
/// the whole pile through overlapping boxes and redraws it back to front. Sorting an already
/// sorted pile gives the same orders, so every call does the same work.
/// </summary>
[MemoryDiagnoser]
public class PileSortingBenchmark
{
    public const int PileSize = 100;
    private const float FloorY = -2.2f;
    private static readonly string[] Sprites = ["Tomato", "Cheese", "Onion", "Apple", "Mushroom", "BellPepper", "FlourBag", "CuttingBoard"];

    private Interactable bottomItem = null!;

    [GlobalSetup]
    public void Setup()
    {
        var pile = new List<Interactable>();
        var game = new HeadlessGame();
        game.RegisterFixture((scene, assets) =>
        {
            var kit = new LevelKit(scene, assets);
            var room = kit.Empty("Room", null, 0f, 0f).Transform;
            var background = kit.Picture("Background", "PizzaShopBackground", room, 0f, 0f, -100);
            kit.PlayRig(background.Transform, -8f, 8f, LevelKit.ItemOrder);
            kit.Ground("Floor", room, 0f, FloorY, 16f, 2.8f);
            // Ten rows of ten, 0.3 apart: every item's box overlaps its neighbours'.
            for (var i = 0; i < PileSize; i++)
            {
                var item = kit.Item($"Item{i}", Sprites[i % Sprites.Length], room, -1.5f + (0.3f * (i % 10)), FloorY - 0.2f - (0.2f * (i / 10)), [], null);
                pile.Add(item);
            }
        });
        var host = game.Host;
        host.Load(HeadlessGame.FixtureScene);
        host.Step();
        bottomItem = pile[^1];
        bottomItem.ChangeMySortingOrderAccordingToWorld();
        var unsorted = pile.FindAll(i => i.GetLowesetSortingOrder() == LevelKit.ItemOrder);
        if (unsorted.Count > 1)
        {
            throw new InvalidOperationException($"The pile is not one connected pile: {string.Join(", ", unsorted.Select(i => i.Name + i.Transform.Position))} kept the base order.");
        }
    }

    [Benchmark]
    public int SortPile()
    {
        bottomItem.ChangeMySortingOrderAccordingToWorld();
        return bottomItem.GetHighestSortingOrder();
    }
}
