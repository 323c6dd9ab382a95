using System.Text;

namespace Rushway.Engine.Services;

/// <summary>
/// The data folder on disk. A write goes to a temporary file beside the target (flushed to the disk), which is
/// then renamed over it. Temporary names start with '~', which no checked name can, so they never collide
/// with a real file.
/// </summary>
public sealed class DataFiles : IDataFiles
{
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    public DataFiles(string folder)
    {
        // Made absolute once, so a later change of the current directory does not move the folder.
        Folder = Path.GetFullPath(folder);
    }

    public string Folder { get; }

    public string PathOf(string name) => Path.Combine(Folder, DataFileName.Check(name));

    public bool Exists(string name) => File.Exists(PathOf(name));

    public byte[]? ReadBytes(string name, long maxBytes = DefaultMaxBytes)
    {
        var path = PathOf(name);
        if (!File.Exists(path)) return null;
        // A FIFO or a device in a cache file's place is refused, not waited on.
        using var f = PlainFile.OpenRead(path);
        if (f.Length > maxBytes) throw new IOException($"{name} is {f.Length} bytes, over the {maxBytes}-byte limit");
        var data = new byte[f.Length];
        f.ReadExactly(data);
        return data;
    }

    public string? ReadText(string name, long maxBytes = DefaultMaxBytes)
    {
        var b = ReadBytes(name, maxBytes);
        if (b == null) return null;
        var span = b.AsSpan();
        // GetString would keep a byte order mark as a leading U+FEFF character, so it is cut off
        // here.
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    public void WriteBytes(string name, ReadOnlySpan<byte> bytes)
    {
        var path = PathOf(name);
        Directory.CreateDirectory(Folder);
        // The same folder keeps the move a plain rename, and the GUID keeps simultaneous writers
        // of one name apart.
        var temp = Path.Combine(Folder, $"~{name}.{Guid.NewGuid():N}.tmp");
        try
        {
            // This inner scope closes the unshared handle before the move, which an open one could
            // block.
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // Clean-up failures are swallowed so that the caller gets the first exception.
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    public void WriteText(string name, string text) => WriteBytes(name, Encoding.UTF8.GetBytes(text));

    public bool Delete(string name)
    {
        var path = PathOf(name);
        // File.Delete is silent about a missing file, so the false result has to come from this
        // check.
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    public void Move(string from, string to) => File.Move(PathOf(from), PathOf(to), overwrite: true);

    public int DeleteLeftovers(string prefix)
    {
        DataFileName.Check(prefix);
        if (!Directory.Exists(Folder)) return 0;
        int n = 0;
        foreach (var path in Directory.EnumerateFiles(Folder, "~" + prefix + "*.tmp"))
        {
            // Only our own pattern: "~" + name + "." + 32 hex digits + ".tmp".
            var file = Path.GetFileName(path);
            if (file.Length < 39 || file[^37] != '.' || !file[^36..^4].All(char.IsAsciiHexDigit) || DataFileName.Problem(file[1..^37]) != null) continue;
            File.Delete(path);
            n++;
        }
        return n;
    }
}
