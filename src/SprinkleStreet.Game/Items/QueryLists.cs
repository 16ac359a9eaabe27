namespace SprinkleStreet.Game.Items;

/// <summary>
/// Result lists for the drop's collision and component look-ups, reused from drop to drop. A
/// drop may set off another one while it looks through its results (a person lets go of what
/// they hold), so each look rents a list of its own and gives it back emptied, holding no objects
/// of the scene. The game runs on one thread; several runtimes in one process (tests) take turns.
/// </summary>
internal static class QueryLists<T>
{
    private static readonly Stack<List<T>> Spare = new();

    public static List<T> Rent() => Spare.TryPop(out var list) ? list : [];

    public static void Return(List<T> list)
    {
        list.Clear();
        Spare.Push(list);
    }
}
