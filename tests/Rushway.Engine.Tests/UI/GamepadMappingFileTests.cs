/*
 * Checks how a controller mapping file is read: a missing file is not an error, good lines survive
 * bad neighbours, and an unusable file gives one message and no mappings. Read is tried on real
 * temporary folders, which the finally blocks delete, and Parse directly on bytes.
 */
using System.Text;
using Rushway.Engine.Input;

namespace Rushway.Engine.Tests.UI;

public class GamepadMappingFileTests
{
    private const string Good = "030000005e0400008e02000014010000,Pad One,a:b0,b:b1,dpup:h0.1,leftx:a0,platform:Linux,";
    private const string Good2 = "03000000de2800000112000001000000,Pad Two,a:b0,b:b1,platform:Linux,";

    [Fact]
    public void NoFileOrNoFolder_IsNothing_AndNoError()
    {
        var dir = Directory.CreateTempSubdirectory("rw-pad").FullName;
        try
        {
            Assert.Null(GamepadMappingFile.Read(dir, out var e1, out _));
            Assert.Null(e1);
            // A null folder is treated like one without the file: null mappings and null error.
            Assert.Null(GamepadMappingFile.Read(null, out var e2, out _));
            Assert.Null(e2);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void File_KeepsWellFormedLines_CountsTheRest()
    {
        var dir = Directory.CreateTempSubdirectory("rw-pad").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, GamepadMappingFile.FileName),
                $"# comment\r\n{Good}\r\n\r\nnot a mapping\nzz00005e0400008e02000014010000,Bad id,a:b0\n{Good2}\n0300000000000000000000000000000,short id,a:b0\n");
            var m = GamepadMappingFile.Read(dir, out var error, out int skipped);
            Assert.Null(error);
            Assert.Equal($"{Good}\n{Good2}", m);
            // The three skipped lines are the prose, the id with letters outside hex and the id
            // that is too short. The comment and the blank line are not counted, and the kept
            // lines are joined with a bare newline whatever ending they had.
            Assert.Equal(3, skipped);
        }
        finally { Directory.Delete(dir, true); }
    }

    // A row names its file rather than holding it: a 2 MB array in a row was serialised element by element for
    // every test case at discovery, and the test host held gigabytes before its first test.
    private static byte[] BadFile(string name) => name switch
    {
        "byte-order mark of UTF-16" => [0xff, 0xfe, 0x41, 0x00],
        "NULs after a good line" => Encoding.UTF8.GetBytes(Good + "\0\0"),
        "comments and prose" => Encoding.UTF8.GetBytes("# only comments\nhello world\n"),
        "one byte too many" => new byte[GamepadMappingFile.MaxBytes + 1],
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    /// <summary>
    /// Each first value must match an arm of BadFile, which throws for unknown names. Rows can
    /// break two rules, so they also fix the order of checks: the oversized file is all NULs yet
    /// must be reported for its size, and the UTF-16 one holds a NUL yet must be reported as not
    /// UTF-8.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "byte-order mark of UTF-16", "not UTF-8" },
        { "NULs after a good line", "not a text file" },
        { "comments and prose", "no usable mapping lines" },
        { "one byte too many", "more than" },
    };

    [Theory, MemberData(nameof(BadFiles))]
    public void BadFile_IsOneLine_AndNoMappings(string file, string says)
    {
        var bytes = BadFile(file);
        Assert.Null(GamepadMappingFile.Parse(bytes, out var error, out _));
        Assert.Contains(says, error);
        // The message has to fit on one line and open with the file name, so it can be understood
        // on its own.
        Assert.DoesNotContain('\n', error!);
        Assert.StartsWith(GamepadMappingFile.FileName, error);
    }
}
