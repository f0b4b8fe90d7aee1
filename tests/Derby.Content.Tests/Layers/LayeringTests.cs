/*
 * Checks by reflection where the physics and window libraries may be known. One test reads the
 * assembly references of the game and content layers; the other walks the host's public members
 * and collects those whose signature names a physics type. SignatureTypes reduces the different
 * kinds of member to a plain list of types for that second test.
 */
using System.Reflection;
using Derby.Content.Courses;
using Derby.Game.Rider;

namespace Derby.Content.Tests.Layers;

/// <summary>
/// The physics library stays behind the host and the window library in the executable: the game
/// and its content are written against our own types only, so either library can change under them.
/// </summary>
public sealed class LayeringTests
{
    public static TheoryData<string> Layers => ["Derby.Game", "Derby.Content"];

    [Theory]
    [MemberData(nameof(Layers))]
    public void The_game_and_its_content_compile_against_neither_the_physics_nor_the_window_library(string layer)
    {
        // The assemblies are reached through a type of each, and Single fails if a layer name
        // matches neither.
        var assembly = new[] { typeof(Bicycle).Assembly, typeof(CourseLoader).Assembly }.Single(a => a.GetName().Name == layer);

        // These are the references in the compiled assembly; the C# compiler leaves out libraries
        // whose types the code does not use.
        var references = assembly.GetReferencedAssemblies().Select(r => r.Name).ToArray();

        Assert.DoesNotContain(references, name => name!.StartsWith("Jitter", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(references, name => name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        // Shows that the list was really read, since an empty one would satisfy both checks above.
        Assert.Contains("Derby.Host", references);
    }

    [Fact]
    public void The_host_keeps_the_physics_library_to_itself()
    {
        var host = typeof(Derby.Host.Physics.RigidBody).Assembly;

        // Only what callers outside the host can see counts, so a private physics field is
        // allowed. DeclaredOnly reports a member on the type that declares it, not again on those
        // inheriting it.
        var leaks = host.GetExportedTypes()
            .SelectMany(t => t.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(m => SignatureTypes(m).Any(t => t.Assembly.GetName().Name!.StartsWith("Jitter", StringComparison.Ordinal)))
            .Select(m => $"{m.DeclaringType!.Name}.{m.Name}")
            .ToArray();

        Assert.Empty(leaks);
    }

    /// <summary>
    /// Nested types fall to the empty case, as GetExportedTypes already lists the public ones on
    /// their own.
    /// </summary>
    private static IEnumerable<Type> SignatureTypes(MemberInfo member) => member switch
    {
        FieldInfo f => [f.FieldType],
        PropertyInfo p => [p.PropertyType],
        MethodInfo m => m.GetParameters().Select(x => x.ParameterType).Append(m.ReturnType),
        ConstructorInfo c => c.GetParameters().Select(x => x.ParameterType),
        EventInfo e => [e.EventHandlerType!],
        _ => [],
    };
}
