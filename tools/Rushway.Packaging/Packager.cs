/*
 * Runs one pipeline per call of Make: dotnet publish into a scratch folder under .build, copy to a
 * fresh package folder, add the readme, licence and desktop files, check the result, then archive
 * it. Targets supplies what differs between systems, such as the file names Check looks for.
 * Excluded is used twice, as the filter in CopyShipped and as the test for strays in Check, so the
 * two cannot disagree. Failures that are foreseen here leave as PackagingException.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Rushway.Packaging;

/// <summary>Publishes the game for one system and lays out its package folder and archive.</summary>
public sealed class Packager(string repo, string outDir)
{
    public enum Os { Linux, Windows, MacOS }

    /// <summary>
    /// Executable and NativeLibraries are paths relative to the folder that holds the game, and
    /// Check requires each of them after the copy.
    /// </summary>
    public sealed record Target(Os Os, string Executable, string[] NativeLibraries);

    /// <summary>
    /// The keys are .NET runtime identifiers: they go to publish as -r, into the package name, and
    /// are the values --rid accepts. A name here must match what publish writes, or Check rejects
    /// the package.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Target> Targets = new Dictionary<string, Target>
    {
        ["linux-x64"] = new(Os.Linux, "rushway", ["libraylib.so", "libe_sqlite3.so"]),
        ["win-x64"] = new(Os.Windows, "rushway.exe", ["raylib.dll", "e_sqlite3.dll"]),
        ["osx-arm64"] = new(Os.MacOS, "rushway", ["libraylib.dylib", "libe_sqlite3.dylib"]),
        ["osx-x64"] = new(Os.MacOS, "rushway", ["libraylib.dylib", "libe_sqlite3.dylib"]),
    };

    /// <summary>
    /// How the game is compiled when nothing is asked: native code (no JIT, the fastest start) where this machine
    /// can make it, which is for its own system only; for the systems it cross-builds, ReadyToRun over a trimmed
    /// runtime (as fast to start as the untrimmed one, half the size).
    /// </summary>
    public static string DefaultShipAs(string rid) => rid == RuntimeInformation.RuntimeIdentifier ? "aot" : "trimmed";

    // Files of the build output a player never gets: the development server's files, the local profile pointing
    // at it, and debug symbols.
    private static bool Excluded(string relative)
    {
        // Relative paths have backslashes on Windows, while the patterns below use forward
        // slashes.
        var p = relative.Replace('\\', '/');
        // The slash at the end keeps a sibling such as content/dev-server-x from matching. The
        // bare folder name is compared separately because Check lists directories as well as
        // files.
        return p.StartsWith("content/dev-server/", StringComparison.Ordinal) || p == "content/dev-server"
            || p == "content/local.json"
            || p.EndsWith(".pdb", StringComparison.Ordinal) || p.EndsWith(".dbg", StringComparison.Ordinal)
            || p.Contains(".dSYM/", StringComparison.Ordinal);
    }

    /// <summary>
    /// Read from this tool's own assembly, not from the published game; 0.0.0 stands in when the
    /// attribute is absent. It names the package and fills {VERSION} in the text files.
    /// </summary>
    public static string Version { get; } =
        typeof(Packager).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>
    /// Climbs from the current directory to the root, then does the same from the tool's own
    /// folder, so a source tree around the caller wins. Returns null when neither climb meets
    /// Rushway.slnx.
    /// </summary>
    public static string? FindRepo()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Rushway.slnx"))) return d.FullName;
        return null;
    }

    /// <summary>
    /// The rid must be a key of Targets, or the lookup throws KeyNotFoundException. A null shipAs
    /// takes the default for that rid. An earlier package of the same name in outDir is replaced.
    /// </summary>
    public void Make(string rid, string? shipAs, bool archive)
    {
        var target = Targets[rid];
        shipAs ??= DefaultShipAs(rid);
        // Only an explicit "aot" can fail here, since the default picks it just when the rid is
        // this machine's own. Checking first avoids deleting or building anything for a request
        // that cannot succeed.
        if (shipAs == "aot" && rid != RuntimeInformation.RuntimeIdentifier)
            throw new PackagingException($"native code for {rid} can only be made on that system; use --ship-as r2r");
        var clock = Stopwatch.StartNew();
        var work = Path.Combine(outDir, ".build", rid);
        // Leftovers of an earlier publish would otherwise be copied into the package, as
        // CopyShipped takes whatever it finds there.
        if (Directory.Exists(work)) Directory.Delete(work, true);
        Directory.CreateDirectory(work);
        var published = Path.Combine(work, "publish");

        var publish = new List<string>
        {
            "publish", Path.Combine(repo, "src", "Rushway.App", "Rushway.App.csproj"), "-c", "Release", "-r", rid,
            "-p:ShipAs=" + shipAs, "-o", published, "-nologo", "-v:q",
        };
        // The icon is built into the Windows executable, so it has to exist before publish runs;
        // it lies in the scratch folder and is not shipped itself.
        if (target.Os == Os.Windows)
        {
            var ico = Path.Combine(work, "rushway.ico");
            File.WriteAllBytes(ico, IconFiles.Ico());
            publish.Add("-p:AppIconFile=" + ico);
        }
        // The dotnet command sets DOTNET_HOST_PATH for its children, so publish uses the same SDK
        // host as this run; if it is unset or empty, dotnet is looked up on the PATH.
        Run(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet", publish);

        var name = $"rushway-{Version}-{rid}";
        var root = Path.Combine(outDir, name);
        // Starting empty matters: File.Copy in CopyShipped refuses to overwrite, and stale files
        // would end up in the archive.
        if (Directory.Exists(root)) Directory.Delete(root, true);
        Directory.CreateDirectory(root);
        var gameDir = target.Os == Os.MacOS ? Path.Combine(root, "Rushway.app", "Contents", "MacOS") : root;
        CopyShipped(published, gameDir);
        WriteExtras(target, root);
        // Checked before archiving, so a bad folder never becomes an archive. The folder stays on
        // disk for inspection when this throws.
        Check(target, root, gameDir);

        string? archivePath = null;
        if (archive)
        {
            archivePath = Path.Combine(outDir, name + (target.Os == Os.Windows ? ".zip" : ".tar.gz"));
            // Does nothing if there is no such file; creating a zip over an existing one would
            // throw.
            File.Delete(archivePath);
            if (target.Os == Os.Windows) ZipFile.CreateFromDirectory(root, archivePath, CompressionLevel.Optimal, includeBaseDirectory: true);
            else
            {
                // Both streams close at the end of this block, gz first, so the archive is
                // complete before its length is read below.
                using var file = File.Create(archivePath);
                using var gz = new GZipStream(file, CompressionLevel.Optimal);
                // Unix modes come along, so the game stays executable once unpacked.
                TarFile.CreateFromDirectory(root, gz, includeBaseDirectory: true);
            }
        }
        long folderBytes = new DirectoryInfo(root).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        Console.WriteLine($"package {rid} ({shipAs}): {root} {folderBytes / 1e6:0.0} MB" +
                          (archivePath != null ? $", {Path.GetFileName(archivePath)} {new FileInfo(archivePath).Length / 1e6:0.0} MB" : "") +
                          $", {clock.Elapsed.TotalSeconds:0} s");
    }

    private static void CopyShipped(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, file);
            if (Excluded(rel)) continue;
            var dest = Path.Combine(to, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
            // Carries the executable bit over to the copy. The call is not supported on Windows,
            // hence the guard.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dest, File.GetUnixFileMode(file));
        }
    }

    private void WriteExtras(Target target, string root)
    {
        var files = Path.Combine(AppContext.BaseDirectory, "files");
        string howToRun = target.Os switch
        {
            Os.Linux => "Unpack the archive and run ./rushway from its folder (or double-click it). To add the game to\n" +
                            "your desktop's menu, run ./install-desktop-entry.sh once.",
            Os.Windows => "Unpack the zip and run rushway.exe. Windows may ask once whether to run a program from the internet.",
            _ => "Unpack the archive and open Rushway.app. The first time, macOS may ask you to open it with a right-click\n" +
                 "> Open, because it is not from the App Store.",
        };
        // The placeholders are filled before NewLines runs, so the \n inside howToRun is converted
        // along with the rest of the text.
        var readme = File.ReadAllText(Path.Combine(files, "README.txt")).Replace("{VERSION}", Version).Replace("{HOW_TO_RUN}", howToRun);
        File.WriteAllText(Path.Combine(root, "README.txt"), NewLines(readme, target));
        File.WriteAllText(Path.Combine(root, "LICENSE.txt"), NewLines(File.ReadAllText(Path.Combine(files, "LICENSE.txt")), target));
        switch (target.Os)
        {
            case Os.Linux:
                File.WriteAllBytes(Path.Combine(root, "rushway.png"), IconFiles.Png(Game.Core.GameIcon.LargeSize));
                File.WriteAllText(Path.Combine(root, "rushway.desktop"),
                    File.ReadAllText(Path.Combine(files, "rushway.desktop")).Replace("{VERSION}", Version));
                var install = Path.Combine(root, "install-desktop-entry.sh");
                File.Copy(Path.Combine(files, "install-desktop-entry.sh"), install);
                // The bits are rwxr-xr-x, 755 in octal: everyone may run the script, only the
                // owner may change it.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(install, (UnixFileMode)0b111_101_101);
                break;
            case Os.MacOS:
                var contents = Path.Combine(root, "Rushway.app", "Contents");
                Directory.CreateDirectory(Path.Combine(contents, "Resources"));
                File.WriteAllBytes(Path.Combine(contents, "Resources", "rushway.icns"), IconFiles.Icns());
                File.WriteAllText(Path.Combine(contents, "Info.plist"),
                    File.ReadAllText(Path.Combine(files, "Info.plist")).Replace("{VERSION}", Version));
                break;
        }
    }

    private static string NewLines(string text, Target target) =>
        target.Os == Os.Windows ? text.ReplaceLineEndings("\r\n") : text.ReplaceLineEndings("\n");

    // What a player needs is there, and nothing the build leaves for developers.
    private static void Check(Target target, string root, string gameDir)
    {
        var missing = new[] { target.Executable, "content/settings.json", "content/vehicles.json" }.Concat(target.NativeLibraries)
            .Where(f => !File.Exists(Path.Combine(gameDir, f))).ToList();
        if (missing.Count > 0) throw new PackagingException($"{root}: missing {string.Join(", ", missing)}");
        // Walks the whole package but takes paths relative to gameDir, because the Excluded
        // patterns start at content/. On macOS a file at the root becomes ../../../README.txt,
        // which still works for the suffix tests.
        var stray = Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(gameDir, f)).Where(Excluded).ToList();
        if (stray.Count > 0) throw new PackagingException($"{root}: holds {string.Join(", ", stray)}");
    }

    /// <summary>
    /// Waits for the program to end and throws on a nonzero exit code. Its output is not
    /// redirected, so it appears directly in this console; ArgumentList does the quoting, so paths
    /// with spaces stay whole.
    /// </summary>
    private static void Run(string exe, IReadOnlyList<string> args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new PackagingException($"could not start {exe}");
        p.WaitForExit();
        if (p.ExitCode != 0) throw new PackagingException($"{exe} {string.Join(' ', args)} failed with exit code {p.ExitCode}");
    }
}
