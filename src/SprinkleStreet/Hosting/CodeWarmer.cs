using System.Reflection;
using System.Runtime.CompilerServices;

namespace SprinkleStreet.Hosting;

/// <summary>
/// Compiles the game's code once, on a background thread of the lowest priority, while nothing
/// waits for it (a loading screen): otherwise the first build of a scene compiles its builders and
/// components on the frame of the scene change (the pizza shop's first build took about 90 ms more
/// than its second).
/// </summary>
internal static class CodeWarmer
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
    private static int started;

    public static void Start(Assembly assembly)
    {
        if (Interlocked.Exchange(ref started, 1) == 1)
        {
            return;
        }

        var thread = new Thread(() => Warm(assembly)) { IsBackground = true, Name = "Code warmer" };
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

    private static void Warm(Assembly assembly)
    {
        foreach (var type in Types(assembly).Where(t => !t.ContainsGenericParameters))
        {
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
                {
                    continue;
                }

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
        }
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
