using System.Reflection;
using System.Reflection.Emit;

namespace SprinkleStreet.Hosting;

/// <summary>
/// The closed generic methods that code calls, read from its IL: those over value types or over
/// the code's own types (a list of a struct, a LINQ query of a component), which compiling the
/// generic code once for reference types does not make ready. Each one found is read in turn with
/// its type arguments, so what it calls inside the library (a list's growth, a sort's helper, a
/// query's iterator) is found too, as far as it still involves the code's own types or stays in
/// the same closed type: the library's code over its own types alone is mostly precompiled. A
/// constructed object brings its virtual methods, since they are called through interfaces (an
/// iterator's MoveNext), and its static constructor.
/// </summary>
internal static class GenericUses
{
    /// <summary>Rounds of "what does this call" below the starting code; the library code a scene change reaches lies within a few.</summary>
    public const int Depth = 6;

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <param name="code">The code's own methods whose calls are followed (each one's generic parameters stay open).</param>
    /// <param name="own">Whether a type is one of the code's own.</param>
    /// <returns>Each closed generic method once, those nearer the starting code first.</returns>
    public static IEnumerable<MethodBase> Of(IEnumerable<MethodBase> code, Func<Type, bool> own)
    {
        var seen = new HashSet<MethodBase>();
        var types = new HashSet<Type>();
        var elements = new HashSet<Type>();
        var round = code.ToList();
        for (var depth = 0; depth <= Depth && round.Count > 0; depth++)
        {
            var next = new List<MethodBase>();
            void Add(MethodBase method)
            {
                if (seen.Add(method))
                {
                    next.Add(method);
                }
            }

            void AddType(Type type)
            {
                if (types.Add(type))
                {
                    foreach (var member in type.GetMethods(Declared).Where(m => m.IsVirtual && !m.IsAbstract && !m.IsGenericMethodDefinition))
                    {
                        Add(member);
                    }

                    if (type.TypeInitializer is { } initializer)
                    {
                        Add(initializer);
                    }
                }
            }

            foreach (var caller in round)
            {
                var fromOwn = caller.DeclaringType is { } callerType && own(callerType.IsGenericType ? callerType.GetGenericTypeDefinition() : callerType);
                bool Followed(MemberInfo used) =>
                    used.DeclaringType == caller.DeclaringType || Arguments(used).Any(a => fromOwn ? Specific(a, own) : Involves(a, own));
                foreach (var used in Uses(caller))
                {
                    // The library's default comparer of a struct is made by reflection, so no IL names it.
                    if (used.DeclaringType is { } declaring && DefaultComparer(declaring) is { } comparer)
                    {
                        AddType(comparer);
                    }

                    if (used is MethodBase { ContainsGenericParameters: true } or MethodBase { IsAbstract: true } || used.DeclaringType is { ContainsGenericParameters: true } || !Followed(used))
                    {
                        continue;
                    }

                    if (used is ConstructorInfo or FieldInfo && used.DeclaringType is { IsConstructedGenericType: true } made)
                    {
                        AddType(made);
                    }

                    if (used is MethodBase called)
                    {
                        Add(called);

                        foreach (var element in Arguments(called).Where(a => a.IsValueType && (fromOwn || Involves(a, own)) && elements.Add(a)))
                        {
                            foreach (var member in ArrayInterface(element))
                            {
                                Add(member);
                            }
                        }
                    }
                }
            }

            foreach (var method in next)
            {
                yield return method;
            }

            round = next;
        }
    }

    /// <summary>
    /// The comparer a Comparer&lt;T&gt; or EqualityComparer&lt;T&gt; of a struct gives as its default; null
    /// for other types.
    /// </summary>
    private static Type? DefaultComparer(Type type)
    {
        if (!type.IsConstructedGenericType || !type.GenericTypeArguments[0].IsValueType
            || (type.GetGenericTypeDefinition() != typeof(Comparer<>) && type.GetGenericTypeDefinition() != typeof(EqualityComparer<>)))
        {
            return null;
        }

        var comparer = type.GetProperty(nameof(Comparer<>.Default), BindingFlags.Public | BindingFlags.Static)?.GetValue(null)?.GetType();
        return comparer is { IsConstructedGenericType: true } ? comparer : null;
    }

    /// <summary>The type arguments of a member's closed type and, for a method, its own.</summary>
    private static IEnumerable<Type> Arguments(MemberInfo member)
    {
        var typeArguments = member.DeclaringType is { IsConstructedGenericType: true } declaring ? declaring.GenericTypeArguments : Type.EmptyTypes;
        var methodArguments = member is MethodInfo { IsGenericMethod: true } method ? method.GetGenericArguments() : Type.EmptyTypes;
        return typeArguments.Concat(methodArguments);
    }

    /// <summary>A type argument whose code is not the one shared by every reference type.</summary>
    private static bool Specific(Type argument, Func<Type, bool> own) => argument.IsValueType || Involves(argument, own);

    /// <summary>One of the code's own types, or an array or instantiation of one.</summary>
    private static bool Involves(Type argument, Func<Type, bool> own) =>
        (argument.HasElementType && Involves(argument.GetElementType()!, own))
        || (argument.IsConstructedGenericType && (own(argument.GetGenericTypeDefinition()) || argument.GenericTypeArguments.Any(a => Involves(a, own))))
        || (!argument.HasElementType && !argument.IsConstructedGenericType && own(argument));

    /// <summary>
    /// What an array of the type runs as a collection (its count, copy, enumerator): the runtime
    /// gives arrays those methods from one generic helper, which no IL names.
    /// </summary>
    private static IEnumerable<MethodBase> ArrayInterface(Type element)
    {
        var helper = typeof(Array).Assembly.GetType("System.SZArrayHelper");
        if (helper is null)
        {
            yield break;
        }

        foreach (var method in helper.GetMethods(Declared))
        {
            MethodInfo? closed = null;
            try
            {
                closed = method.IsGenericMethodDefinition && method.GetGenericArguments().Length == 1 ? method.MakeGenericMethod(element) : null;
            }
            catch (ArgumentException)
            {
                // constraints the element does not meet
            }

            if (closed is not null)
            {
                yield return closed;
            }
        }
    }

    /// <summary>The methods and fields a method's IL names, resolved with its own type arguments; nothing for a method without IL.</summary>
    private static List<MemberInfo> Uses(MethodBase method)
    {
        var found = new List<MemberInfo>();
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return found;
        }

        if (il is null)
        {
            return found;
        }

        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method is MethodInfo { IsGenericMethod: true } ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE && at < il.Length)
            {
                value = (short)(0xFE00 | il[at++]);
            }

            if (!Operands.TryGetValue(value, out var operand))
            {
                break; // not IL as we know it: stop reading rather than misread the rest
            }

            if (operand is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok && at + 4 <= il.Length
                && Resolve(method.Module, BitConverter.ToInt32(il, at), typeArguments, methodArguments) is { } called)
            {
                found.Add(called);
            }

            at += OperandSize(operand, il, at);
        }

        return found;
    }

    private static MemberInfo? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            return module.ResolveMember(token, typeArguments, methodArguments) is { MemberType: MemberTypes.Method or MemberTypes.Constructor or MemberTypes.Field } member ? member : null;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException or FileNotFoundException or NotSupportedException)
        {
            return null; // a member that cannot be resolved here is left to the first call, as always
        }
    }

    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + (4 * BitConverter.ToInt32(il, at)) : il.Length,
        _ => 4,
    };
}
