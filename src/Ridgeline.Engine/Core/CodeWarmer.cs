using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ridgeline.Engine;

/// <summary>
/// Compiles methods ahead of their first call, on whatever thread calls it: a scene built for
/// the first time otherwise spends a good part of its frame in the JIT. Safe on a worker.
/// </summary>
public static class CodeWarmer
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Compiles every plain method and constructor of the types and of the types nested in them (lambdas included).</summary>
    /// <returns>how many were compiled</returns>
    public static int Prepare(IEnumerable<Type> types)
    {
        var count = 0;
        foreach (var type in types) count += PrepareType(type);
        return count;
    }

    private static int PrepareType(Type type)
    {
        // Open generics have no code until their type arguments are known.
        if (type.ContainsGenericParameters) return 0;
        var count = 0;
        foreach (var method in type.GetMethods(Declared))
            if (!method.IsAbstract && !method.ContainsGenericParameters && Prepare(method.MethodHandle)) count++;
        foreach (var ctor in type.GetConstructors(Declared))
            if (Prepare(ctor.MethodHandle)) count++;
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) count += PrepareType(nested);
        return count;
    }

    private static bool Prepare(RuntimeMethodHandle handle)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException
            or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            // Extern stubs and the like: compiled when called, as before.
            return false;
        }
    }
}
