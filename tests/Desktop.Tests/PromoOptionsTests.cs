/*
 * Checks that --promo-url keeps an http or https address unchanged, refuses other text with an
 * error naming the option, and leaves the address null when absent.
 */
namespace Desktop.Tests;

public sealed class PromoOptionsTests
{
    [Theory]
    [InlineData("http://127.0.0.1:8080/Tessel/Testads.json")]
    [InlineData("https://promo.example/Tessel/Testads.json")]
    public void AWebAddressIsTheDescriptorAddress(string url)
    {
        var r = CommandLine.Parse(["--promo-url", url]);

        Assert.True(r.Ok, r.Error);
        Assert.Equal(url, r.Options!.PromoUrl);
    }

    /// <summary>
    /// A missing scheme and an empty value must fail just like a foreign scheme.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://promo.example/a.json")]
    [InlineData("promo.example/Tessel/Testads.json")]
    [InlineData("")]
    public void AnythingElseIsAnOptionError(string url)
    {
        var r = CommandLine.Parse(["--promo-url", url]);

        Assert.False(r.Ok);
        Assert.Contains("--promo-url", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutTheOptionNoAddressIsSet() => Assert.Null(CommandLine.Parse([]).Options!.PromoUrl);
}
