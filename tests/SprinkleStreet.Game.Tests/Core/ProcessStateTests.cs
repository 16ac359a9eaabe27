using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Core;

/// <summary>
/// A session in a process that ran others starts as a fresh process does: nothing of the game's
/// process-wide state (its public static fields and events) is left over from the last session.
/// </summary>
public sealed class ProcessStateTests
{
    private const BindingFlags PublicStatic = BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The game's own classes (not the ones the compiler writes for lambdas).</summary>
    private static IEnumerable<Type> Classes =>
        typeof(GameSetup).Assembly.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false));

    /// <summary>Every public static field of the game's classes that can change (read-only ones never do).</summary>
    private static IEnumerable<FieldInfo> Fields =>
        Classes.SelectMany(t => t.GetFields(PublicStatic)).Where(f => !f.IsInitOnly && !f.IsLiteral);

    /// <summary>The listeners behind each public static event the game's classes declare as a field.</summary>
    private static IEnumerable<(EventInfo Event, FieldInfo Listeners)> Events =>
        Classes
            .SelectMany(t => t.GetEvents(PublicStatic).Select(e => (Event: e, Listeners: t.GetField(e.Name, BindingFlags.NonPublic | BindingFlags.Static))))
            .Where(e => e.Listeners is not null)
            .Select(e => (e.Event, e.Listeners!));

    [Fact]
    public void Reset_leaves_no_public_static_field_or_event_listener_of_the_last_session()
    {
        ProcessState.Reset();
        var fresh = Fields.ToDictionary(f => f, f => f.GetValue(null));
        Assert.Contains(fresh.Keys, f => f.Name == nameof(MainMenu.ExitIsOk)); // the search sees the game's statics

        // A session runs, and then every field holds something a fresh process would not.
        GameHost.Start(SceneNames.PizzaShop).Host.Wait(0.5f);
        foreach (var field in Fields)
        {
            field.SetValue(null, Other(field.FieldType, field.GetValue(null)));
        }

        foreach (var (e, _) in Events)
        {
            e.AddEventHandler(null, Ignoring(e.EventHandlerType!));
        }

        ProcessState.Reset();

        var kept = Fields.Where(f => !Equals(fresh[f], f.GetValue(null))).Select(f => $"{f.DeclaringType!.Name}.{f.Name}")
            .Concat(Events.Where(e => e.Listeners.GetValue(null) is not null).Select(e => $"{e.Event.DeclaringType!.Name}.{e.Event.Name} listeners"));
        Assert.Empty(kept);
    }

    /// <summary>A value of the field's type that differs from <paramref name="value"/>.</summary>
    private static object Other(Type type, object? value) => value switch
    {
        bool b => !b,
        int i => i + 1,
        float f => f + 1f,
        Vector3 v => v + Vector3.One,
        string s => s + "*",
        null when type == typeof(string) => "*",
        _ when !type.IsValueType => RuntimeHelpers.GetUninitializedObject(Concrete(type)),
        _ => throw new NotSupportedException($"add a value of type {type.Name} to this test"),
    };

    /// <summary>The type itself, or for an abstract one a class of the game's or the engine's that is one.</summary>
    private static Type Concrete(Type type) => !type.IsAbstract ? type
        : typeof(GameSetup).Assembly.GetTypes().Concat(typeof(Engine.Core.Runtime).Assembly.GetTypes()).Concat(typeof(GameHost).Assembly.GetTypes())
            .FirstOrDefault(t => !t.IsAbstract && type.IsAssignableFrom(t)) ?? throw new NotSupportedException($"add a {type.Name} to this test");

    /// <summary>A listener of the event's delegate type that does nothing.</summary>
    private static Delegate Ignoring(Type handler)
    {
        var invoke = handler.GetMethod(nameof(Action.Invoke))!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(handler, Expression.Default(invoke.ReturnType), parameters).Compile();
    }
}
