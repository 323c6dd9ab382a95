/*
 * Checks that a player's action cannot be left half saved. Arrange seeds a real SQLite store,
 * builds a menu or mission on it and hands back the action without running it. The test then takes
 * a snapshot, sets KillHere as the store's BeforeDiskStep hook and runs the action, so the
 * database files are copied at each call of the hook. Reopen reads the copies back, and they are
 * compared with the snapshots from before and after. Setup writes must be finished before the hook
 * is set, or they would count as part of the action.
 */
using Rushway.Engine;
using Rushway.Engine.Scenes;
using Rushway.Engine.Services;
using Rushway.Engine.Storage;
using Rushway.Game.Core;
using Rushway.Game.DevTools;
using Rushway.Game.Menu;
using Rushway.Game.Menu.CoinStore;
using Rushway.Game.Menu.Showroom;
using Rushway.Game.Mission;
using Rushway.Game.Tests.TestSupport;
using Xunit.Abstractions;

namespace Rushway.Game.Tests.Core;

/// <summary>
/// A player's action is saved whole: the game is "killed" before every statement that writes its save
/// (the files copied as they stand at that moment, which is all a kill -9 leaves) and once after the action;
/// every copy, reopened, holds the action's keys all as before or all as after.
/// </summary>
public sealed class OneActionOneSaveTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each theory case, so the random name gives a case its own
    /// folder and its copies never mix with another's.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rushway-kills-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Copies in the order they were taken; the last is the one made after the action has returned.
    /// </summary>
    private readonly List<string> _kills = new();
    private SqlitePreferenceStore? _store;

    /// <summary>
    /// The store is closed first because it works on files inside the folder. A folder that still
    /// cannot be removed does not fail the test.
    /// </summary>
    public void Dispose()
    {
        _store?.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Live => Path.Combine(_dir, "live");

    /// <summary>
    /// Opened on first use and then shared, so the game under test and the snapshots work on the
    /// same files that KillHere copies.
    /// </summary>
    private SqlitePreferenceStore Store => _store ??= SqlitePreferenceStore.Open(Live, new Log());

    /// <summary>
    /// In SQLite's write-ahead mode a commit may stand only in the -wal file, so the database and
    /// its log are copied together. The log may not exist, hence the check.
    /// </summary>
    private void KillHere()
    {
        var to = Path.Combine(_dir, "kill" + _kills.Count);
        Directory.CreateDirectory(to);
        foreach (var side in new[] { "", "-wal" })
        {
            var from = Path.Combine(Live, SqlitePreferenceStore.FileName + side);
            if (File.Exists(from)) File.Copy(from, Path.Combine(to, SqlitePreferenceStore.FileName + side));
        }
        _kills.Add(to);
    }

    /// <summary>
    /// Opening the copy makes SQLite recover it as it would after a crash. The values go into a new
    /// dictionary because the store is disposed on return.
    /// </summary>
    private static Dictionary<string, object> Reopen(string folder)
    {
        using var s = SqlitePreferenceStore.Open(folder, new Log());
        return new Dictionary<string, object>(s.Snapshot(), StringComparer.Ordinal);
    }

    private static T Find<T>(Runtime rt) where T : Component =>
        rt.Scenes.ActiveScene!.AllObjects().SelectMany(g => g.Components).OfType<T>().First();

    /// <summary>
    /// The frame run here belongs to the arrangement, so what a panel writes on opening lands in
    /// the "before" snapshot and not in the action.
    /// </summary>
    private static void Show(Runtime rt, Component c)
    {
        c.gameObject.SetActive(true);
        rt.Step();
    }

    /// <summary>
    /// Accepts the privacy policy, then writes the given keys.
    /// </summary>
    private static void Menu(Runtime rt, params (string key, int value)[] keys)
    {
        rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
        foreach (var (k, v) in keys) rt.Prefs.SetInt(k, v);
    }

    private static readonly int Today = MenuFixture.Christmas.DayNumber;

    public static TheoryData<string> Actions => new()
    {
        "daily day 1", "daily day 2", "daily day 3", "daily day 4", "daily day 5", "daily day 6", "daily day 7",
        "store pack 2, fifth video", "store pack 3, tenth video",
        "coin offer pack 2, fifth video", "coin offer pack 3, tenth video",
        "buy vehicle 4", "claim achievement 3",
        "first run", "mission won", "mission results", "mission failed",
    };

    /// <summary>Builds the game at the action's starting point; returns the action.</summary>
    private Action Arrange(string action)
    {
        if (action.StartsWith("daily day ", StringComparison.Ordinal))
        {
            // The last character is the day, so this works for single digits only. Day 4, for
            // example, is seeded with last reward 3, claimed yesterday, and a series begun three
            // days ago; day 1 needs no earlier claim.
            int day = action[^1] - '0';
            var f = new MenuFixture(rt =>
            {
                rt.Prefs = Store;
                Menu(rt, (PrefKeys.Coins, 300));
                if (day > 1)
                    Menu(rt, (PrefKeys.LastReward, day - 1), (PrefKeys.LastRewardTime, Today - 1), (PrefKeys.TimedRewardsTime, Today - day + 1));
            });
            f.Rt.Step();
            return () => f.Daily.Claim();
        }
        if (action.StartsWith("store pack", StringComparison.Ordinal) || action.StartsWith("coin offer", StringComparison.Ordinal))
        {
            int pack = action.Contains("pack 2") ? 2 : 3;
            var f = new MenuFixture(rt =>
            {
                rt.Prefs = Store;
                // The counts stand one short, 4 of 5 and 9 of 10, so the single reward in the
                // action is the one that completes the pack.
                Menu(rt, (PrefKeys.Coins, 300), (PrefKeys.Video2Count, 4), (PrefKeys.Video3Count, 9));
            }, scene: action.StartsWith("store", StringComparison.Ordinal) ? SceneNames.MainMenu : AdsTestScene.Name);
            f.Rt.Step();
            if (action.StartsWith("store", StringComparison.Ordinal))
            {
                // Between the angle brackets Store is the menu's component; elsewhere in this
                // class it is the preference store property.
                var store = Find<Store>(f.Rt);
                Show(f.Rt, store);
                return () => { store.currentReward = pack; store.RewardUser(); };
            }
            var offer = Find<IAPPanel>(f.Rt);
            Show(f.Rt, offer);
            return () => { offer.currentReward = pack; offer.RewardUser(); };
        }
        if (action == "buy vehicle 4")
        {
            var f = new MenuFixture(rt => { rt.Prefs = Store; Menu(rt, (PrefKeys.Coins, 1_000_000)); });
            f.Rt.Step();
            var vs = Find<VehicleSelection>(f.Rt);
            Show(f.Rt, vs);
            return () => { vs.currentVehicle = 4; vs.BuyVehicle(); };
        }
        if (action == "claim achievement 3")
        {
            var f = new MenuFixture(rt => { rt.Prefs = Store; Menu(rt, (PrefKeys.Coins, 300), (PrefKeys.AchievementAvailable(3), 1)); });
            f.Rt.Step();
            var am = Find<AchievementsManager>(f.Rt);
            Show(f.Rt, am);
            return () => am.ClaimAchievement(3);
        }
        if (action == "first run")
        {
            // The menu's first frame is the action; five levels won open the coins mode with it.
            Store.SetInt(PrefKeys.LevelsUnlocked, 5);
            // The fixture is built inside the action, so what the menu writes while being made and
            // in its first frame is all under the hook.
            return () => new MenuFixture(rt => rt.Prefs = Store).Rt.Step();
        }

        // The mission: level 3 won opens level 4 and its achievement; play time and earnings cross theirs.
        var m = new MenuFixture(rt =>
        {
            rt.Prefs = Store;
            Menu(rt, (PrefKeys.CurrentLevel, 3), (PrefKeys.LevelsUnlocked, 3), (PrefKeys.MissionMode, 1),
                (PrefKeys.Coins, 300), (PrefKeys.GameTime, 599), (PrefKeys.GameEarnings, 49_990));
        }, scene: SceneNames.Mission);
        // These frames and the coins below come before the snapshot, so their writes are not
        // counted as the action's.
        m.Rt.Steps(90);
        var gm = GameManager2.instance!;
        gm.AddCoins(40);
        switch (action)
        {
            // The method is returned, not called: it must run only once the hook is set.
            case "mission won": return gm.MissionComplete;
            case "mission failed": return () => gm.MissionFail(0);
            default:
                // Winning is part of the arrangement here, so only the writes of SaveResults are
                // tested.
                gm.MissionComplete();
                return gm.SaveResults;
        }
    }

    private bool _armed;

    /// <summary>
    /// Sets the hook once; later calls do nothing, even after the test has cleared it.
    /// </summary>
    private void Arm()
    {
        if (_armed) return;
        _armed = true;
        Store.BeforeDiskStep = KillHere;
    }

    [Theory]
    [MemberData(nameof(Actions))]
    public void AKillAtAnyWrite_LeavesTheActionSavedWholeOrNotAtAll(string action)
    {
        var act = Arrange(action);
        // Lets a checkpoint caused by the seeding end first, so that it does not move data between
        // the two files while they are being copied.
        Store.WaitForCheckpoint();
        var before = new Dictionary<string, object>(Store.Snapshot(), StringComparer.Ordinal);
        Arm();
        act();
        // The hook is cleared before the final copy, which is taken by hand and must stay last in
        // the list.
        Store.BeforeDiskStep = null;
        KillHere();
        var after = new Dictionary<string, object>(Store.Snapshot(), StringComparer.Ordinal);

        // The union of both key sets also catches keys the action adds or removes; a missing key
        // reads as null and so differs from any stored value.
        var changed = before.Keys.Union(after.Keys)
            .Where(k => !Equals(before.GetValueOrDefault(k), after.GetValueOrDefault(k))).OrderBy(k => k, StringComparer.Ordinal).ToList();
        // One key alone cannot be half saved, so an action that changes fewer than two would pass
        // without proving anything.
        Assert.True(changed.Count >= 2, $"{action} changed {changed.Count} key(s): {string.Join(", ", changed)}");

        // Puts the changed keys in one fixed order, so two states are equal exactly when their
        // texts are. A copy with the new coins but the old counter matches neither text and fails.
        string Show(Dictionary<string, object> d) => string.Join(" ", changed.Select(k => k + "=" + (d.GetValueOrDefault(k) ?? "absent")));
        var was = Show(before);
        var now = Show(after);
        for (int i = 0; i < _kills.Count; i++)
        {
            var held = Show(Reopen(_kills[i]));
            Assert.True(held == was || held == now, $"{action}, killed at write {i + 1} of {_kills.Count}: {held}\n  before: {was}\n  after:  {now}");
        }
        // An action that has returned is on disk.
        Assert.Equal(now, Show(Reopen(_kills[^1])));
        output.WriteLine($"{action}: {changed.Count} keys, {_kills.Count} kill points");
    }
}
