/*
 * Checks that a version string splits at the plus sign, with the commit cut to seven characters or
 * empty.
 */
namespace Engine.Tests;

public class AppVersionTests
{
    [Theory]
    [InlineData("1.2.3+0123456789abcdef", "1.2.3", "0123456")]
    [InlineData("1.2.3", "1.2.3", "")]
    public void TheInformationalVersionSplitsIntoNumberAndCommit(string informational, string number, string commit) =>
        Assert.Equal((number, commit), AppVersion.Split(informational));
}
