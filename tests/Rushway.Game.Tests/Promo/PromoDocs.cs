using System.Text.Json;
using Rushway.DevServer;
using Rushway.Engine.Services;
using Rushway.Game.Promo;

namespace Rushway.Game.Tests.Promo;

/// <summary>Descriptor documents and icon bytes for the promotion tests.</summary>
internal static class PromoDocs
{
    public static string IconUrl(int i) => $"http://127.0.0.1:9/icons/{i}.png";

    public static string Doc(int version, int apps, Func<int, string>? id = null, Func<int, string?>? icon = null, string list = "AppsList-Android")
    {
        var items = Enumerable.Range(0, apps).Select(i =>
        {
            var d = new Dictionary<string, string?> { ["AppTitle"] = $"App {i}", ["Id"] = id?.Invoke(i) ?? $"com.pellamar.app{i}" };
            string? u = icon == null ? IconUrl(i) : icon(i);
            if (u != null) d["IconUrl"] = u;
            return d;
        }).ToList();
        return JsonSerializer.Serialize(new Dictionary<string, object> { ["Version"] = version, [list] = items });
    }

    public static byte[] Png(int i) => PromoIcons.Png(i, 32);
    public static byte[] Jpeg(int i) => PromoIcons.Jpeg(i, 32);

    /// <summary>
    /// A cached icon as a run leaves it: the file at position <paramref name="i"/> and its line in the handler's
    /// icon record, fetched from <see cref="IconUrl"/>(<paramref name="i"/>).
    /// </summary>
    public static void CacheIcon(IDataFiles files, PromoFiles which, int i, byte[] bytes)
    {
        files.WriteBytes(which.IconFile(i), bytes);
        var record = which.ReadSources(files, out _);
        if (record.Length <= i) Array.Resize(ref record, i + 1);
        record[i] = IconUrl(i);
        which.WriteSources(files, record);
    }

    /// <summary>Serves icons 0..n-1 (drawn, PNG) at <see cref="IconUrl"/>.</summary>
    public static void ServeIcons(FakePlatform f, int n)
    {
        for (int i = 0; i < n; i++) f.Http.On(IconUrl(i)).Bytes(i % 2 == 0 ? Png(i) : Jpeg(i));
    }
}
