/*
 * Starts the game under strace, which writes its connect, sendto and sendmsg calls to a trace
 * file, and fails if a call names an address outside this machine. Address pulls the family and
 * host out of a trace line and ThisMachine judges them; both process tests filter their trace
 * through that pair. One runs the shipped settings on three scenes, the other clicks through an ad
 * served from loopback. Both skip where strace is missing or may not trace. The last theory checks
 * the pair on fixed lines, without starting a process.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Rushway.Engine.Ads.Sandbox;
using Xunit.Abstractions;

namespace Rushway.Game.Tests.App;

/// <summary>
/// The real program with the shipped settings and no input, watched from outside by strace: it reaches nothing but
/// this machine (loopback, local sockets) and shows no ad.
/// </summary>
public sealed partial class NoNetworkTests
{
    private readonly ITestOutputHelper _out;
    public NoNetworkTests(ITestOutputHelper output) { _out = output; }

    [SkippableTheory]
    [InlineData("MainMenu")]
    [InlineData("GamePlay")]
    [InlineData("game")]
    public async Task ShippedSettings_NoInput_ConnectOrSendOnlyToThisMachine_AndShowNoAd(string scene)
    {
        var strace = new[] { "/usr/bin/strace", "/bin/strace" }.FirstOrDefault(File.Exists);
        Skip.If(strace == null || !OperatingSystem.IsLinux(), "strace is not installed (apt-get install strace); the program's network calls can't be watched");
        var dir = Directory.CreateTempSubdirectory("rushway-nonet-");
        try
        {
            var trace = Path.Combine(dir.FullName, "trace.txt");
            var psi = new ProcessStartInfo(strace) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // strace's own options must come before the program it starts. -f follows child
            // processes and threads too, and -o sends the trace to a file, so it does not mix with
            // the game's stderr. The settings come from the folder beside the tests, even when
            // GameExe.Command names a packaged game.
            foreach (var a in new[] { "-f", "-qq", "-e", "trace=connect,sendto,sendmsg", "-o", trace }.Concat(GameExe.Command()).Concat(new[]
                     {
                         "--headless", "--frames", "300", "--scene", scene,
                         "--data-dir", Path.Combine(dir.FullName, "data"), "--config", Path.Combine(AppContext.BaseDirectory, "content", "settings.json"),
                     }))
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // stderr is drained in the background while stdout is read to its end; reading one
            // after the other could leave the game blocked on a full pipe.
            var err = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(180_000), "the run did not end");
            var errText = await err;
            // This must come before the exit code check: a refused ptrace also ends with a
            // non-zero code, and that should skip the test, not fail it.
            Skip.If(p.ExitCode != 0 && errText.Contains("ptrace", StringComparison.Ordinal), "strace may not trace here: " + errText.Trim());
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {errText}");
            Assert.DoesNotContain(AdSandbox.LogPrefix, stdout);

            var lines = File.ReadAllLines(trace);
            // A call without an address, such as a send on a connected socket, is passed over
            // here; the connect that chose its peer has its own line in the trace.
            var outside = lines.Where(l => Address(l) is { } a && !ThisMachine(a)).ToList();
            _out.WriteLine($"{lines.Length} connect/sendto/sendmsg calls, {lines.Count(l => Address(l) != null)} with an address");
            Assert.True(outside.Count == 0, "reached outside this machine:\n" + string.Join("\n", outside.Take(10)));
        }
        finally { dir.Delete(true); }
    }

    // The other side: the local profile against a development server on loopback. The test screen's AdMob button
    // puts an interstitial up, its close button (there two seconds later) takes it down, and still nothing leaves
    // this machine.
    [SkippableFact]
    public async Task LocalProfile_ShowsAnAdThatClosesWithItsButton_AllOnLoopback()
    {
        var strace = new[] { "/usr/bin/strace", "/bin/strace" }.FirstOrDefault(File.Exists);
        Skip.If(strace == null || !OperatingSystem.IsLinux(), "strace is not installed (apt-get install strace); the program's network calls can't be watched");
        var dir = Directory.CreateTempSubdirectory("rushway-localads-");
        using var server = new Rushway.DevServer.DevHttpServer();
        try
        {
            var content = Path.Combine(AppContext.BaseDirectory, "content");
            // The server's address is known only once it has started, so the local profile is
            // copied with its fixed address replaced by this one.
            var url = server.Start(Path.Combine(content, "dev-server"));
            var config = Path.Combine(dir.FullName, "local.json");
            File.WriteAllText(config, File.ReadAllText(Path.Combine(content, "local.json")).Replace("http://127.0.0.1:8765", url));
            // Three clicks, each held for two frames: frame 120 opens the ad, frame 160 lands on a
            // button the ad covers, and frame 272 presses CLOSE. From the release at 122 to 272 is
            // 150 frames, the 2.5 s below at 60 frames a second.
            var script = Path.Combine(dir.FullName, "input.jsonl");
            // The "ADMOB INTER" button of the test screen, then the card's CLOSE (bottom middle) 2.5 s later: clicks
            // on the ad before it may be closed are held back, so the first press must do nothing below it.
            File.WriteAllLines(script,
            [
                "{\"frame\":120,\"x\":651,\"y\":359,\"down\":true}", "{\"frame\":122,\"x\":651,\"y\":359,\"down\":false}",
                "{\"frame\":160,\"x\":140,\"y\":423,\"down\":true}", "{\"frame\":162,\"x\":140,\"y\":423,\"down\":false}",
                "{\"frame\":272,\"x\":640,\"y\":524,\"down\":true}", "{\"frame\":274,\"x\":640,\"y\":524,\"down\":false}",
            ]);
            var trace = Path.Combine(dir.FullName, "trace.txt");
            var psi = new ProcessStartInfo(strace) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-f", "-qq", "-e", "trace=connect,sendto,sendmsg", "-o", trace }.Concat(GameExe.Command()).Concat(new[]
                     {
                         "--headless", "--frames", "600", "--scene", "AdsTest_Quorvel",
                         "--data-dir", Path.Combine(dir.FullName, "data"), "--config", config, "--input", script,
                     }))
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(180_000), "the run did not end");
            var errText = await err;
            Skip.If(p.ExitCode != 0 && errText.Contains("ptrace", StringComparison.Ordinal), "strace may not trace here: " + errText.Trim());
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {errText}");
            var lines = stdout.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
            // IndexOf needs the whole line to match, which is why the line ends were trimmed. The
            // close event is then looked for only from this line on, so one logged before the ad
            // appeared would not count.
            int shown = lines.IndexOf("I " + AdSandbox.LogPrefix + "AdMob interstitial on screen");
            Assert.True(shown >= 0, "no ad was shown:\n" + stdout);
            Assert.Contains("I HandleInterstitialClosed event received", lines.Skip(shown));
            Assert.DoesNotContain(lines, l => l.StartsWith("I CurLevel=", StringComparison.Ordinal)); // the press on GAMEPLAY under the ad did nothing
            // Headless frames run as fast as they can, so a loaded machine may end the run before the remote-settings
            // request leaves; the ad above needs no remote value, and whatever did leave is checked below.
            _out.WriteLine($"requests served: {server.RequestCount}");

            var outside = File.ReadAllLines(trace).Where(l => Address(l) is { } a && !ThisMachine(a)).ToList();
            Assert.True(outside.Count == 0, "reached outside this machine:\n" + string.Join("\n", outside.Take(10)));
        }
        finally { dir.Delete(true); }
    }

    /// <summary>The address a call names (family and host), or null when it names none (a connected socket).</summary>
    private static (string family, string host)? Address(string line)
    {
        var m = Family().Match(line);
        if (!m.Success) return null;
        string family = m.Groups[1].Value;
        // An internet address whose host can't be read becomes "?", which ThisMachine rejects, so
        // an unfamiliar trace format fails the test instead of passing unnoticed. Other families
        // are judged by name alone and need no host.
        var host = family switch
        {
            "AF_INET" => Inet().Match(line) is { Success: true } i ? i.Groups[1].Value : "?",
            "AF_INET6" => Inet6().Match(line) is { Success: true } i6 ? i6.Groups[1].Value : "?",
            _ => "",
        };
        return (family, host);
    }

    /// <summary>
    /// Local sockets, netlink and AF_UNSPEC pass by family. IPv4 passes for the whole 127 range,
    /// IPv6 for ::1 or a mapped loopback such as ::ffff:127.0.0.1. A family not listed counts as
    /// outside.
    /// </summary>
    private static bool ThisMachine((string family, string host) a) => a.family switch
    {
        "AF_UNIX" or "AF_NETLINK" or "AF_UNSPEC" => true,
        "AF_INET" => a.host.StartsWith("127.", StringComparison.Ordinal),
        "AF_INET6" => a.host == "::1" || a.host.StartsWith("::ffff:127.", StringComparison.Ordinal),
        _ => false,
    };

    [GeneratedRegex(@"sa_family=(AF_[A-Z0-9]+)")]
    private static partial Regex Family();
    [GeneratedRegex(@"sin_addr=inet_addr\(""([^""]*)""\)")]
    private static partial Regex Inet();
    [GeneratedRegex(@"inet_pton\(AF_INET6, ""([^""]*)""")]
    private static partial Regex Inet6();

    [Theory]
    [InlineData("connect(5, {sa_family=AF_INET, sin_port=htons(53), sin_addr=inet_addr(\"8.8.8.8\")}, 16) = 0", false)]
    [InlineData("connect(5, {sa_family=AF_INET, sin_port=htons(8765), sin_addr=inet_addr(\"127.0.0.1\")}, 16) = 0", true)]
    [InlineData("connect(7, {sa_family=AF_INET6, sin6_port=htons(443), sin6_flowinfo=htonl(0), inet_pton(AF_INET6, \"2001:db8::1\", &sin6_addr), sin6_scope_id=0}, 28) = 0", false)]
    [InlineData("connect(7, {sa_family=AF_INET6, sin6_port=htons(80), sin6_flowinfo=htonl(0), inet_pton(AF_INET6, \"::1\", &sin6_addr), sin6_scope_id=0}, 28) = 0", true)]
    [InlineData("connect(3, {sa_family=AF_UNIX, sun_path=\"/var/run/nscd/socket\"}, 110) = -1 ENOENT", true)]
    [InlineData("sendto(9, \"\\10\\0\", 64, 0, {sa_family=AF_INET, sin_port=htons(0), sin_addr=inet_addr(\"1.1.1.1\")}, 16) = 64", false)]
    [InlineData("sendto(4, \"abc\", 3, MSG_NOSIGNAL, NULL, 0) = 3", true)]
    public void TheTraceReader_TellsThisMachineFromOutside(string line, bool local) =>
        Assert.Equal(local, Address(line) is not { } a || ThisMachine(a));
}
