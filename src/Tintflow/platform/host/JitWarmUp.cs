using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tintflow.Platform;

/// <summary>
/// Compiles an assembly's methods ahead of their first call, so a worker thread can take the
/// just-in-time compilation of the first frames off the main thread while the window opens.
/// </summary>
public static class JitWarmUp
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static void Prepare(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared))
                Prepare(method);
            foreach (var constructor in type.GetConstructors(Declared))
                Prepare(constructor);
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            // Methods the runtime cannot compile ahead (for example some with unmanaged signatures) compile on first call.
        }
    }
}
