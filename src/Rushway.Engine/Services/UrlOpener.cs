using System.Diagnostics;

namespace Rushway.Engine.Services;

/// <summary>
/// The real opener: the desktop's own command with the address as its only argument, no shell in between
/// (xdg-open on Linux, open on macOS, explorer.exe on Windows: "start" is a cmd.exe built-in and would need a shell).
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    private readonly Log _log;

    public UrlOpener(AddressPolicy policy, Log log)
    {
        Policy = policy;
        _log = log;
    }

    public AddressPolicy Policy { get; }

    public bool CanOpen(string address) => Policy.Resolve(address, out _) != null;

    public bool OpenURL(string address)
    {
        var uri = Policy.Resolve(address, out var error);
        if (uri == null) { _log.Error("open address refused: " + error); return false; }
        var psi = StartInfo(uri);
        _ = Task.Run(() =>
        {
            try
            {
                using var p = Process.Start(psi);
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                _log.Error($"open address failed: {psi.FileName}: {e.Message}");
            }
        });
        return true;
    }

    /// <summary>What would be started for <paramref name="uri"/>: one argument, no shell.</summary>
    public static ProcessStartInfo StartInfo(Uri uri)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        return psi;
    }
}
