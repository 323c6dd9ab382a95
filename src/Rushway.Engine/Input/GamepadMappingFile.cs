using System.Text;

namespace Rushway.Engine.Input;

/// <summary>
/// The optional gamepad mapping file in the data folder (one controller a line: a 32-digit hex id, a name, then
/// button and axis bindings, as the window library's controller database is written), so pads newer than the
/// library work. Checked before use: a size cap, text only, and only well-formed lines are passed on.
/// </summary>
public static class GamepadMappingFile
{
    public const string FileName = "gamecontrollerdb.txt";
    public const int MaxBytes = 2 * 1024 * 1024;

    /// <summary>
    /// The well-formed mapping lines of the file in <paramref name="dataPath"/>, joined by '\n'; null when there is
    /// no file, or when it cannot be used (then <paramref name="error"/> is the one line to log).
    /// <paramref name="skipped"/> counts malformed lines left out of a file that was otherwise used.
    /// </summary>
    public static string? Read(string? dataPath, out string? error, out int skipped)
    {
        error = null;
        skipped = 0;
        if (string.IsNullOrEmpty(dataPath)) return null;
        var path = Path.Combine(dataPath, FileName);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxBytes) { error = $"{FileName}: {info.Length} bytes, more than the {MaxBytes} allowed; gamepad mappings not loaded"; return null; }
            // A FIFO or a device would block or stream; only a plain file is read.
            using var f = Services.PlainFile.OpenRead(path);
            if (f.Length > MaxBytes) { error = $"{FileName}: {f.Length} bytes, more than the {MaxBytes} allowed; gamepad mappings not loaded"; return null; }
            bytes = new byte[f.Length];
            f.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{FileName}: could not be read ({Services.Log.Shown(e.Message)}); gamepad mappings not loaded";
            return null;
        }
        return Parse(bytes, out error, out skipped);
    }

    /// <summary>The well-formed mapping lines of <paramref name="bytes"/> (see <see cref="Read"/>).</summary>
    public static string? Parse(byte[] bytes, out string? error, out int skipped)
    {
        error = null;
        skipped = 0;
        if (bytes.Length > MaxBytes) { error = $"{FileName}: more than {MaxBytes} bytes; gamepad mappings not loaded"; return null; }
        string text;
        try { text = new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { error = $"{FileName}: not UTF-8 text; gamepad mappings not loaded"; return null; }
        if (text.Contains('\0')) { error = $"{FileName}: not a text file; gamepad mappings not loaded"; return null; }

        var sb = new StringBuilder();
        int good = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (!WellFormed(line)) { skipped++; continue; }
            if (good++ > 0) sb.Append('\n');
            sb.Append(line);
        }
        if (good == 0) { error = $"{FileName}: no usable mapping lines; gamepad mappings not loaded"; return null; }
        return sb.ToString();
    }

    /// <summary>id,name,binding:value,... with a 32-digit hex id and at least one binding.</summary>
    private static bool WellFormed(string line)
    {
        if (line.Length > 4096) return false;
        var parts = line.Split(',');
        if (parts.Length < 3 || parts[0].Length != 32 || parts[1].Length == 0) return false;
        foreach (var c in parts[0]) if (!Uri.IsHexDigit(c)) return false;
        int bindings = 0;
        for (int i = 2; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.Length == 0) continue;
            int colon = p.IndexOf(':');
            if (colon <= 0 || colon == p.Length - 1) return false;
            foreach (var c in p) if (c < 0x20 || c > 0x7e) return false;
            bindings++;
        }
        return bindings > 0;
    }
}
