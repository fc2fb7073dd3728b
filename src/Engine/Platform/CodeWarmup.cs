using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compiles the methods of whole assemblies ahead of their first call, on a background thread, so that
/// the first collision, the first pillar or the first result does not wait for the compiler on the frame
/// that shows it. It only compiles, and reads what the engine looks up once per behaviour class (its
/// execution order, which frame callbacks it has): no method and no static constructor runs. Left to their first call:
/// methods of generic types and generic methods (their code depends on the type arguments), abstract
/// methods, native imports and the runtime's own delegate methods.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private const MethodImplAttributes NotCompiled = MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime | MethodImplAttributes.Native;

    /// <summary>Compiles the assemblies one after another, in the order given, on a background thread; the task gives the number of methods compiled.</summary>
    public static Task<int> Start(IReadOnlyList<Assembly> assemblies, Action? then = null)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            int count = 0;
            foreach (Assembly assembly in assemblies)
            {
                count += Compile(assembly);
            }
            then?.Invoke();
            done.SetResult(count);
        })
        {
            IsBackground = true,
            Name = "Code warm-up",
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>Compiles the methods of one assembly on the calling thread; returns how many were compiled.</summary>
    public static int Compile(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            // A type whose dependency is missing is skipped; the rest still compile.
            types = ex.Types;
        }
        int count = 0;
        foreach (Type? type in types)
        {
            if (type is null || type.ContainsGenericParameters)
            {
                continue;
            }
            if (!type.IsAbstract && type.IsSubclassOf(typeof(Behaviour)))
            {
                BehaviourTypeInfo.Of(type);
            }
            foreach (MethodInfo method in type.GetMethods(Declared))
            {
                count += Compile(method) ? 1 : 0;
            }
            foreach (ConstructorInfo constructor in type.GetConstructors(Declared))
            {
                count += Compile(constructor) ? 1 : 0;
            }
        }
        return count;
    }

    private static bool Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & NotCompiled) != 0)
        {
            return false;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException or InvalidProgramException or MissingMemberException or NotSupportedException)
        {
            // A method that cannot be compiled ahead (a missing dependency) is compiled, or fails, at its first call as before.
            return false;
        }
    }
}
