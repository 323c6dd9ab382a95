using System.Globalization;
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Menu;
using Rushway.Game.Menu.CoinStore;
using Rushway.Game.Menu.Showroom;
using Rushway.Game.Promo;

namespace Rushway.Game.DevTools;

/// <summary>
/// The built-in player's way through the menus, pressing what it reads on screen as a person would: accepts the
/// policy, claims the daily prize, watches one rewarded video in the coin store for its coins, rides one runner
/// level in each world and comes back, buys the cheapest bike it can pay for, plays missions until four levels are
/// open, claims the fourth achievement and picks the steering-wheel controls; after that it keeps riding the runner.
/// On the runner's and the mission's result panels it decides whether to go on or go home. Screens it has no words for are left with their back button.
/// It never presses the promotion's buttons (each opens a store page); a promotion popup in its way is closed.
/// </summary>
public sealed class MenuAutopilot
{
    private readonly Runtime _rt;
    private int _clickFrame = -1, _waitUntil, _seenSince = -1;
    private Vector2 _clickAt;
    private string _seen = "";
    private readonly HashSet<int> _worldsRidden = new();
    private static readonly string[] WorldNames = ["MEADOW", "DESERT", "NIGHT CITY"];

    public MenuAutopilot(Runtime rt) { _rt = rt; }

    /// <summary>Set once the autopilot has been on a menu: from then on it plans the whole tour.</summary>
    public bool Touring { get; private set; }

    /// <summary>Frames a screen shows before its button is pressed.</summary>
    public int DwellFrames { get; set; } = 20;

    /// <summary>Mission levels to open before the tour turns to the achievement and the settings.</summary>
    public const int MissionGoal = 4;

    public IReadOnlyCollection<int> WorldsRidden => _worldsRidden;

    /// <summary>
    /// Everything the tour sets out to do is done (a level in each world, the missions, a bike bought, the
    /// rewarded video, the achievement and the controls, or given up): from here it only rides on.
    /// </summary>
    public bool TourDone => _worldsRidden.Count == 3 && MissionsDone && !WantsAchievement && !WantsSteering && !WantsVideo && Pref(PrefKeys.Level) >= 2 &&
        Enumerable.Range(1, 9).Any(_rt.Prefs.OwnsVehicle);

    /// <summary>A rewarded video watched in the coin store has paid its coins.</summary>
    public bool RewardedVideoPaid { get; private set; }

    /// <summary>Times the tour has opened the coin store for a video.</summary>
    public int StoreVisits => _storeVisits;

    private int Pref(string key, int fallback = 0) => _rt.Prefs.GetInt(key, fallback);

    private bool MissionsDone => Pref(PrefKeys.LevelsUnlocked) >= MissionGoal;
    private bool WantsAchievement => Pref(PrefKeys.AchievementAvailable(4)) == 1 && Pref(PrefKeys.AchievementClaimed(4)) == 0 && _achievementVisits < MaxVisits;
    private bool WantsSteering => MissionsDone && !WantsAchievement && Pref(PrefKeys.Controls) != 2 && _settingsVisits < MaxVisits;
    // Without ads (or with no video to fill) the store's button only says so: a few visits, then the tour rides on.
    private bool WantsVideo => !RewardedVideoPaid && _storeVisits < MaxVisits;
    // A video that was not there may have loaded by the next return to the menu: one store visit per return.
    private Scene? _storeVisitedIn;

    // A screen without the words the tour looks for is given up after a few visits, so the tour rides on.
    public const int MaxVisits = 3;
    private int _achievementVisits, _settingsVisits, _storeVisits;

    private enum Visit { None, Achievements, Settings, Store }
    private Visit _pendingVisit;
    private Button? _visitButton;

    // Pack 1's WATCH pressed in this store visit, and the balance then; the store pays only while it shows.
    private bool _watchedThisVisit;
    private int _coinsAtWatch = -1;

    /// <summary>Drives the splash and menu scenes.</summary>
    public void PollMenu(RawInput raw, int frame)
    {
        Touring = true;
        if (Clicking(raw, frame)) return;
        var b = ChooseMenuButton();
        // Nothing it has words for: after a while it tries the back key, as a lost person would.
        if (b == null && _rt.Scenes.ActiveScene?.name != SceneNames.Splash)
        {
            if (_lostSince < 0) _lostSince = frame;
            else if (frame - _lostSince >= LostFrames) { raw.KeysPressed.Add(Key.Escape); raw.KeysDown.Add(Key.Escape); _lostSince = -1; }
        }
        else _lostSince = -1;
        Press(b, frame);
    }

