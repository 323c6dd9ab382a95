/*
 * Scans the repository's own source text and folders and fails on files that break the layout
 * rules. RepoRoot finds the starting folder, IsBuildOutput drops generated files, and the two
 * regexes read type names and namespaces without compiling anything. Both tests gather their
 * findings in a list and assert once at the end, so one run reports every misplaced file or
 * folder.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Rushway.Game.Tests;

/// <summary>
/// The layout every project keeps: one top-level type per file, named after it (a partial part as
/// <c>Name.Part.cs</c>), its namespace the project's root namespace plus the folder, and test folders that mirror
/// the folders of what they test.
/// </summary>
public sealed partial class SourceLayoutTests
{
    [Fact]
    public void Every_file_holds_one_type_named_after_it_in_the_namespace_of_its_folder()
    {
        string root = RepoRoot();
        var wrong = new List<string>();
        foreach (var project in Directory.GetFiles(root, "*.csproj", SearchOption.AllDirectories).Where(p => !IsBuildOutput(root, p)))
        {
            string dir = Path.GetDirectoryName(project)!;
            // A project without a RootNamespace element falls back to its file name.
            string ns = XDocument.Load(project).Descendants("RootNamespace").FirstOrDefault()?.Value ?? Path.GetFileNameWithoutExtension(project);
            foreach (var file in Directory.GetFiles(dir, "*.cs", SearchOption.AllDirectories).Where(f => !IsBuildOutput(dir, f)))
            {
                string rel = Path.GetRelativePath(root, file).Replace('\\', '/');
                string text = File.ReadAllText(file);
                // Nested types are indented and so do not match; only declarations in the first
                // column are counted.
                var types = TopLevelType().Matches(text).Select(m => m.Groups["name"].Value).ToList();
                if (types.Count == 0) continue; // assembly attributes, global usings
                string stem = Regex.Replace(Path.GetFileNameWithoutExtension(file), @"\{.*\}", "").Split('.')[0];
                if (types.Count > 1) wrong.Add($"{rel}: {types.Count} types ({string.Join(", ", types)})");
                else if (types[0] != stem) wrong.Add($"{rel}: holds {types[0]}");
                string folder = Path.GetRelativePath(dir, Path.GetDirectoryName(file)!).Replace('\\', '/');
                // A file in Runner/Levels of a project with root namespace Rushway.Game must
                // declare Rushway.Game.Runner.Levels; one beside the project file uses the root
                // namespace alone.
                string want = folder == "." ? ns : ns + "." + folder.Replace('/', '.');
                // Stays null when there is no file-scoped namespace, which is reported as (none).
                string? got = FileNamespace().Match(text) is { Success: true } m ? m.Groups[1].Value : null;
                if (got != want) wrong.Add($"{rel}: namespace {got ?? "(none)"}, folder says {want}");
            }
        }
        Assert.True(wrong.Count == 0, "Layout:\n" + string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("tests/Rushway.Game.Tests", "src/Rushway.Game", "TestSupport,App,JsonSuite")]
    [InlineData("tests/Rushway.Engine.Tests", "src/Rushway.Engine", "")]
    [InlineData("tests/Rushway.Engine.Raylib.Tests", "src/Rushway.Engine.Raylib", "")]
    public void Test_folders_mirror_the_source_folders(string tests, string source, string extra)
    {
        string root = RepoRoot();
        // Top folders that belong to the tests alone and need no source folder. RemoveEmptyEntries
        // turns an empty argument into an empty list instead of one blank name.
        var own = extra.Split(',', StringSplitOptions.RemoveEmptyEntries);
        // Starts from files, not folders, so a folder without any C# file is not reported.
        var missing = Directory.GetFiles(Path.Combine(root, tests), "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.Combine(root, tests), f))
            .Select(f => Path.GetRelativePath(Path.Combine(root, tests), Path.GetDirectoryName(f)!).Replace('\\', '/'))
            .Where(d => d != "." && !own.Contains(d.Split('/')[0]))
            // A top folder mirrors its source folder; below it a test may group by kind (Physics/Regression).
            .Where(d => !Directory.Exists(Path.Combine(root, source, d)) && !Directory.Exists(Path.Combine(root, source, d.Split('/')[0])))
            .Distinct().ToList();
        Assert.True(missing.Count == 0, "Test folders with no source folder: " + string.Join(", ", missing));
    }

    // Top-level declarations start in the first column under a file-scoped namespace.
    [GeneratedRegex(@"^(?:(?:public|internal|file|sealed|static|abstract|partial|readonly|ref|unsafe)\s+)*(?:class|struct|record(?: struct| class)?|interface|enum|delegate\s+[\w<>\[\],.? ]+?)\s+(?<name>[A-Za-z_]\w*)", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    /// <summary>
    /// The closing semicolon is required, so a namespace with braces does not match.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex FileNamespace();

    /// <summary>
    /// Judges by the first folder below projectDir, with separators unified first: bin/Debug/X.cs
    /// gives bin.
    /// </summary>
    private static bool IsBuildOutput(string projectDir, string path)
    {
        string first = Path.GetRelativePath(projectDir, path).Replace('\\', '/').Split('/')[0];
        return first is "bin" or "obj" or "TestResults" || path.Contains("/obj/", StringComparison.Ordinal) || path.Contains("/bin/", StringComparison.Ordinal);
    }

    /// <summary>
    /// Climbs from the folder of the running tests to the first one holding Rushway.slnx, so the
    /// result does not depend on the working directory.
    /// </summary>
    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Rushway.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Rushway.slnx not found above " + AppContext.BaseDirectory);
    }
}
