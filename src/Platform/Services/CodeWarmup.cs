using System.Reflection;
using System.Runtime.CompilerServices;

namespace Fireteam.Platform.Services;

/// <summary>
/// Compiles an assembly's methods before their first call, on the thread that asks. Otherwise a
/// scene's first frame pays for compiling every method it runs for the first time, which for a
/// mission is a frame of well over a hundred milliseconds.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                                          BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Compiles the platform and the physics library under it.</summary>
    public static void CompileEngine()
    {
        Compile(typeof(Engine).Assembly);
        Compile(typeof(Jitter2.World).Assembly);
    }

    /// <summary>Compiles every method and constructor of <paramref name="assembly"/> that can be
    /// compiled without knowing its type arguments; returns how many.</summary>
    public static int Compile(Assembly assembly)
    {
        int compiled = 0;
        foreach (Type type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (MethodBase method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                compiled++;
            }
        }
        return compiled;
    }
}