    /// <summary>On a game scene's result panel, presses the way the tour goes on; false when there is none to press.</summary>
    public bool PollResults(RawInput raw, int frame, bool mission)
    {
        if (!Touring) return false;
        if (Clicking(raw, frame)) return true;
        var all = ScreenButtons.Find(_rt);
        OnScreenButton? b;
        if (mission)
            b = Pick(all, "TRY AGAIN") ?? (MissionsDone ? Pick(all, "HOME") : Pick(all, "NEXT") ?? Pick(all, "HOME"));
        else
        {
            b = Pick(all, "TRY AGAIN");
            if (b == null && Pick(all, "MENU") is { } menu)
            {
                b = menu;
                if (Pick(all, "NEXT") != null || Pick(all, "CONTINUE") == null) _worldsRidden.Add(Pref(PrefKeys.RunnerMode, 1));
            }
            b ??= Pick(all, "CONTINUE");
        }
        if (b == null) { _seenSince = -1; return false; }
        Press(b, frame);
        return true;
    }

    private bool Clicking(RawInput raw, int frame)
    {
        raw.PointerDown = false;
        if (_clickFrame >= 0)
        {
            raw.PointerPosition = _clickAt;
            raw.PointerDown = frame == _clickFrame;
            if (frame > _clickFrame) { _clickFrame = -1; _waitUntil = frame + 10; }
            return true;
        }
        return frame < _waitUntil;
    }

    private int _lostSince = -1;
    private const int LostFrames = 240;

    private void Press(OnScreenButton? b, int frame)
    {
        if (b is not { } button) { _seenSince = -1; return; }
        // a person reads a screen before pressing
        if (_seen != button.Label || _seenSince < 0) { _seen = button.Label; _seenSince = frame; return; }
        if (frame - _seenSince < DwellFrames) return;
        _seenSince = -1;
        if (button.Button == _visitButton)
        {
            if (_pendingVisit == Visit.Achievements) _achievementVisits++;
            if (_pendingVisit == Visit.Settings) _settingsVisits++;
            if (_pendingVisit == Visit.Store) { _storeVisits++; _watchedThisVisit = false; _storeVisitedIn = _rt.Scenes.ActiveScene; }
        }
        // Coins from any other press (a prize claimed over the store) are not the video's.
        if (_watchedStorePack == button.Button) { _watchedThisVisit = true; _coinsAtWatch = Pref(PrefKeys.Coins); }
        else _coinsAtWatch = -1;
        _pendingVisit = Visit.None;
        _visitButton = _watchedStorePack = null;
        _clickAt = button.ScreenCenter;
        _clickFrame = frame + 1;
    }

    /// <summary>The first button whose words begin with <paramref name="words"/> (case-insensitive).</summary>
    private static OnScreenButton? Pick(List<OnScreenButton> all, params string[] words)
    {
        foreach (var w in words)
            foreach (var b in all)
                if (b.Label.StartsWith(w, StringComparison.OrdinalIgnoreCase)) return b;
        return null;
    }

