using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tessera.Platform.Raylib;

/// <summary>
/// Compiles the window's code on a worker while raylib opens the window (some 200 ms in its own native code): the
/// host's set-up, the renderer, its batch and the canvas then run at once for the first frame, instead of waiting
/// for the JIT on the main thread (some 20 ms). Nothing is run, only compiled.
/// </summary>
public static class FirstFrameCode
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                                          BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling every method of this assembly's types that can be compiled ahead of its first call.</summary>
    public static Task Prepare() => Task.Run(() =>
    {
        foreach (var type in typeof(FirstFrameCode).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (Compilable(method))
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
            }
        }
    });

    // Abstract, generic and native methods have no code of their own to compile.
    private static bool Compilable(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters &&
        (method.Attributes & MethodAttributes.PinvokeImpl) == 0 &&
        (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;
}
