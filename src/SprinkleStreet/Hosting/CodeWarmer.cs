using System.Reflection;
using System.Runtime.CompilerServices;

namespace SprinkleStreet.Hosting;

/// <summary>
/// Compiles the game's code once, on a background thread of the lowest priority, while nothing
/// waits for it (a loading screen): otherwise the first build of a scene compiles its builders,
/// components and the engine under them on the frame of the scene change (the pizza shop's first
/// build and start took about 70 ms more than its second, nearly all of it in the JIT). Only
/// assemblies that ship without precompiled code are worth it (the framework's are precompiled).
/// Generic methods and types are compiled once for reference types (the code every reference-type
/// instantiation shares), then the library's generic code the game calls over its own structs and
/// types (<see cref="GenericUses"/>: without it about 110 methods and 270 types were still made on
/// the pizza shop's first build, 30 ms); then each rehearsal runs: pure work whose first run
/// compiles what reading the code cannot find.
/// </summary>
internal static class CodeWarmer
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
    private static readonly TaskCompletionSource Warmed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private static int started;

    /// <param name="assemblies">Compiled whole.</param>
    /// <param name="followed">Of those, the ones whose calls of closed generic code are followed (the code a scene's build runs).</param>
    /// <param name="rehearsals">Run after the compiling, in order; each must touch no state outside itself.</param>
    /// <returns>Done when the warming is (the same for every call: the warming runs once).</returns>
    public static Task Start(IReadOnlyList<Assembly> assemblies, IReadOnlySet<Assembly> followed, params IReadOnlyList<Action> rehearsals)
    {
        if (Interlocked.Exchange(ref started, 1) == 1)
        {
            return Warmed.Task;
        }

        var thread = new Thread(() => Warm(assemblies, followed, rehearsals)) { IsBackground = true, Name = "Code warmer" };
        try
        {
            thread.Priority = ThreadPriority.Lowest;
        }
        catch (ThreadStateException)
        {
            // Left at its priority: it still only uses a core the frames do not.
        }

        thread.Start();
        return Warmed.Task;
    }

    private static void Warm(IReadOnlyList<Assembly> assemblies, IReadOnlySet<Assembly> followed, IReadOnlyList<Action> rehearsals)
    {
        try
        {
            Compile([.. assemblies.SelectMany(Types)], followed);
            foreach (var rehearsal in rehearsals)
            {
                try
                {
                    rehearsal();
                }
#pragma warning disable CA1031 // a rehearsal that fails only leaves its code to be compiled when it is first used
                catch (Exception)
#pragma warning restore CA1031
                {
                }
            }
        }
        finally
        {
            Warmed.TrySetResult();
        }
    }

    /// <summary>
    /// Compiles the types' methods (generic ones once for reference types), then the closed generic
    /// methods that those of the followed assemblies call over value types or over their own types.
    /// </summary>
    internal static void Compile(IReadOnlyList<Type> types, IReadOnlySet<Assembly> followed)
    {
        foreach (var type in types)
        {
            if (Closed(type) is { } closed)
            {
                foreach (var method in Methods(closed))
                {
                    if ((method is MethodInfo { IsGenericMethodDefinition: true } generic ? Closed(generic) : method) is { } compiled)
                    {
                        Prepare(compiled);
                    }
                }
            }
        }

        foreach (var used in GenericUses.Of(types.Where(t => followed.Contains(t.Assembly)).SelectMany(Methods), t => followed.Contains(t.Assembly)))
        {
            Prepare(used);
        }
    }

    private static IEnumerable<MethodBase> Methods(Type type) =>
        type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared))
            .Where(m => !m.IsAbstract && (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) == 0);

    private static void Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
#pragma warning disable CA1031 // a method that cannot be compiled ahead is compiled when it is called, as always
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    /// <summary>The type itself, or a generic type closed over reference types; null when its parameters rule that out.</summary>
    private static Type? Closed(Type type)
    {
        if (!type.IsGenericTypeDefinition)
        {
            return type.ContainsGenericParameters ? null : type;
        }

        try
        {
            return Arguments(type.GetGenericArguments()) is { } arguments ? type.MakeGenericType(arguments) : null;
        }
        catch (ArgumentException)
        {
            return null; // constraints the chosen arguments do not meet
        }
    }

    private static MethodInfo? Closed(MethodInfo method)
    {
        try
        {
            return Arguments(method.GetGenericArguments()) is { } arguments ? method.MakeGenericMethod(arguments) : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// For each parameter its class constraint (or object): any reference type compiles the shared
    /// code. Null for a parameter that must be a value type or needs a constructor its constraint lacks.
    /// </summary>
    private static Type[]? Arguments(Type[] parameters)
    {
        var arguments = new Type[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            if ((parameter.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0)
            {
                return null;
            }

            var constraint = parameter.GetGenericParameterConstraints().FirstOrDefault(c => c.IsClass) ?? typeof(object);
            if (constraint.ContainsGenericParameters
                || ((parameter.GenericParameterAttributes & GenericParameterAttributes.DefaultConstructorConstraint) != 0
                    && (constraint.IsAbstract || constraint.GetConstructor(Type.EmptyTypes) is null)))
            {
                return null;
            }

            arguments[i] = constraint;
        }

        return arguments;
    }

    private static IEnumerable<Type> Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
