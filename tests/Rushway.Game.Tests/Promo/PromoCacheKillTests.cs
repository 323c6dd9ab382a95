using Rushway.DevServer;
using Rushway.Engine.Services;
using Rushway.Game.Promo;
using Xunit.Abstractions;

namespace Rushway.Game.Tests.Promo;

/// <summary>
/// The popup's cache on a real folder, with the game "killed" at each step that changes it: from that step on
/// nothing more reaches the folder (a write cut short leaves its temporary behind, as a kill does). The next
/// start, offline, must find the old cache or the new one whole: every icon the one its descriptor names.
/// </summary>
public sealed class PromoCacheKillTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "rushway-promo-kills-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static PromoFiles Files => SelfCrossPromoUtils.Files;

    private static string Icon(int version, int i) => $"http://127.0.0.1:9/icons/v{version}/{i}.png";
    private static byte[] Bytes(int version, int i) => PromoIcons.Png(version * 10 + i, 32);
    private static string Doc(int version, int apps) => PromoDocs.Doc(version, apps, icon: i => Icon(version, i));

    /// <summary>Data files on disk that die at the <see cref="KillAt"/>-th change: that one and every later one fail.</summary>
    private sealed class KillingFiles(string folder) : IDataFiles
    {
        private readonly DataFiles _disk = new(folder);
        private int _changes;

        public int KillAt { get; init; } = int.MaxValue;
        public int Changes => Volatile.Read(ref _changes);

        private void Change(string name, ReadOnlySpan<byte> partial = default, bool write = false)
        {
            int n = Interlocked.Increment(ref _changes);
            if (n < KillAt) return;
            if (n == KillAt && write)
                File.WriteAllBytes(Path.Combine(_disk.Folder, $"~{name}.{Guid.NewGuid():N}.tmp"), partial[..(partial.Length / 2)].ToArray());
            throw new IOException($"{name}: killed");
        }

        public string PathOf(string name) => _disk.PathOf(name);
        public bool Exists(string name) => _disk.Exists(name);
        public byte[]? ReadBytes(string name, long maxBytes = DataFiles.DefaultMaxBytes) => _disk.ReadBytes(name, maxBytes);
        public string? ReadText(string name, long maxBytes = DataFiles.DefaultMaxBytes) => _disk.ReadText(name, maxBytes);
        public void WriteBytes(string name, ReadOnlySpan<byte> bytes) { Change(name, bytes, write: true); _disk.WriteBytes(name, bytes); }
        public void WriteText(string name, string text) => WriteBytes(name, System.Text.Encoding.UTF8.GetBytes(text));
        public bool Delete(string name) { Change(name); return _disk.Delete(name); }
        public void Move(string from, string to) { Change(to); _disk.Move(from, to); }
        public int DeleteLeftovers(string prefix) => _disk.DeleteLeftovers(prefix);
    }

    /// <summary>One run of the popup over <paramref name="files"/>; <paramref name="serve"/> scripts the network (nothing: offline).</summary>
    private static PromoRun Run(IDataFiles files, Action<PromoRun>? serve = null)
    {
        var run = new PromoRun(r =>
        {
            r.Which = new[] { "self" };
            r.Rt.Platform.Files = files;
            serve?.Invoke(r);
        }).Start();
        run.Steps(30);
        return run;
    }

    private static void Serve(PromoRun r, int version, int apps, int? failing = null)
    {
        r.Fake.Http.On(PromoRun.SelfUrl).Text(Doc(version, apps));
        for (int i = 0; i < apps; i++)
            if (i == failing) r.Fake.Http.On(Icon(version, i)).Fail("icon lost");
            else r.Fake.Http.On(Icon(version, i)).Bytes(Bytes(version, i));
    }

    /// <summary>A folder holding the whole cache of version 1 with three apps, as a finished run leaves it.</summary>
    private string OldCache(string name)
    {
        var folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        Run(new DataFiles(folder), r => Serve(r, 1, 3));
        return folder;
    }

    /// <summary>The version the folder's descriptor holds, after checking that every file beside it belongs to it.</summary>
    private static int AssertWhole(string folder, string what, int newApps = 2)
    {
        var disk = new DataFiles(folder);
        var text = disk.ReadText(Files.DescriptorFile);
        Assert.NotNull(text);
        int version = text!.Contains("\"Version\":2", StringComparison.Ordinal) ? 2 : 1;
        int apps = version == 2 ? newApps : 3;
        Assert.Equal(Doc(version, apps), text);
        for (int i = 0; i < apps; i++)
            Assert.True(Bytes(version, i).SequenceEqual(disk.ReadBytes(Files.IconFile(i)) ?? Array.Empty<byte>()), $"{what}: version {version} with icon {i} of another list");
        Assert.False(disk.Exists(Files.IconFile(apps)), $"{what}: an icon past the end of version {version}'s list");
        var stray = Directory.GetFiles(folder).Select(Path.GetFileName).Where(n => n!.StartsWith('~') || n.EndsWith(".new", StringComparison.Ordinal)).ToList();
        Assert.True(stray.Count == 0, $"{what}: left {string.Join(", ", stray)}");
        return version;
    }

    [Fact]
    public void AKillAtAnyStepOfAnUpdate_LeavesTheOldCacheOrTheNewOneWhole_AtTheNextStart()
    {
        // The update: version 2 with two apps replaces version 1's three, every icon new, the third deleted.
        var counting = new KillingFiles(OldCache("count"));
        var whole = Run(counting, r => Serve(r, 2, 2));
        Assert.Empty(whole.Errors);
        int steps = counting.Changes;
        Assert.Equal(2, AssertWhole(Path.Combine(_root, "count"), "uninterrupted"));

        var seen = new List<int>();
        for (int k = 1; k <= steps; k++)
        {
            var folder = OldCache("kill" + k);
            Run(new KillingFiles(folder) { KillAt = k }, r => Serve(r, 2, 2));
            // The next start, offline: it mends what it finds and shows it.
            var next = Run(new DataFiles(folder));
            seen.Add(AssertWhole(folder, $"killed at step {k} of {steps}"));
            Assert.True(next.Popup!.view!.activeSelf);
            Assert.DoesNotContain(next.Errors, e => !e.Contains("WWW error", StringComparison.Ordinal) && e != "SelfCrossPromo: Failded to load image");
        }
        // Early kills keep the old cache, late ones find the new one; both happen.
        Assert.Contains(1, seen);
        Assert.Contains(2, seen);
        output.WriteLine($"update of 3 icons to 2: {steps} steps, {seen.Count(v => v == 1)} kills kept the old cache, {seen.Count(v => v == 2)} found the new one");
    }

    [Fact]
    public void AnIconThatFailsInAnUpdate_KeepsItsOldFile_AndTheNextStartFetchesIt()
    {
        var folder = OldCache("fail");
        var run = Run(new DataFiles(folder), r => Serve(r, 2, 3, failing: 1));
        Assert.Contains("SelfCrossPromo: Failded to load image", run.Errors);
        var disk = new DataFiles(folder);
        Assert.Equal(Doc(2, 3), disk.ReadText(Files.DescriptorFile));
        Assert.Equal(Bytes(2, 0), disk.ReadBytes(Files.IconFile(0)));
        Assert.Equal(Bytes(1, 1), disk.ReadBytes(Files.IconFile(1)));   // the old one, as before the update
        Assert.Equal(Bytes(2, 2), disk.ReadBytes(Files.IconFile(2)));

        // Offline it stays shown; online the next start fetches it, once.
        Run(new DataFiles(folder));
        Assert.Equal(Bytes(1, 1), disk.ReadBytes(Files.IconFile(1)));
        var online = Run(new DataFiles(folder), r => Serve(r, 2, 3));
        Assert.Equal(Bytes(2, 1), disk.ReadBytes(Files.IconFile(1)));
        Assert.Equal(new[] { 0, 1, 0 }, Enumerable.Range(0, 3).Select(i => online.Requests(Icon(2, i))));
        Assert.Equal(2, AssertWhole(folder, "after the fetch", newApps: 3));
    }

    public static TheoryData<string> TornCaches => new() { "no record", "record of another list" };

    /// <summary>A cache torn the old way (new descriptor, old icons) is put right by the next start.</summary>
    [Theory]
    [MemberData(nameof(TornCaches))]
    public void ACacheWhoseIconsAreNotItsDescriptors_IsRepairedAtStart(string torn)
    {
        var folder = Path.Combine(_root, "torn");
        var disk = new DataFiles(folder);
        disk.WriteText(Files.DescriptorFile, Doc(2, 2));
        disk.WriteBytes(Files.IconFile(0), Bytes(1, 0));
        disk.WriteBytes(Files.IconFile(1), Bytes(1, 1));
        if (torn == "record of another list") Files.WriteSources(disk, new[] { Icon(1, 0), Icon(1, 1) });

        var run = Run(disk, r => Serve(r, 2, 2));
        Assert.Contains("SelfCrossPromo: cache repaired: icon(s) 0, 1 not fetched for this descriptor are fetched again", run.Infos);
        Assert.Equal(2, AssertWhole(folder, torn));
        Assert.Equal(new[] { Icon(2, 0), Icon(2, 1) }, Files.ReadSources(disk, out _));

        // Repaired for good: the next start fetches no icon.
        var again = Run(disk, r => Serve(r, 2, 2));
        Assert.Equal(0, again.Requests(Icon(2, 0)) + again.Requests(Icon(2, 1)));
        Assert.DoesNotContain(again.Infos, l => l.Contains("repaired", StringComparison.Ordinal));
    }

    [Fact]
    public void AStart_RemovesTheTemporariesOfWritesCutShort_AndOnlyItsOwn()
    {
        var folder = OldCache("tmp");
        string Tmp(string name) => Path.Combine(folder, $"~{name}.{Guid.NewGuid():N}.tmp");
        var mine = new[] { Tmp(Files.IconFile(0)), Tmp(Files.DescriptorFile), Tmp(Files.SourcesFile), Tmp(Files.StagedIconFile(4)) };
        var others = new[] { Tmp("remote-settings.cache.json"), Tmp(Utils.Files.IconFile(0)), Path.Combine(folder, "~SelfCrossPromo_0.png.tmp") };
        foreach (var f in mine.Concat(others)) File.WriteAllText(f, "half");

        var run = Run(new DataFiles(folder));
        Assert.Contains("SelfCrossPromo: cache repaired: 4 unfinished write(s) removed", run.Infos);
        Assert.All(mine, f => Assert.False(File.Exists(f), f));
        Assert.All(others, f => Assert.True(File.Exists(f), f));
    }
}
