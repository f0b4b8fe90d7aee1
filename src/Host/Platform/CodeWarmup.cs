using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;

namespace Derby.Host.Platform;

/// <summary>
/// Compiles the game's code on background threads while it starts up. Each method is otherwise
/// compiled the first time it runs, in the middle of a frame: the first crash, the first finale,
/// the first landing zone each stall the game for a moment, once.
/// </summary>
public static class CodeWarmup
{
    /// <summary>Most threads the warm-up takes, whatever the machine has to spare.</summary>
    public const int MaxThreads = 8;

    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Starts compiling every method of <paramref name="assemblies"/> that can be compiled ahead. The
    /// threads share one list of types, taken from all the assemblies in turn, so that the warm-up is
    /// over while the first course loads rather than half way through the first race, and no
    /// assembly's code waits behind another's.
    /// </summary>
    public static void Start(params Assembly[] assemblies)
    {
        var work = new Work(assemblies);
        int threads = Math.Clamp(Environment.ProcessorCount - 1, 1, MaxThreads);
        for (int i = 0; i < threads; i++)
            new Thread(work.Run) { IsBackground = true, Name = "Code warm-up " + i }.Start();
    }

    /// <summary>
    /// Has the runtime record, into <paramref name="folder"/>, the methods this run compiles in the
    /// order it first needs them, and compile the last run's record ahead on a thread of its own. The
    /// warm-up compiles everything but in no useful order; the record puts the first race's code
    /// first. Where the folder cannot be made the game starts without it.
    /// </summary>
    public static void Record(string folder, string name)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(name);
    }

    private sealed class Work(Assembly[] assemblies)
    {
        private readonly Lazy<Type[]> types = new(() => Interleave(assemblies), LazyThreadSafetyMode.ExecutionAndPublication);
        private int next = -1;

        public void Run()
        {
            var all = types.Value;
            for (int i = Interlocked.Increment(ref next); i < all.Length; i = Interlocked.Increment(ref next))
                Compile(all[i]);
        }

        /// <summary>The types of all the assemblies, one of each in turn.</summary>
        private static Type[] Interleave(Assembly[] assemblies)
        {
            var lists = assemblies.Select(TypesOf).ToArray();
            int total = lists.Sum(l => l.Length);
            var order = new List<Type>(total);
            for (int k = 0; order.Count < total; k++)
                foreach (var list in lists)
                    if (k < list.Length) order.Add(list[k]);
            return [.. order];
        }

        private static Type[] TypesOf(Assembly assembly)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = [.. e.Types.OfType<Type>()]; }
            // Open generic code is compiled per instantiation, when it is first used.
            return [.. types.Where(t => !t.ContainsGenericParameters)];
        }
    }

    private static void Compile(Type type)
    {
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
