using System.Reflection;
using System.Runtime.CompilerServices;

namespace Derby.Host.Platform;

/// <summary>
/// Compiles the game's code on a background thread while it starts up. Each method is otherwise
/// compiled the first time it runs, in the middle of a frame: the first crash, the first finale,
/// the first landing zone each stall the game for a moment, once.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Starts compiling every method of <paramref name="assemblies"/> that can be compiled ahead, one
    /// thread for each assembly, so that the code a race needs first is not queued behind the rest.
    /// </summary>
    public static void Start(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
            new Thread(() => Compile(assembly)) { IsBackground = true, Name = "Code warm-up " + assembly.GetName().Name }.Start();
    }

    private static void Compile(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = [.. e.Types.OfType<Type>()]; }
        foreach (var type in types)
        {
            // Open generic code is compiled per instantiation, when it is first used.
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException)
                {
                    // Some methods cannot be compiled on their own (their types load later, or never here); they wait for their first call.
                }
            }
        }
    }
}
