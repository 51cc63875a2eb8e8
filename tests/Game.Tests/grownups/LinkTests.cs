/*
 * Checks which links may be opened and what the player sees when one is refused or fails. One
 * table of cases feeds two theories: the first asks LinkRules for the reason alone, the second
 * sends the same links through Links.Open with a recording opener and a message box in a headless
 * host. Links.Opener is shared static state, so the tests that replace it put the earlier one back
 * in a finally block. The last theory reads the start details for each platform without starting a
 * program.
 */
using Platform.Core;
using Platform.Hosting;
using QAV.UI;

namespace Game.Tests.Grownups;

public sealed class LinkTests
{
    // as in content: the example entries' host only
    static readonly string[] Hosts = ["example.org"];

    /// <summary>
    /// Pairs a link with a fragment of the refusal it must give; null means the link is allowed.
    /// The long row is 20 + 2100 = 2120 characters, so the length limit must lie below that.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "https://example.org/petal-chain", null },
        { "https://example.org/app?id=12&ref=game#top", null },
        { "HTTPS://EXAMPLE.ORG/Upper", null },
        { "http://example.org/", "only https" },
        { "javascript:alert(1)", "only https" },
        { "file:///etc/passwd", "only https" },
        { "https://evil.example.net/", "not on the list" },
        { "https://example.org.evil.net/", "not on the list" },
        { "https://sub.example.org/", "not on the list" },
        { "https://evil.net@example.org/", "names a user" },
        { "https://example.org/a b", "space" },
        { "https://example.org/a\tb", "control character" },
        { "https://example.org/\"; rm -rf ~", "quote" },
        { "https://example.org/it's", "quote" },
        { "https://example.org/`id`", "quote" },
        { "https://example.org/\nhttps://evil.net", "control character" },
        { "https://example.org/" + new string('a', 2100), "longer than" },
        { "", "empty" },
        { "-https://example.org/", "only https" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyHttpsLinksToAllowedHostsWithoutSpacesOrQuotesMayOpen(string url, string? refusal)
    {
        string? reason = LinkRules.Refusal(url, Hosts);
        // A null reason becomes "(allowed)", which holds none of the expected fragments, so a link
        // let through by mistake fails with a readable text.
        if (refusal == null) Assert.Null(reason);
        else Assert.Contains(refusal, reason ?? "(allowed)");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheOpenerIsHandedExactlyTheAllowedLinksAndARefusalShowsAMessageBox(string url, string? refusal)
    {
        using var host = new HeadlessHost();
        var handed = new List<string>();
        var before = Links.Opener;
        Links.Opener = u => { handed.Add(u); return true; };
        Templates.Register(MessageBox.AssetKey, GrownupSceneParts.MessageBoxTemplate);
        try
        {
            bool opened = Links.Open(url);
            host.RunFrames(2);
            Assert.Equal(refusal == null, opened);
            if (refusal == null) Assert.Equal([url], handed);
            else Assert.Empty(handed);
            // The box instance is static and may be left from an earlier host, so a destroyed box
            // counts as no box.
            Assert.Equal(refusal != null, MessageBox.boxInstance is { IsDestroyed: false } box && box.SceneObject.ActiveInHierarchy);
        }
        finally { Links.Opener = before; }
    }

    [Fact]
    public void ALinkTheSystemCouldNotOpenShowsAMessageBox()
    {
        using var host = new HeadlessHost();
        var before = Links.Opener;
        // Process.Start throws this exception when a program cannot be started; Open must turn it
        // into false and a message.
        Links.Opener = _ => throw new System.ComponentModel.Win32Exception("no such program");
        Templates.Register(MessageBox.AssetKey, GrownupSceneParts.MessageBoxTemplate);
        try
        {
            Assert.False(Links.Open("https://example.org/x"));
            host.RunFrames(2);
            Assert.True(MessageBox.boxInstance!.SceneObject.ActiveInHierarchy);
            Assert.Equal(QAV.Localisation.Strings.Get("link.failed.title"), MessageBox.boxInstance.titleBox.text);
        }
        finally { Links.Opener = before; }
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux, "xdg-open")]
    [InlineData(RuntimePlatform.MacOS, "open")]
    [InlineData(RuntimePlatform.Windows, "rundll32.exe")]
    public void TheSystemOpenerGetsTheLinkAsItsLastSingleArgumentWithoutAShell(RuntimePlatform platform, string program)
    {
        // The &, $( ) and ; would mean something to a shell, so the link arrives unchanged only if
        // none reads it.
        const string url = "https://example.org/a?b=1&c=$(id);d";
        var info = SystemLinkOpener.StartInfo(url, platform)!;
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // Only the last argument is compared, so a platform may put arguments of its own before
        // the link.
        Assert.Equal(url, info.ArgumentList[^1]);
        // ProcessStartInfo takes either ArgumentList or Arguments, and starting with both filled
        // throws.
        Assert.Equal("", info.Arguments);
        Assert.Null(SystemLinkOpener.StartInfo(url, RuntimePlatform.Android));
    }
}
