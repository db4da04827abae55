/*
 * Runs SystemWebPageOpener.IsAllowed on one https address it must accept and on several strings it
 * must refuse.
 */
using Mistfall.Platform.Services;

namespace Mistfall.Platform.Tests.Services;

public class WebPageOpenerTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("https://example.org/a\nb", false)]
    [InlineData("", false)]
    public void Only_absolute_https_addresses_may_be_opened(string url, bool allowed)
    {
        Assert.Equal(allowed, SystemWebPageOpener.IsAllowed(url));
    }
}
