/*
 * Checks by name that the host assembly can be loaded.
 */
namespace Stormvale.Desktop.Tests;

public class HostTests
{
    [Fact]
    public void HostAssemblyIsReachable() => Assert.Equal("Stormvale.Desktop", typeof(Stormvale.Desktop.Program).Assembly.GetName().Name);
}
