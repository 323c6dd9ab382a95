namespace Rushway.Engine.Storage;

/// <summary>
/// One running game per data folder: an exclusive OS lock on <c>rushway.lock</c> in the folder, held
/// for the whole run. The kernel drops it when the process ends however it ends (kill -9 included),
/// so a folder left by a killed game is free again; the file itself stays and holds nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "rushway.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream? file, string? problem)
    {
        _file = file;
        Problem = problem;
    }

    /// <summary>Why no lock is held although the folder is free (it can't hold a lock file), or null.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the folder's lock, or returns null when another running process holds it. A folder where no
    /// lock file can be made (read-only, full) gives a lock that holds nothing, with <see cref="Problem"/>
    /// saying why: such a folder can't be written by two games anyway.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        // A folder, a FIFO or a device in the lock file's place can't hold the lock for this run.
        if (Services.PlainFile.KindIfNotRegular(path) is { } kind)
            return new DataFolderLock(null, $"{FileName} in {folder} is {kind}, not a lock file");
        try
        {
            return new DataFolderLock(Take(path, FileMode.OpenOrCreate, FileAccess.ReadWrite), null);
        }
        catch (IOException e) when (IsHeldByOther(e)) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A lock file that exists but can't be opened for writing can still be locked through a read handle.
            try
            {
                if (File.Exists(path)) return new DataFolderLock(Take(path, FileMode.Open, FileAccess.Read), null);
            }
            catch (IOException again) when (IsHeldByOther(again)) { return null; }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return new DataFolderLock(null, $"no lock file can be made in {folder} ({e.Message})");
        }
    }

    // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
    private static FileStream Take(string path, FileMode mode, FileAccess access) =>
        new(path, mode, access, FileShare.None, bufferSize: 0);

    // .NET reports the lock refused: as a sharing or lock violation on Windows, as flock's EWOULDBLOCK errno elsewhere.
    private static bool IsHeldByOther(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xffff) is 32 or 33
        : OperatingSystem.IsLinux() ? e.HResult == 11
        : e.HResult == 35;

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
