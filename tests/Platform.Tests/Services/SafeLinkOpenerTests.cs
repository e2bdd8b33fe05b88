/*
 * Checks which addresses SafeLinkOpener passes to its launcher and in what form. A recording
 * launcher takes the place of the system one, so the tests can compare the exact strings it
 * received. Web addresses go through unchanged, while a store link is passed on or turned into a
 * web page depending on StoreAppAvailable and StoreWebBase. What is refused returns false and
 * never reaches the launcher.
 */
using Korvo.Platform.Services;
using Xunit;

namespace Korvo.Platform.Tests.Services;

public class SafeLinkOpenerTests
{
    private static (SafeLinkOpener opener, RecordingUrlLauncher rec) Make(string? storeWeb = "https://store.example.com")
    {
        var rec = new RecordingUrlLauncher();
        return (new SafeLinkOpener(rec) { StoreWebBase = storeWeb }, rec);
    }

    /// <summary>
    /// The rows differ in what is wrong: a missing or unsupported scheme, no host, control
    /// characters or spaces, too great a length, or a store link without a well-formed details id.
    /// The long row exceeds MaxLength by the 20 characters of its prefix.
    /// </summary>
    public static TheoryData<string?> Refused => new()
    {
        null,
        "",
        "file:///etc/passwd",
        "javascript:alert(1)",
        "JavaScript://example.com/%0Aalert(1)",
        "/store/apps/details?id=a.b",
        "example.com/page",
        "ftp://example.com/file",
        "https:example.com",
        "https://",
        "https://example.com/a\nb",
        "https://example.com/\u0000",
        "https://example.com/\u007f",
        "https://example.com/a b",
        "https://example.com/" + new string('a', SafeLinkOpener.MaxLength),
        "market://details?id=",
        "market://details?id=a;rm",
        "market://search?q=x",
        "cmd.exe /c calc",
    };

    [Theory, MemberData(nameof(Refused))]
    public void Refuses_anything_but_a_checked_web_or_store_address_with_one_log_line(string? address)
    {
        using var host = new TestHost();
        using var log = new LogLines();
        var (opener, rec) = Make();

        Assert.False(opener.Open(address));
        Assert.Empty(rec.Opened);
        Assert.Single(log.Lines, l => l.Contains("link refused", StringComparison.Ordinal));
        // A refused address may itself contain a newline, which must not split the log entry in
        // two.
        Assert.All(log.Lines, l => Assert.DoesNotContain('\n', l.TrimEnd('\n')));
    }

    [Theory]
    [InlineData("https://example.com/")]
    [InlineData("http://games.example.org/list?id=7&hl=en_US")]
    [InlineData("HTTPS://EXAMPLE.COM/Home/privacy/")]
    public void Opens_an_absolute_web_address_as_given(string address)
    {
        using var host = new TestHost();
        var (opener, rec) = Make();
        Assert.True(opener.Open(address));
        Assert.Equal([address], rec.Opened);
    }

    [Fact]
    public void An_address_with_shell_metacharacters_reaches_the_launcher_as_one_untouched_argument()
    {
        using var host = new TestHost();
        var (opener, rec) = Make();
        const string address = "https://example.com/a;b|c&d=$(id)`whoami`'q'\"<x>*?%20~";

        Assert.True(opener.Open(address));
        Assert.Equal([address], rec.Opened);

        var psi = SystemUrlLauncher.StartInfoFor(address);
        // Without the shell, and with the address as a single ArgumentList entry, characters such
        // as ; and $( ) are not interpreted. Arguments has to stay empty because a process cannot
        // be started with both it and ArgumentList filled.
        Assert.False(psi.UseShellExecute);
        Assert.Equal(SystemUrlLauncher.OpenerProgram, psi.FileName);
        Assert.Equal([address], psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void A_store_link_becomes_the_store_web_page_with_the_same_query_when_there_is_no_store_app()
    {
        using var host = new TestHost();
        // This base ends in a slash, yet the page expected below has only one before "store".
        var (opener, rec) = Make("https://store.example.com/");
        Assert.True(opener.Open("market://details?id=com.example.game&referrer=utm_source=Wexl_menu"));
        Assert.Equal(["https://store.example.com/store/apps/details?id=com.example.game&referrer=utm_source=Wexl_menu"], rec.Opened);

        // With a store app the link keeps its market scheme and is not rewritten.
        opener.StoreAppAvailable = true;
        Assert.True(opener.Open("market://details?id=com.example.game"));
        Assert.Equal("market://details?id=com.example.game", rec.Opened[^1]);
    }

    [Fact]
    public void A_store_link_fails_without_a_store_app_or_a_store_website_and_a_failing_launcher_reports_false()
    {
        using var host = new TestHost();
        var (opener, rec) = Make(storeWeb: null);
        Assert.False(opener.Open("market://details?id=com.example.game"));
        Assert.Empty(rec.Opened);

        // A launch that fails comes back as false rather than as an exception.
        rec.Fails = true;
        Assert.False(opener.Open("https://example.com/"));
    }
}
