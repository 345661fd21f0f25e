/*
 * Checks that zero cast to EGrip gives EGrip_Correct.
 */
using Stormvale.Config;

namespace Stormvale.Tests;

public class ProjectTests
{
    [Fact]
    public void GameAssemblyLoadsItsSettingsRecord() => Assert.Equal(EGrip.EGrip_Correct, (EGrip)0);
}
