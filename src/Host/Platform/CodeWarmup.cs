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

    /// <summary>Starts compiling every method of <paramref name="assemblies"/> that can be compiled ahead.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Compile(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
        thread.Start();
    }

    private static void Compile(Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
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
}
