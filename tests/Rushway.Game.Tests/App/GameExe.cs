using System.Diagnostics;

namespace Rushway.Game.Tests.App;

/// <summary>
/// The program the process-level tests start: the build beside the tests, or, with RUSHWAY_EXE naming a packaged
/// game's executable, that package, so the same checks pass judgement on what players get.
/// </summary>
internal static class GameExe
{
    public const string Variable = "RUSHWAY_EXE";

    public static string? Packaged { get; } =
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } exe ? Path.GetFullPath(exe) : null;

    /// <summary>A start of the game with these arguments, output redirected.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(Packaged ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in Command().Skip(1).Concat(args)) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>The program and its leading arguments, for a wrapper such as strace to start.</summary>
    public static IEnumerable<string> Command() =>
        Packaged != null ? [Packaged] : ["dotnet", Path.Combine(AppContext.BaseDirectory, "rushway.dll")];

    /// <summary>Runs the packaged game to its end; a start-up blocked on <paramref name="unblockFifo"/> is released after a minute.</summary>
    public static (int code, string stdout, string stderr) Run(string[] args, string? unblockFifo)
    {
        using var p = Process.Start(StartInfo(args))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            if (unblockFifo != null && File.Exists(unblockFifo))
                using (var w = new FileStream(unblockFifo, FileMode.Open, FileAccess.Write)) w.Write("{}\n"u8);
            if (!p.WaitForExit(60_000)) p.Kill();
            Assert.Fail("start-up hung");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
