using System.Collections.Frozen;
using System.Text;
using System.Text.Json;

namespace Rushway.Engine.Services;

/// <summary>
/// The remote-settings document: one JSON object of keys to integers (32-bit) or booleans, at most
/// <see cref="MaxBytes"/> bytes, <see cref="MaxKeys"/> keys of at most <see cref="MaxKeyLength"/> characters.
/// Entries of any other type are skipped (and named); anything that is not such an object is refused whole.
/// </summary>
public sealed class RemoteSettingsDocument
{
    public const int MaxBytes = 64 * 1024;
    public const int MaxKeys = 256;
    public const int MaxKeyLength = 64;

    private RemoteSettingsDocument(FrozenDictionary<string, object> values, IReadOnlyList<string> skipped)
    {
        Values = values;
        Skipped = skipped;
    }

    public static readonly RemoteSettingsDocument Empty = new(FrozenDictionary<string, object>.Empty, []);

    /// <summary>Key to boxed <see cref="int"/> or <see cref="bool"/>.</summary>
    public FrozenDictionary<string, object> Values { get; }

    /// <summary>Keys whose values were not an integer or a boolean.</summary>
    public IReadOnlyList<string> Skipped { get; }

    /// <summary>Parses <paramref name="text"/>; throws <see cref="FormatException"/> with one line when it is refused.</summary>
    public static RemoteSettingsDocument Parse(string text)
    {
        if (Encoding.UTF8.GetByteCount(text) > MaxBytes) throw new FormatException($"document is over the {MaxBytes}-byte cap");
        JsonDocument doc;
        // Plain JSON only: what the server sends is written by a program, never by hand.
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException e) { throw new FormatException("not JSON: " + e.Message); }
        using (doc)
        {
            try { return Read(doc); }
            // A key with half of a surrogate pair ("\uDFAA") parses but can't be made a string.
            catch (InvalidOperationException e) { throw new FormatException("a key is not valid text: " + e.Message); }
        }
    }

    private static RemoteSettingsDocument Read(JsonDocument doc)
    {
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException($"expected a JSON object, found {doc.RootElement.ValueKind}");
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var skipped = new List<string>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Name.Length is 0 or > MaxKeyLength) throw new FormatException($"key of {p.Name.Length} characters (1..{MaxKeyLength} allowed)");
            if (values.Count + skipped.Count >= MaxKeys) throw new FormatException($"more than {MaxKeys} keys");
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.True: values[p.Name] = true; break;
                case JsonValueKind.False: values[p.Name] = false; break;
                case JsonValueKind.Number when p.Value.TryGetInt32(out int i): values[p.Name] = i; break;
                default: skipped.Add(p.Name); break;
            }
        }
        return new RemoteSettingsDocument(values.ToFrozenDictionary(StringComparer.Ordinal), skipped);
    }

    /// <summary>The values as a JSON object, keys sorted (the cached copy).</summary>
    public string ToJson()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in Values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                if (value is bool b) w.WriteBoolean(key, b);
                else w.WriteNumber(key, (int)value);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
