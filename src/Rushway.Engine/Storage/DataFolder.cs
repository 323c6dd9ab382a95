using System.Runtime.InteropServices;

namespace Rushway.Engine.Storage;

/// <summary>Where the store, caches, screenshots and the log live.</summary>
public static class DataFolder
{
    public const string AppName = "Rushway";

    /// <summary>
    /// The full path of the data folder: <paramref name="overrideDir"/> when given (from <c>--data-dir</c>),
    /// else the per-user folder — $XDG_DATA_HOME/Rushway or ~/.local/share/Rushway on Linux,
    /// %APPDATA%\Rushway on Windows, ~/Library/Application Support/Rushway on macOS. Does not create it.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, CurrentPlatform(), Environment.GetEnvironmentVariable, HomeFolder());

    internal static string Resolve(string? overrideDir, OSPlatform os, Func<string, string?> env, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
            return Path.GetFullPath(overrideDir);

        string root;
        if (os == OSPlatform.Windows)
            root = NonEmpty(env("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming");
        else if (os == OSPlatform.OSX)
            root = Path.Combine(home, "Library", "Application Support");
        else
        {
            // The XDG rules say a relative value is to be ignored.
            var xdg = NonEmpty(env("XDG_DATA_HOME"));
            root = xdg is not null && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        }
        return Path.GetFullPath(Path.Combine(root, AppName));
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    private static string HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // A service account can have no home; somewhere writable beats failing to start.
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
