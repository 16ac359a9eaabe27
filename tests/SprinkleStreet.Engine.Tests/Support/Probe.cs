/*
 * Records the order in which a runtime calls the lifecycle methods of its behaviours. Each Probe
 * looks up the list of its own Runtime through Journal.Of and appends to it, so probes on
 * different objects share one sequence while separate runtimes stay apart.
 */
using System.Runtime.CompilerServices;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Tests.Support;

/// <summary>A journal of lifecycle steps per runtime, written as "ObjectName.Step".</summary>
internal static class Journal
{
    /// <summary>
    /// Keys are held weakly, so a runtime and its list can be collected after the test; the first
    /// lookup creates an empty list.
    /// </summary>
    private static readonly ConditionalWeakTable<Runtime, List<string>> Entries = [];

    public static List<string> Of(Runtime runtime) => Entries.GetOrCreateValue(runtime);
}

/// <summary>Writes each lifecycle step it gets into the runtime's journal.</summary>
internal sealed class Probe : Behaviour
{
    public int Updates { get; private set; }

    protected internal override void Awake() => Write("Awake");

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start() => Write("Start");

    protected internal override void Update()
    {
        Updates++;
        Write("Update");
    }

    protected internal override void LateUpdate() => Write("LateUpdate");

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");

    private void Write(string step) => Journal.Of(Runtime).Add($"{Name}.{step}");
}
