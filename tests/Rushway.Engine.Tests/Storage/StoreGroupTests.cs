using Rushway.Engine.Services;
using Rushway.Engine.Storage;

namespace Rushway.Engine.Tests.Storage;

/// <summary>
/// Write groups: several writes reach the file as one. "What the file holds" is always read from a copy of
/// prefs.db and its -wal taken at that moment, which is what a kill -9 would leave.
/// </summary>
public sealed class StoreGroupTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new();
    private int _copies;

    public void Dispose() => _dir.Dispose();

    private string Live => _dir.File("live");

    private SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(Live, _log);

    private IEnumerable<string> Errors => _log.Lines.Where(l => l.error).Select(l => l.text);

    /// <summary>The values a game killed right now would find at its next start.</summary>
    private Dictionary<string, object> OnDisk()
    {
        var to = _dir.File("kill" + _copies++);
        Directory.CreateDirectory(to);
        foreach (var side in new[] { "", "-wal" })
        {
            var from = Path.Combine(Live, "prefs.db" + side);
            if (File.Exists(from)) File.Copy(from, Path.Combine(to, "prefs.db" + side));
        }
        using var s = SqlitePreferenceStore.Open(to, new Log());
        return new Dictionary<string, object>(s.Snapshot(), StringComparer.Ordinal);
    }

    private static string Held(Dictionary<string, object> d, params string[] keys) =>
        string.Join(" ", keys.Select(k => k + "=" + (d.GetValueOrDefault(k) ?? "absent")));

    [Fact]
    public void AGroup_IsReadAtOnce_ButReachesTheFileOnlyWhenTheOutermostCloses()
    {
        using var store = Open();
        store.SetInt("Coins", 300);
        Assert.Equal(300, OnDisk()["Coins"]); // a single write is its own commit

        using (store.Group())
        {
            store.SetInt("LastReward", 3);
            Assert.Equal(3, store.GetInt("LastReward"));            // read-after-write inside the group
            store.SetInt("Coins", store.GetInt("Coins") + 5000);
            using (store.Group())
            {
                store.SetString("a", "text too");
                Assert.True(store.HasKey("a"));
            }
            // the inner group joined the outer one: closing it committed nothing
            Assert.Equal("Coins=300 LastReward=absent a=absent", Held(OnDisk(), "Coins", "LastReward", "a"));
        }
        Assert.Equal("Coins=5300 LastReward=3 a=text too", Held(OnDisk(), "Coins", "LastReward", "a"));

        // a scope closed twice does not close the next group
        var g = store.Group();
        g.Dispose();
        g.Dispose();
        using (store.Group())
        {
            store.SetInt("Video2Count", 0);
            Assert.Equal("Video2Count=absent", Held(OnDisk(), "Video2Count"));
        }
        Assert.Empty(Errors);
    }

    public static TheoryData<int> Steps => new() { 1, 2, 3, 4 };

    /// <summary>
    /// A group of three writes runs four statements that write (three upserts and the commit); any of them
    /// failing, as on a full disk, leaves none of the group on disk, and the retry after the next good write
    /// lands all of it, with a kill anywhere in that retry still finding all or none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void AFailureAtAnyStep_LeavesNoneOnDisk_AndTheRetryLandsTheWholeGroup(int failAt)
    {
        using var store = Open();
        store.SetInt("Coins", 300);
        int step = 0;
        store.FailDiskStep = () => ++step == failAt;
        using (store.Group())
        {
            store.SetInt("Coins", 2300);
            store.SetInt("Video2Count", 0);
            store.SetInt("Vehicle4", 1);
        }
        store.FailDiskStep = null;
        Assert.Equal("Coins=2300 Video2Count=0 Vehicle4=1", Held(new(store.Snapshot()), "Coins", "Video2Count", "Vehicle4"));
        Assert.Equal("Coins=300 Video2Count=absent Vehicle4=absent", Held(OnDisk(), "Coins", "Video2Count", "Vehicle4"));
        Assert.Single(Errors, e => e.Contains("preferences write failed", StringComparison.Ordinal));

        var seen = new List<string>();
        store.BeforeDiskStep = () => seen.Add(Held(OnDisk(), "Coins", "Video2Count", "Vehicle4"));
        store.SetInt("Level", 2);
        store.BeforeDiskStep = null;
        Assert.Equal(5, seen.Count); // the four keys, then the commit
        Assert.All(seen, s => Assert.Equal("Coins=300 Video2Count=absent Vehicle4=absent", s));
        Assert.Equal("Coins=2300 Level=2 Video2Count=0 Vehicle4=1", Held(OnDisk(), "Coins", "Level", "Video2Count", "Vehicle4"));
        Assert.Single(Errors);
        Assert.Contains(_log.Lines, l => !l.error && l.text == "preferences writes work again; every value is on disk");
    }

    [Fact]
    public void AGroupStillOpenWhenTheStoreCloses_IsSavedWhole()
    {
        var store = Open();
        var g = store.Group();
        store.SetInt("LastReward", 7);
        store.SetInt("Vehicle9", 1);
        store.Dispose();
        g.Dispose();
        Assert.Equal("LastReward=7 Vehicle9=1", Held(OnDisk(), "LastReward", "Vehicle9"));
        Assert.Throws<ObjectDisposedException>(() => store.Group());
    }

    [Fact]
    public void UnderTheReadOnlyPolicy_AGroupStaysWholeInMemory()
    {
        // a file where the folder should be: nothing can be written, the run plays in memory
        File.WriteAllText(_dir.File("taken"), "");
        using var store = SqlitePreferenceStore.Open(_dir.File("taken"), _log);
        Assert.False(store.IsPersistent);
        using (store.Group())
        {
            store.SetInt("Coins", 2300);
            using (store.Group()) store.SetInt("Video2Count", 0);
            Assert.Equal(2300, store.GetInt("Coins"));
        }
        Assert.Equal("Coins=2300 Video2Count=0", Held(new(store.Snapshot()), "Coins", "Video2Count"));
        Assert.Single(Errors); // the line saying the run is in memory, nothing from the group
    }
}
