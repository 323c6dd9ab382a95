/*
 * Parses the options, finds the source tree and calls Packager.Make once per requested system, in
 * the order given. Exit code 2 means a bad command line or no source tree, 1 a PackagingException,
 * and 0 success or --help.
 */
namespace Rushway.Packaging;

/// <summary>
/// Makes the release packages: for each system a folder and an archive a player unpacks and runs, with the
/// .NET runtime inside. usage: dotnet run --project tools/Rushway.Packaging -- [--out DIR] [--rid RID]...
/// [--ship-as aot|trimmed|r2r] [--no-archive]
/// </summary>
public static class Program
{
    public const string Usage =
        "usage: dotnet run --project tools/Rushway.Packaging -- [--out DIR] [--rid RID]... [--ship-as aot|trimmed|r2r] [--no-archive]";

    public static int Main(string[] args)
    {
        string? outDir = null;
        string? shipAs = null;
        var rids = new List<string>();
        bool archive = true;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own step then lands on the next option: for
            // --rid win-x64 at 0 it returns args[1] and the loop goes on at 2. On failure i has
            // not moved, so the message names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"option {args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--out": outDir = Value(); break;
                    case "--rid":
                        var rid = Value();
                        // Make indexes Targets without a check of its own, so unknown names must
                        // stop here.
                        if (!Packager.Targets.ContainsKey(rid)) throw new ArgumentException($"unknown --rid '{rid}' (one of {string.Join(", ", Packager.Targets.Keys)})");
                        rids.Add(rid);
                        break;
                    case "--ship-as":
                        shipAs = Value();
                        if (shipAs is not ("aot" or "trimmed" or "r2r")) throw new ArgumentException($"--ship-as is aot, trimmed or r2r, not '{shipAs}'");
                        break;
                    case "--no-archive": archive = false; break;
                    case "--help" or "-h": Console.WriteLine(Usage); return 0;
                    default: throw new ArgumentException($"unknown option '{args[i]}'");
                }
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine("packaging: " + e.Message);
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        var repo = Packager.FindRepo();
        if (repo == null)
        {
            Console.Error.WriteLine("packaging: run it inside the game's source tree (no Rushway.slnx found above here)");
            return 2;
        }
        // The path is made absolute because it is also handed to the dotnet child inside MSBuild
        // properties, where a relative path could resolve against another folder.
        var packager = new Packager(repo, Path.GetFullPath(outDir ?? Path.Combine(repo, "artifacts", "packages")));
        if (rids.Count == 0) rids.AddRange(Packager.Targets.Keys);
        try
        {
            // One shipAs serves all the rids; when null, Make chooses for each. The first failure
            // ends the loop, and packages already finished stay in place.
            foreach (var rid in rids) packager.Make(rid, shipAs, archive);
        }
        catch (PackagingException e)
        {
            Console.Error.WriteLine("packaging: " + e.Message);
            return 1;
        }
        return 0;
    }
}