    private OnScreenButton? ChooseMenuButton()
    {
        var store = CoinStore();
        if (_coinsAtWatch >= 0 && Pref(PrefKeys.Coins) > _coinsAtWatch && store != null) RewardedVideoPaid = true;
        var all = ScreenButtons.Find(_rt);
        if (all.Count == 0) return null;
        if (Pick(all, "ACCEPT") is { } accept) return accept;
        // The promotion popup stands over the menu: it is closed, never followed to a store page.
        if (Pick(all, "NOT NOW") is { } notNow) return notNow;
        all.RemoveAll(Promotes);
        if (Pick(all, "CLAIM") is { } claim) return claim;
        if (Pick(all, "STAY") is { } stay) return stay;

        if (store != null) return InStore(all, store);

        // The main panel
        if (Pick(all, "PLAY") is { } play)
        {
            if (Pick(all, "CLOSE") is { } close) return close; // the calendar, claimed
            if (WantsAchievement && Pick(all, "ACHIEVEMENTS") is { } ach) return Visiting(Visit.Achievements, ach);
            if (WantsSteering && Pick(all, "SETTINGS") is { } set) return Visiting(Visit.Settings, set);
            // Coins before the first ride: the store's "+" beside the balance.
            if (WantsVideo && _rt.Scenes.ActiveScene != _storeVisitedIn && Under(all, _rt.Scenes.FindObjectOfType<MainMenu>()?.coinsText?.transform.parent?.gameObject) is { } plus) return Visiting(Visit.Store, plus);
            _pendingVisit = Visit.None;
            return play;
        }

        // The mode panel
        if (Pick(all, "MEADOW") != null)
        {
            int world = Enumerable.Range(1, 3).FirstOrDefault(w => !_worldsRidden.Contains(w));
            // Free rides: no clock to beat while the missions are learnt.
            if (world == 0 && !MissionsDone && Pick(all, "FREE RIDE") is { } free) return free;
            if (world == 0) world = (_worldsRidden.Count % 3) + 1;
            return Pick(all, WorldNames[world - 1]);
        }

        // The settings: the steering wheel, then back
        if (WantsSteering && Pick(all, "STEERING", "WHEEL") is { } wheel) return wheel;

        // The showroom: buy the cheapest bike the coins cover, then ride the one shown
        if (Showroom() is { } vs)
        {
            int target = CheapestAffordable(vs);
            int shown = vs.currentVehicle;
            if (target >= 0)
            {
                if (shown < target && Under(all, vs.nextButton) is { } next) return next;
                if (shown > target && Under(all, vs.prevButton) is { } prev) return prev;
                if (shown == target && Under(all, vs.buyButton) is { } buy) return buy;
            }
            // A locked bike shown: step back to one that is owned.
            if (Under(all, vs.selectButton) is { } go) return go;
            if (Under(all, vs.prevButton) is { } back) return back;
        }

        // The level grid: the highest open level
        string level = (Math.Clamp(Pref(PrefKeys.LevelsUnlocked), 0, 24) + 1).ToString(CultureInfo.InvariantCulture);
        if (all.FirstOrDefault(b => b.Label == level || b.Label.Equals("LEVEL " + level, StringComparison.OrdinalIgnoreCase)) is { Button: not null } lv) return lv;

        if (WantsAchievement && Pick(all, "CLAIM") is { } c) return c;
        if (Pick(all, "OK") is { } ok) return ok;
        return Pick(all, "CLOSE", "BACK", "X");
    }

    private OnScreenButton Visiting(Visit visit, OnScreenButton b)
    {
        _pendingVisit = visit;
        _visitButton = b.Button;
        return b;
    }

    private Button? _watchedStorePack;

    /// <summary>
    /// The coin store: pack 1's video (it pays on every video) once a visit, watched to its end by the ad handling;
    /// then the store is closed. The coins rising while it shows are the video's pay.
    /// </summary>
    private OnScreenButton? InStore(List<OnScreenButton> all, Store store)
    {
        if (!RewardedVideoPaid && !_watchedThisVisit && Under(all, store.reward1Text?.transform.parent?.gameObject) is { } watch)
        {
            _watchedStorePack = watch.Button;
            return watch;
        }
        _watchedStorePack = null;
        return Pick(all, "CLOSE");
    }

    private Store? CoinStore()
    {
        var s = _rt.Scenes.FindObjectOfType<Store>();
        return s is { isActiveAndEnabled: true } ? s : null;
    }

    /// <summary>A button of the promotion (its store buttons, its close controls, a more-apps row): the tour leaves them alone.</summary>
    private static bool Promotes(OnScreenButton b)
    {
        for (var t = b.Button.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<RandomAppHandler>() != null || t.gameObject.GetComponent<ItemView>() != null) return true;
        return false;
    }

    private VehicleSelection? Showroom()
    {
        var vs = _rt.Scenes.FindObjectOfType<VehicleSelection>();
        return vs is { isActiveAndEnabled: true } ? vs : null;
    }

    private int CheapestAffordable(VehicleSelection vs)
    {
        int coins = Pref(PrefKeys.Coins);
        int best = -1;
        for (int i = 1; i < vs.prices.Length; i++)
            if (!_rt.Prefs.OwnsVehicle(i) && vs.prices[i] <= coins && (best < 0 || vs.prices[i] < vs.prices[best])) best = i;
        return best;
    }

    // Icon-only buttons have no words to find them by: the button under the screen's own object.
    private static OnScreenButton? Under(List<OnScreenButton> all, GameObject? root)
    {
        if (root == null || !root.activeInHierarchy) return null;
        foreach (var b in all)
            for (var t = b.Button.transform; t != null; t = t.parent)
                if (t.gameObject == root) return b;
        return null;
    }
}
