using Rushway.Engine.Net;
using Rushway.Engine.Time;

namespace Rushway.Engine.Services;

/// <summary>
/// Remote settings over HTTP with a cached copy in the data folder (<see cref="CacheFileName"/>).
/// <para>Made at start-up, it reads the cached copy. <see cref="Fetch"/> asks the source once, with a short
/// time-out (2 s); when the answer arrives on the frame thread its values replace the cached ones for every
/// later read and are written to the cache on a worker. A failed fetch is one error line and leaves the cached
/// values. Nothing waits for the fetch: a read before it arrives gets the cached value.</para>
/// </summary>
public sealed class RemoteSettings : IRemoteSettings
{
    public const string CacheFileName = "remote-settings.cache.json";
    public const double FetchTimeoutSeconds = 2;

    private readonly Runtime _rt;
    private readonly IHttp _http;
    private readonly IDataFiles _files;
    private volatile RemoteSettingsDocument _doc = RemoteSettingsDocument.Empty;
    private volatile Task _cacheWrite = Task.CompletedTask;

    public RemoteSettings(Runtime rt, IHttp http, IDataFiles files)
    {
        _rt = rt;
        _http = http;
        _files = files;
        LoadCache();
    }

    public RemoteSettingsOrigin Origin { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        key != null && _doc.Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        key != null && _doc.Values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;

    /// <summary>The cache write started by the last successful fetch (tests wait on it).</summary>
    public Task CacheWrite => _cacheWrite;

    /// <summary>
    /// Fetches <paramref name="source"/>; the operation's result is the number of values taken. An empty source
    /// fetches nothing (the shipped settings have none) and fails the operation quietly.
    /// </summary>
    public AsyncOperation<int> Fetch(string? source, double timeoutSeconds = FetchTimeoutSeconds)
    {
        var done = new AsyncOperation<int>(_rt);
        if (string.IsNullOrEmpty(source))
        {
            _rt.MainThread.Post(() => done.Fail("no remote-settings source is set"));
            return done;
        }
        var get = _http.Get(source, new HttpOptions { TimeoutSeconds = timeoutSeconds, MaxBytes = RemoteSettingsDocument.MaxBytes });
        get.completed += _ =>
        {
            if (get.error != null)
            {
                _rt.Log.Error("remote settings: " + get.error);
                done.Fail(get.error);
                return;
            }
            RemoteSettingsDocument doc;
            try { doc = RemoteSettingsDocument.Parse(get.result!.text); }
            catch (FormatException e)
            {
                _rt.Log.Error("remote settings: " + e.Message);
                done.Fail(e.Message);
                return;
            }
            if (doc.Skipped.Count > 0) _rt.Log.Error("remote settings: not an integer or boolean, ignored: " + string.Join(", ", doc.Skipped.Take(10)));
            _doc = doc;
            Origin = RemoteSettingsOrigin.Fetched;
            string json = doc.ToJson();
            var previous = _cacheWrite;
            _cacheWrite = Task.Run(async () =>
            {
                await previous.ConfigureAwait(false);
                try { _files.WriteText(CacheFileName, json); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _rt.Log.Error($"remote settings: cached copy not written: {e.Message}");
                }
            });
            done.Complete(doc.Values.Count);
        };
        return done;
    }

    private void LoadCache()
    {
        string? text;
        try { text = _files.ReadText(CacheFileName, RemoteSettingsDocument.MaxBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _rt.Log.Error("remote settings: cached copy unreadable: " + e.Message);
            return;
        }
        if (text == null) return;
        try
        {
            _doc = RemoteSettingsDocument.Parse(text);
            Origin = RemoteSettingsOrigin.Cached;
        }
        catch (FormatException e)
        {
            _rt.Log.Error($"remote settings: cached copy ignored: {e.Message}");
        }
    }
}
