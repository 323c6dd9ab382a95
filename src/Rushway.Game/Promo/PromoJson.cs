using System.Globalization;
using System.Text.Json;

namespace Rushway.Game.Promo;

/// <summary>Reads a promotion descriptor document; the handlers' <c>parseResponse</c> and <c>parseItem</c> call it.</summary>
public static class PromoJson
{
    public const string KEY_VERSION = "Version";
    public const string KEY_APPLIST = "AppsList";
    public const string KEY_ANDROID = "-Android";
    public const string KEY_IOS = "-iOS";

    /// <summary>A page shows a handful of apps; a longer list is refused rather than fetched icon by icon.</summary>
    public const int MaxApps = 100;

    // Real descriptors are three levels deep; a deeper document is a hostile one.
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    /// <summary>
    /// The descriptor in <paramref name="json"/>, or null with <paramref name="problem"/> saying why not: not
    /// JSON, not an object, a list member that is not an array of objects, or over <see cref="MaxApps"/> apps.
    /// </summary>
    public static T? Parse<T>(string? json, out string? problem) where T : PromoDescriptor, new()
    {
        problem = null;
        try
        {
            if (json == null) throw new FormatException("no text");
            using var doc = JsonDocument.Parse(json, Options);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"the document is {Kind(root)}, not an object");
            var d = new T();
            d.Version = root.TryGetProperty(KEY_VERSION, out var v) ? ReadInt(v) : 0;
            if (root.TryGetProperty(KEY_APPLIST + KEY_ANDROID, out var list))
            {
                if (list.ValueKind != JsonValueKind.Array) throw new FormatException($"the app list is {Kind(list)}, not an array");
                if (list.GetArrayLength() > MaxApps) throw new FormatException($"the app list holds {list.GetArrayLength()} apps, over {MaxApps}");
                foreach (var e in list.EnumerateArray()) d.Items.Add(ParseItem(e));
            }
            d.AppsCount = d.Items.Count;
            return d;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The three text members of one list element; the element must be an object.</summary>
    public static AppItem ParseItem(JsonElement node)
    {
        if (node.ValueKind != JsonValueKind.Object) throw new FormatException($"an app is {Kind(node)}, not an object");
        return new AppItem
        {
            AppTitle = ReadText(node, "AppTitle"),
            IconUrl = ReadText(node, "IconUrl"),
            Id = ReadText(node, "Id"),
        };
    }

    /// <summary>A number or a string of digits as a 32-bit integer; anything else is 0.</summary>
    private static int ReadInt(JsonElement v)
    {
        string text = v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? "",
            JsonValueKind.Number => v.GetRawText(),
            _ => "",
        };
        return int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    private static string? ReadText(JsonElement node, string name)
    {
        if (!node.TryGetProperty(name, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            _ => null,
        };
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.Null => "null",
        _ => "a boolean",
    };
}
