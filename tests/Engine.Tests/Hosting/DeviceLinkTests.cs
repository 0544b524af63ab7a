/*
 * Checks which addresses HeadlessDevice.OpenUrl accepts: the return value, the recorded list of
 * opened addresses and the log must agree. An accepted address is recorded without its surrounding
 * white space, and a refused one leaves the list empty and one line in the log.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class DeviceLinkTests
{
    /// <summary>
    /// An @ is refused only before the host's end, where it marks credentials, even empty ones; in
    /// the path it is ordinary text.
    /// </summary>
    [Theory]
    [InlineData("https://finding-martin.example/privacy", "https://finding-martin.example/privacy")]
    [InlineData("  https://finding-martin.example/privacy\n", "https://finding-martin.example/privacy")]
    [InlineData("\thttp://finding-martin.example/a?b=c#d ", "http://finding-martin.example/a?b=c#d")]
    [InlineData("https://finding-martin.example/who@where", "https://finding-martin.example/who@where")]
    [InlineData("https://user:pw@finding-martin.example/", null)]
    [InlineData("https://user@finding-martin.example/", null)]
    [InlineData("https://:pw@finding-martin.example/", null)]
    [InlineData("https://@finding-martin.example/", null)]
    [InlineData("https://finding-martin.example/a b", null)]
    [InlineData("https://finding-martin.example/\u001b]0;title\u0007", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("https://", null)]
    [InlineData("   ", null)]
    [InlineData("", null)]
    public void AddressesAreTrimmedAndOnlyPlainWebAddressesWithoutCredentialsReachTheOpener(string given, string? opened)
    {
        var device = new HeadlessDevice();
        var log = new List<string>();
        using (Engine.Core.Log.CaptureInto(log))
        {
            Assert.Equal(opened is not null, device.OpenUrl(given));
        }

        Assert.Equal(opened is null ? [] : new[] { opened }, device.OpenedUrls);
        if (opened is null)
        {
            // The refused address may hold escape characters or line breaks, which must not reach
            // the log line.
            string line = Assert.Single(log);
            Assert.DoesNotContain(line, c => c is '\u001b' or '\u0007' or '\n');
        }
    }
}
