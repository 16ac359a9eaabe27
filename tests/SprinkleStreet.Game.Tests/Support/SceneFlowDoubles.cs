using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Services;
using SprinkleStreet.Game.Saving;
namespace SprinkleStreet.Game.Tests.Support;

/// <summary>Internet reachability as the test says.</summary>
internal sealed class FixedReachability(bool reachable) : IReachability
{
    public bool IsInternetReachable => reachable;
}

/// <summary>A scene state saver that counts its saves and notes what the listed items looked like then.</summary>
internal sealed class CountingSaver : Behaviour, ISceneStateSaver
{
    public int Saves { get; private set; }

    /// <summary>Whether every item was draggable, and where each was, at the last save.</summary>
    public List<(string Name, bool Draggable, System.Numerics.Vector3 Position, string? Parent)> Recorded { get; } = [];

    public bool SaveTheState()
    {
        Saves++;
        Recorded.Clear();
        foreach (var item in Scene.FindComponents<SprinkleStreet.Game.Items.Interactable>(includeInactive: true))
        {
            Recorded.Add((item.Name, item.isAllowToDrag, item.Transform.Position, item.Transform.Parent?.Name));
        }

        return true;
    }
}
