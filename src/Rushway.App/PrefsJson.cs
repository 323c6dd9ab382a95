using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Rushway.App;

/// <summary>
/// The preferences as one JSON object on one line, written field by field: a precompiled build has no
/// reflection serialiser, and the store only holds ints and texts.
/// </summary>
public static class PrefsJson
{
    public static string Write(IReadOnlyDictionary<string, object> prefs)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (key, value) in prefs)
            {
                switch (value)
                {
                    case int i: w.WriteNumber(key, i); break;
                    case long l: w.WriteNumber(key, l); break;
                    case string s: w.WriteString(key, s); break;
                    default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
