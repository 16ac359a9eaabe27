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
/// instantiation shares); then each rehearsal runs: pure work whose first run compiles what
/// reflection cannot reach (value-type instantiations inside a library).
/// </summary>
internal static class CodeWarmer
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
    private static int started;

    /// <param name="rehearsals">Run after the compiling, in order; each must touch no state outside itself.</param>
    public static void Start(IReadOnlyList<Assembly> assemblies, params IReadOnlyList<Action> rehearsals)
    {
        if (Interlocked.Exchange(ref started, 1) == 1)
        {
            return;
        }

        var thread = new Thread(() => Warm(assemblies, rehearsals)) { IsBackground = true, Name = "Code warmer" };
        try
        {
            thread.Priority = ThreadPriority.Lowest;
        }
        catch (ThreadStateException)
        {
            // Left at its priority: it still only uses a core the frames do not.
        }

        thread.Start();
    }

    private static void Warm(IReadOnlyList<Assembly> assemblies, IReadOnlyList<Action> rehearsals)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in Types(assembly))
            {
                if (Closed(type) is { } closed)
                {
                    Compile(closed);
                }
            }
        }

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

    private static void Compile(Type type)
    {
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method.IsAbstract || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
            {
                continue;
            }

            var compiled = method is MethodInfo { IsGenericMethodDefinition: true } generic ? Closed(generic) : method;
            if (compiled is null)
            {
                continue;
            }

            try
            {
                RuntimeHelpers.PrepareMethod(compiled.MethodHandle);
            }
#pragma warning disable CA1031 // a method that cannot be compiled ahead is compiled when it is called, as always
            catch (Exception)
#pragma warning restore CA1031
            {
            }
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
