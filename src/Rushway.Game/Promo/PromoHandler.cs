using System.Collections;
using Rushway.Engine.Net;
using Rushway.Engine.Scenes;
using Rushway.Engine.Services;
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Promo;

/// <summary>
/// What the three promotion handlers share: show the cached descriptor on the first frame, fetch a newer one at
/// most once per run per handler class, fetch missing icons one after the other, and apply the cache rule
/// (only a strictly greater version replaces the copy; icons past the new list's end are deleted).
/// </summary>
public abstract class PromoHandler<TDesc> : Component where TDesc : PromoDescriptor, new()
{
    public const string KEY_VERSION = PromoJson.KEY_VERSION;
    public const string KEY_APPLIST = PromoJson.KEY_APPLIST;
    public const string KEY_ANDROID = PromoJson.KEY_ANDROID;
    public const string KEY_IOS = PromoJson.KEY_IOS;

    public bool logOn;
    public string configFileUrl = "";
    public TDesc? _currentDesc;

    /// <summary>Draws the promoted app; a test gives it a seed.</summary>
    public Random random = new();

    /// <summary>Shown while the descriptor or an icon is on its way.</summary>
    public GameObject? spinner;
    /// <summary>A friendly line for the empty and offline states (hidden while there is something to show).</summary>
    public Text? statusText;

    private readonly Dictionary<Button, Action> _storeActions = new();
    private int _busy;
    private bool _cacheUnreadable;
    // Where each icon file came from (see PromoFiles), and the icons an update just fetched for its descriptor.
    private string?[] _sources = Array.Empty<string?>();
    private (TDesc desc, HashSet<int> failed)? _fetched;

    /// <summary>The handler's cache files and log prefix.</summary>
    protected abstract PromoFiles FileUtils { get; }

    /// <summary>A descriptor download was started in this run by this handler class.</summary>
    protected abstract bool UpdatesChecked { get; set; }

    /// <summary>A download or a refresh of this handler is under way.</summary>
    public bool Busy => _busy > 0;

    public bool DownloadingDescriptor { get; private set; }
    public bool DownloadingIcons { get; private set; }
    /// <summary>This object's descriptor download failed (or was refused) in this run.</summary>
    public bool DescriptorFailed { get; private set; }

    /// <summary>The running application's own store id.</summary>
    protected string OwnId => Runtime.Platform.Application.identifier ?? "";

    /// <summary>No descriptor address is set: the handler reads no cache and fetches nothing.</summary>
    public bool Off => string.IsNullOrWhiteSpace(configFileUrl);

    protected override void Start()
    {
        BeforeFirstFrame();
        if (Off)
        {
            // An empty address is how a build leaves the promotion out; it is not an error.
            if (logOn) Info("no descriptor address is set; the promotion is off");
            ShowState();
            return;
        }
        Mend();
        if (FileUtils.ConfigFileExists(Runtime))
        {
            loadConfig();
            // A copy that no longer reads counts as none, so the download can replace it.
            _cacheUnreadable = _currentDesc == null;
        }
        NoteStrayIcons();
        if (_currentDesc != null) StartCoroutine(Tracked(updateUI(false)));
        else if (!UpdatesChecked) checkForUpdates();
        if (logOn) Info("data path: " + FileUtils.GetSettingsFilePath(Runtime));
        ShowState();
    }

