/*
 * Fills the more-apps page in two passes over one shared row list, the MoreAppsScrollController on
 * the same object. Before the first frame the menu button is hidden and the built-in apps become
 * rows; later updateUI walks the descriptor and swaps those rows for its own as icons become
 * ready. After each pass the row count decides whether the button shows, and in ShowState it also
 * helps choose the status line.
 */
using System.Collections;
using Rushway.Engine;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Promo;

/// <summary>
/// The more-apps page: every app of the descriptor as a row with icon, name and store button, starting from a
/// built-in list, which the first descriptor app with an icon replaces.
/// </summary>
public sealed class MoreAppsHandler : PromoHandler<MoreAppsDescriptor>
{
    private static readonly RunLocal<bool> _checked = new();

    /// <summary>A descriptor download was started in this run by a more-apps page.</summary>
    public static bool _updatesChecked { get => _checked.Value; set => _checked.Value = value; }

    /// <summary>The button that leads to the page; found by <see cref="moreAppsButtonName"/> on the first frame when not set.</summary>
    public GameObject? _moreAppsBtn;
    public string moreAppsButtonName = "MoreAppsButton";

    public string loadingLine = "Finding more games...";
    public string offlineLine = "Can't reach the game list right now; showing our favourites.";
    public string emptyLine = "No other games to show right now. Check back later!";

    protected override PromoFiles FileUtils => Utils.Files;
    protected override bool UpdatesChecked { get => _updatesChecked; set => _updatesChecked = value; }

    private MoreAppsScrollController? Scroll => GetComponent<MoreAppsScrollController>();

    public IEnumerator updateMoreAppsPage(string responseJson) => ApplyDownload(responseJson);

    protected override void BeforeFirstFrame()
    {
        if (_moreAppsBtn == null && gameObject.scene != null)
            _moreAppsBtn = gameObject.scene.Find(moreAppsButtonName);
        // Hidden until a pass has produced at least one row, so the button doesn't lead to an
        // empty page.
        _moreAppsBtn?.SetActive(false);
        loadStaticItems();
    }

    public void loadStaticItems()
    {
        var loader = GetComponent<ItemLoader>();
        var scroll = Scroll;
        if (loader != null)
        {
            foreach (var e in loader.AndroidApps)
            {
                if (e == null || e.AppId == OwnId) continue;
                // A row whose button the store would refuse is left out.
                if (WorkingStoreAction(e.AppId) is not { } open) continue;
                scroll?.AddItem(new ItemContainer { sprite = e.AppIcon, appName = e.AppName, btnAction = open });
            }
            // Once the loader is destroyed, a further call to loadStaticItems adds no rows.
            Invoke(nameof(RemoveItemLoader), 0.1f);
        }
        if (scroll != null && scroll.ItemCount >= 1) _moreAppsBtn?.SetActive(true);
    }

    public void RemoveItemLoader()
    {
        if (GetComponent<ItemLoader>() is { } loader) Destroy(loader);
    }

    public override IEnumerator updateUI(bool forceReplace)
    {
        if (_currentDesc == null)
        {
            Error("desciptor is NULL");
            yield break;
        }
        // The loop holds on to this descriptor across its yields, so positions keep referring to
        // one list even if _currentDesc is replaced meanwhile.
        var desc = _currentDesc;
        var scroll = Scroll;
        bool cleared = false;
        for (int i = 0; i < desc.AppsCount; i++)
        {
            bool ok = false;
            yield return EnsureIcon(i, forceReplace, r => ok = r);
            if (!ok) continue;
            // Clearing waits for the first icon that is ready: if none is, the built-in rows stay.
            // It happens once per pass, or later apps would wipe the rows just added.
            if (!cleared)
            {
                scroll?.ClearList();
                cleared = true;
            }
            var app = desc.Items[i];
            if (app.Id == OwnId || WorkingStoreAction(app.Id) is not { } open) continue;
            IconSprite? icon = null;
            yield return LoadIcon(i, s => icon = s);
            scroll?.AddItem(new ItemContainer { sprite = icon?.texture, appName = app.AppTitle ?? "", btnAction = open });
        }
        _moreAppsBtn?.SetActive(scroll != null && scroll.ItemCount >= 1);
        ShowState();
        // Only an unforced pass may start the update check, so a forced redraw can't set off
        // another.
        if (!forceReplace && !UpdatesChecked) checkForUpdates();
    }

    protected override void ShowState()
    {
        base.ShowState();
        if (statusText == null) return;
        bool busy = DownloadingDescriptor || DownloadingIcons;
        int rows = Scroll?.ItemCount ?? 0;
        // Order matters: busy wins, then the row count. After a failed download with no
        // descriptor, 3 built-in rows give offlineLine, but 0 rows give emptyLine.
        string line = busy ? loadingLine
            : rows == 0 ? emptyLine
            : DescriptorFailed && _currentDesc == null ? offlineLine
            : "";
        statusText.text = line;
        statusText.gameObject.SetActive(line.Length > 0);
    }
}
