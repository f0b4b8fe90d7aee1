using System.Reflection;
using Derby.Host;
using Xunit.Sdk;

[assembly: Derby.Tests.FreshHostState]

namespace Derby.Tests;

/// <summary>
/// After every test of the assembly, the process-wide state is put back as a fresh process has it,
/// so that no test sees what an earlier one left behind, whatever its fixture remembered to reset.
/// (After, not before: the test class is built, with its fixture, before a "before" hook runs.)
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
internal sealed class FreshHostStateAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => HostState.Reset();
}