    /// <summary>Repairs what a kill left in the cache (see <see cref="PromoFiles"/>), with one line saying what, and reads the icon record.</summary>
    private void Mend()
    {
        var files = Runtime.Platform.Files;
        var f = FileUtils;
        try
        {
            List<string> done;
            lock (f.Gate) done = f.Mend(files, text => PromoJson.Parse<TDesc>(text, out _));
            if (done.Count > 0) Info("cache repaired: " + string.Join("; ", done));
            _sources = f.ReadSources(files, out var problem);
            if (problem != null) Error(problem + "; its icons are fetched again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Error("cache repair failed: " + Engine.Services.Log.OneLine(e.Message));
        }
    }

    /// <summary>Icons the record does not tie to the cached descriptor (another list's, or from before the record) count as missing.</summary>
    private void NoteStrayIcons()
    {
        if (_currentDesc == null) return;
        var files = Runtime.Platform.Files;
        var stray = Enumerable.Range(0, _currentDesc.Items.Count)
            .Where(i => IconCached(i) && !FileUtils.IconMatches(files, _currentDesc, _sources, i)).ToList();
        if (stray.Count > 0)
            Info("cache repaired: icon(s) " + string.Join(", ", stray) + " not fetched for this descriptor are fetched again");
    }

    /// <summary>Work of the first frame before the cache is read.</summary>
    protected virtual void BeforeFirstFrame() { }

    public void checkForUpdates()
    {
        UpdatesChecked = true;
        StartCoroutine(Tracked(DownloadJsonDescriptor()));
    }

    public IEnumerator DownloadJsonDescriptor()
    {
        DownloadingDescriptor = true;
        ShowState();
        var op = Runtime.Platform.Http.Get(configFileUrl, new HttpOptions { MaxBytes = PromoFiles.MaxDescriptorBytes });
        yield return op;
        DownloadingDescriptor = false;
        if (op.error == null && op.result != null)
        {
            if (logOn) Info("Descriptor downloaded");
            yield return StartCoroutine(ApplyDownload(op.result.text, op.result.bytes));
        }
        else
        {
            Error("WWW error: " + op.error);
            DescriptorFailed = true;
        }
        ShowState();
    }

    /// <summary>The cache rule for a downloaded document, then the refresh it calls for.</summary>
    protected IEnumerator ApplyDownload(string responseJson, byte[]? exactBytes = null)
    {
        // Parsed on a worker: a document's first parse in a run costs the frame thread milliseconds of start-up work.
        var parse = Runtime.RunInBackground<(TDesc? d, string? problem)>(_ => (PromoJson.Parse<TDesc>(responseJson, out var p), p));
        yield return parse;
        var n = parse.result.d;
        if (n == null)
        {
            Error("Json parse error");
            if (logOn) Info(parse.error ?? parse.result.problem ?? "");
        }
        if (n == null)
        {
            Error("Error parsing downloaded descriptor file");
            DescriptorFailed = true;
            yield break;
        }
        var files = Runtime.Platform.Files;
        var f = FileUtils;
        bool forceReplace;
        if (FileUtils.ConfigFileExists(Runtime) && _currentDesc != null)
        {
            if (n.Version <= _currentDesc.Version)
            {
                if (logOn) Info("Downloaded version is not new.");
                yield break;
            }
            forceReplace = true;
        }
        else
        {
            if (logOn) Info("First time file load");
            // Icons beside a copy that did not read belong to an unknown list: fetch them again.
            forceReplace = _cacheUnreadable;
        }

        // Staged first, committed by one rename, finished after: a kill anywhere leaves the old cache or the new one.
        var bytes = exactBytes ?? System.Text.Encoding.UTF8.GetBytes(responseJson);
        var written = WriteInBackground(f.StagedDescriptorFile, bytes);
        yield return written;
        if (!written.result) yield break;
        var failed = new HashSet<int>();
        for (int i = 0; i < n.Items.Count; i++)
        {
            if (!forceReplace && f.IconMatches(files, n, _sources, i)) continue;
            DownloadingIcons = true;
            ShowState();
            var cr = new ResultRoutine(this, FetchIcon(n, i, staged: true));
            yield return cr.coroutine;
            DownloadingIcons = false;
            if (cr.result is not true)
            {
                Error("Failded to load image");
                failed.Add(i);
            }
        }
        var sources = _sources;
        var commit = Runtime.RunInBackground<string?[]>(_ =>
        {
            lock (f.Gate)
            {
                // Only if no later start dropped the staged update meanwhile.
                if (!files.Exists(f.StagedDescriptorFile)) throw new IOException("the staged descriptor is gone");
                files.Move(f.StagedDescriptorFile, f.DescriptorFile);
                return f.Finish(files, n, sources, out int moved);
            }
        });
        yield return commit;
        if (commit.error != null)
        {
            Error(commit.error);
            // Committed or not, the next start finds out from the files and puts them right.
            if (files.Exists(f.StagedDescriptorFile)) yield break;
        }
        else _sources = commit.result ?? _sources;
        _cacheUnreadable = false;
        _currentDesc = n;
        _fetched = (n, failed);
        try
        {
            yield return StartCoroutine(Tracked(updateUI(forceReplace)));
        }
        finally
        {
            _fetched = null;
        }
    }

    /// <summary>Shows the current descriptor, fetching icons that are missing (all of them when <paramref name="forceReplace"/>).</summary>
    public abstract IEnumerator updateUI(bool forceReplace);

    /// <summary>Fetches the icon of the app at <paramref name="index"/> into its cache file; yields true when it was written.</summary>
    public IEnumerator downloadImage(int index) => FetchIcon(_currentDesc, index, staged: false);

    /// <summary>
    /// Fetches the icon of the app at <paramref name="index"/> of <paramref name="desc"/>: into its cache file (and the
    /// record), or when <paramref name="staged"/> under its staged name for an update to commit. Yields true when written.
    /// </summary>
    private IEnumerator FetchIcon(TDesc? desc, int index, bool staged)
    {
        var url = desc != null && index >= 0 && index < desc.Items.Count ? desc.Items[index].IconUrl : null;
        var op = Runtime.Platform.Http.Get(url ?? "", new HttpOptions { MaxBytes = PromoFiles.MaxIconBytes });
        yield return op;
        if (op.error != null || op.result == null)
        {
            Error("WWW error: " + (url == null ? "the app has no icon address" : op.error));
            yield return false;
            yield break;
        }
        // Only what the decoder would take is kept: a page of HTML or a huge picture never reaches the cache.
        string? refused = null;
        try { ImageDecoder.ReadHeader(op.result.bytes); }
        catch (InvalidDataException e) { refused = e.Message; }
        if (refused != null)
        {
            Error("icon refused: " + refused);
            yield return false;
            yield break;
        }
        if (staged)
        {
            var icon = WriteInBackground(FileUtils.StagedIconFile(index), op.result.bytes);
            yield return icon;
            yield return icon.result;
            yield break;
        }
        var files = Runtime.Platform.Files;
        var f = FileUtils;
        var record = (string?[])_sources.Clone();
        if (record.Length <= index) Array.Resize(ref record, index + 1);
        record[index] = url;
        var body = op.result.bytes;
        // The icon first, then the record that ties it to its address: a kill between leaves an icon fetched again.
        var write = Runtime.RunInBackground<bool>(_ =>
        {
            lock (f.Gate)
            {
                files.WriteBytes(f.IconFile(index), body);
                f.WriteSources(files, record);
            }
            return true;
        });
        yield return write;
        if (write.error != null)
        {
            Error(write.error);
            yield return false;
            yield break;
        }
        _sources = record;
        yield return true;
    }

    /// <summary>Runs <see cref="downloadImage"/> for each position that needs it, in order, one at a time; false results log "Failded to load image".</summary>
    protected IEnumerator EnsureIcon(int index, bool forceReplace, Action<bool> done)
    {
        // An update has just fetched this descriptor's icons (its failures already said so).
        if (_fetched is { } f && ReferenceEquals(f.desc, _currentDesc)) { done(!f.failed.Contains(index) && IconCached(index)); yield break; }
        if (!forceReplace && _currentDesc != null && FileUtils.IconMatches(Runtime.Platform.Files, _currentDesc, _sources, index)) { done(true); yield break; }
        DownloadingIcons = true;
        ShowState();
        var cr = new ResultRoutine(this, downloadImage(index));
        yield return cr.coroutine;
        DownloadingIcons = false;
        bool ok = cr.result is true;
        if (!ok) Error("Failded to load image");
        done(ok);
    }

    protected bool IconCached(int index) => Runtime.Platform.Files.Exists(FileUtils.IconFile(index));

    /// <summary>
    /// The sprite of the cached icon at <paramref name="index"/> (null: no picture), decoded on a worker: even a
    /// small picture's first decode costs the frame thread milliseconds of start-up work, and a large one far more.
    /// </summary>
    protected IEnumerator LoadIcon(int index, Action<IconSprite?> take)
    {
        byte[]? bytes;
        try { bytes = Runtime.Platform.Files.ReadBytes(FileUtils.IconFile(index), PromoFiles.MaxIconBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error(e.Message);
            take(null);
            yield break;
        }
        if (bytes == null) { take(FileUtils.SpriteFromTex2d(Runtime, null)); yield break; }
        string name = FileUtils.IconFile(index);
        var decoder = Runtime.Platform.Images;
        var op = Runtime.RunInBackground<IconSprite>(_ => PromoFiles.MakeSprite(decoder.Decode(bytes, name)));
        yield return op;
        if (op.error != null) { Error(op.error); take(null); }
        else take(op.result);
    }

    /// <summary>Reads the descriptor cache file into <see cref="_currentDesc"/> (null when it does not read).</summary>
    public void loadConfig()
    {
        string? text;
        try { text = Runtime.Platform.Files.ReadText(FileUtils.DescriptorFile, PromoFiles.MaxDescriptorBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error(e.Message);
            text = null;
        }
        _currentDesc = text == null ? null : parseResponse(text);
    }

    public TDesc? parseResponse(string json)
    {
        var d = PromoJson.Parse<TDesc>(json, out var problem);
        if (d == null)
        {
            Error("Json parse error");
            if (logOn) Info(problem ?? "");
        }
        return d;
    }

    public AppItem parseItem(System.Text.Json.JsonElement node) => PromoJson.ParseItem(node);

    /// <summary>
    /// The store action for <paramref name="id"/>: its store page through the checked opener. An id that is not
    /// a package name (letters, digits, '_' and '.') gets an action that does nothing.
    /// </summary>
    public Action getBtnAction(string? id)
    {
        if (id == null || !AddressPolicy.IsPackageId(id))
        {
            Error("store id refused: '" + Shown(id) + "'");
            return () => { };
        }
        string address = "market://details?id=" + Uri.EscapeDataString(id);
        return () => Runtime.Platform.Opener.OpenURL(address);
    }

    /// <summary>
    /// The store action for <paramref name="id"/>, or null where a button would only be refused: no store address
    /// in the settings (the build leaves the store out; nothing is logged), or an id that is not a package name
    /// (one error line).
    /// </summary>
    protected Action? WorkingStoreAction(string? id)
    {
        if (!StoreSet) return null;
        if (id == null || !AddressPolicy.IsPackageId(id))
        {
            Error("store id refused: '" + Shown(id) + "'");
            return null;
        }
        return getBtnAction(id);
    }

    /// <summary>The settings name the store's web address, which store links open under.</summary>
    protected bool StoreSet => (GameRuntime.Of(Runtime)?.Settings ?? GameSettings.Defaults).StoreBaseUrl.Trim().Length > 0;

    /// <summary>Gives <paramref name="button"/> this store action in place of the one set before.</summary>
    protected void SetStoreAction(Button? button, Action action)
    {
        if (button == null) return;
        if (_storeActions.TryGetValue(button, out var old)) button.onClick.RemoveListener(old);
        button.onClick.AddListener(action);
        _storeActions[button] = action;
    }

    private IEnumerator Tracked(IEnumerator work)
    {
        _busy++;
        try { yield return work; }
        finally { _busy--; }
    }

    /// <summary>Brings the spinner and the status line up to date.</summary>
    protected virtual void ShowState()
    {
        bool busy = DownloadingDescriptor || DownloadingIcons;
        spinner?.SetActive(busy);
    }

    protected void Info(string text) => Log.Info(FileUtils.LogPrefix + text);
    protected void Error(string text) => Log.Error(FileUtils.LogPrefix + text);

    /// <summary>
    /// Writes a cache file on a worker (the write is flushed to the disk, which can take longer than a frame);
    /// true when it was written, else false with one error line.
    /// </summary>
    private Engine.Time.AsyncOperation<bool> WriteInBackground(string name, byte[] bytes)
    {
        var files = Runtime.Platform.Files;
        var gate = FileUtils.Gate;
        var result = new Engine.Time.AsyncOperation<bool>(Runtime);
        var op = Runtime.RunInBackground<bool>(_ => { lock (gate) files.WriteBytes(name, bytes); return true; });
        op.completed += o =>
        {
            if (o.error != null) Error(o.error);
            result.Complete(o.error == null);
        };
        return result;
    }

    /// <summary>A file write or delete that fails ends the step with one error line.</summary>
    private bool Guarded(Action write)
    {
        try { write(); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Error(e.Message);
            return false;
        }
    }

    private static string Shown(string? id)
    {
        if (id == null) return "";
        var s = new string(id.Select(c => c < ' ' || c > '~' ? '?' : c).ToArray());
        return s.Length <= 60 ? s : s[..57] + "...";
    }
}
