/*
 * Checks which addresses LinkOpener passes on to the desktop and how it starts the opener program,
 * without launching anything. A recording launcher is put into the static LinkOpener.Launcher for
 * each test and keeps the start requests, so a refusal shows as an empty list. One test swaps in a
 * launcher that throws, to cover a desktop with no opener.
 */
using System.Diagnostics;
using SirenCity.Engine;
using SirenCity.Packages.Links;

namespace SirenCity.Packages.Tests.Links;

public sealed class LinkOpenerTests : IDisposable
{
    private readonly TestHost _game = new();
    private readonly RecordingLauncher _launched = new();

    public LinkOpenerTests() => LinkOpener.Launcher = _launched;

    public void Dispose()
    {
        LinkOpener.Launcher = null!;
        _game.Dispose();
    }

    [Theory]
    [InlineData("https://sirencity.example/privacy")]
    [InlineData("http://sirencity.example/store?id=games.sirencity")]
    // Shell metacharacters mean nothing without a shell: the opener gets them as they are.
    [InlineData("https://sirencity.example/a;rm -rf ~&b=$(id)|cat`whoami`'\"<>*")]
    public void A_web_address_goes_to_the_desktop_opener_as_one_verbatim_argument(string url)
    {
        Assert.True(LinkOpener.Open(url));

        var start = Assert.Single(_launched.Starts);
        Assert.False(start.UseShellExecute);
        Assert.Equal(LinkOpener.OpenerProgram, start.FileName);
        Assert.Equal([url], start.ArgumentList);
        // .NET refuses to start a process that has both Arguments and ArgumentList filled, so the
        // plain string must stay empty.
        Assert.Equal(string.Empty, start.Arguments);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", start.FileName);
        }
    }

    /// <summary>
    /// The rows cover missing input, an address without a scheme, other schemes, text that looks
    /// like a command option, and an https address with a line break in it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("sirencity.example/privacy")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://sirencity.example/file")]
    [InlineData("mailto:someone@sirencity.example")]
    [InlineData("--help")]
    [InlineData("https://sirencity.example/\nforged log line")]
    public void Anything_but_an_http_or_https_address_is_refused_with_a_log_line(string? url)
    {
        Assert.False(LinkOpener.Open(url));

        Assert.Empty(_launched.Starts);
        var line = Assert.Single(_game.Host.LogEntries, e => e.Message.StartsWith("Refused to open link", StringComparison.Ordinal));
        // The refused address may itself hold a line break, which must not split the entry into
        // two log lines.
        Assert.DoesNotContain('\n', line.Message);
    }

    [Fact]
    public void A_missing_opener_is_logged_and_the_game_goes_on()
    {
        LinkOpener.Launcher = new FailingLauncher();

        Assert.False(LinkOpener.Open("https://sirencity.example/privacy"));
        Assert.Contains(_game.Host.LogEntries, e => e.Level == LogLevel.Error && e.Message.Contains("Could not open link"));
    }

    private sealed class RecordingLauncher : ILinkLauncher
    {
        public List<ProcessStartInfo> Starts { get; } = new();

        public void Launch(ProcessStartInfo startInfo) => Starts.Add(startInfo);
    }

    /// <summary>
    /// Throws the exception Process.Start raises when the program does not exist; Open has to turn
    /// it into false and a logged error.
    /// </summary>
    private sealed class FailingLauncher : ILinkLauncher
    {
        public void Launch(ProcessStartInfo startInfo) => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
    }
}
