using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tintflow.Platform;

/// <summary>
/// Compiles an assembly's methods ahead of their first call, so worker threads can take the
/// just-in-time compilation of the first frames off the main thread while the window opens.
/// </summary>
public static class JitWarmUp
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private const string BestEffort =
        "The warm-up only compiles early what would be compiled on first call: a type or method the trimmer removed is never called.";

    /// <summary>
    /// Compiles every non-generic method of the assembly, spread over half the processors. An
    /// ahead-of-time compiled build has nothing left to compile, so there it does nothing.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = BestEffort)]
    public static void Prepare(Assembly assembly)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        Prepare(assembly.GetTypes());
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = BestEffort)]
    public static void Prepare(IEnumerable<Type> types)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        var workers = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.ForEach(types, workers, type =>
        {
            if (type.ContainsGenericParameters) return;
            foreach (var method in type.GetMethods(Declared))
                Prepare(method);
            foreach (var constructor in type.GetConstructors(Declared))
                Prepare(constructor);
        });
    }

    private static void Prepare(MethodBase method)
    {
        // Native entry points are bound on first call, and preparing one would load its library
        // now: one that exists only on another system (say msvcrt) must not stop the rest.
        if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException
                                      or BadImageFormatException or TypeLoadException)
        {
            // Methods the runtime cannot compile ahead compile on their first call instead.
        }
    }
}
