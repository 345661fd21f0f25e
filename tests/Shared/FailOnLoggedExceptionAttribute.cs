using System.Reflection;
using Stormvale.Engine;
using Xunit.Sdk;

namespace Stormvale.Tests.Shared;

/// <summary>
/// Fails a test in which the engine caught and logged an exception: the engine goes on after one, so without
/// this check a broken hook or routine would leave the test green. Fixtures check again after their teardown.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class FailOnLoggedExceptionAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => Log.ThrowIfExceptionLogged();
}
