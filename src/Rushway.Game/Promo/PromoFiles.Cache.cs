using System.Text.Json;
using Rushway.Engine.Services;

namespace Rushway.Game.Promo;

/// <remarks>
/// A cache update is all or none for whoever reads the cache next: the new descriptor is staged as
/// <see cref="StagedDescriptorFile"/> first, each new icon as <see cref="StagedIconFile"/>, and renaming the staged
/// descriptor into place is the one step that commits. Until then the old descriptor and its icons stand
/// untouched; after it, <see cref="Finish"/> writes the icon record and renames the staged icons into place, and a
/// start that finds staged icons beside a committed descriptor finishes the job. A start that finds a staged
/// descriptor (not committed) drops the update. The icon record (<see cref="SourcesFile"/>) says which address each
/// icon file came from, so an icon left from another list is told apart and fetched again.
/// </remarks>
public sealed partial class PromoFiles
{
    /// <summary>Positions looked at past the ones the files name, when looking for leftovers.</summary>
    private const int MaxScan = 1000;

    /// <summary>The record of icon addresses is one short line per app.</summary>
    public const long MaxSourcesBytes = 256 * 1024;

    /// <summary>Held while the cache files change: a handler from the next scene must not mend what one from the last is still writing.</summary>
    public object Gate { get; } = new();

    public string StagedDescriptorFile => DataFileName.Check(DescriptorFile + ".new");

    public string StagedIconFile(int index) => DataFileName.Check(IconFile(index) + ".new");

    /// <summary>"Pellamar_MoreApps.json" keeps its icon record in "Pellamar_MoreApps.icons.json".</summary>
    public string SourcesFile => DataFileName.Check(Stem + ".icons.json");

    private string Stem => DescriptorFile.Split('.')[0];

    /// <summary>The icon address each icon file was fetched from, by position (null: unknown); empty when there is no record.</summary>
    public string?[] ReadSources(IDataFiles files, out string? problem)
    {
        problem = null;
        var text = files.ReadText(SourcesFile, MaxSourcesBytes);
        if (text == null) return Array.Empty<string?>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("not an array");
            var list = new List<string?>();
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (list.Count >= MaxScan) throw new JsonException($"more than {MaxScan} entries");
                list.Add(e.ValueKind switch
                {
                    JsonValueKind.String => e.GetString(),
                    JsonValueKind.Null => null,
                    _ => throw new JsonException("an entry is not a text"),
                });
            }
            return list.ToArray();
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            problem = SourcesFile + " does not read (" + Log.OneLine(e.Message) + ")";
            return Array.Empty<string?>();
        }
    }

    // Written by hand: the native build has no reflection-based serialiser.
    public void WriteSources(IDataFiles files, string?[] sources)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            foreach (var s in sources)
            {
                if (s == null) w.WriteNullValue();
                else w.WriteStringValue(s);
            }
            w.WriteEndArray();
        }
        files.WriteBytes(SourcesFile, buffer.WrittenSpan.ToArray());
    }

    /// <summary>Whether the icon file at <paramref name="index"/> was fetched from the address <paramref name="desc"/> gives it.</summary>
    public bool IconMatches(IDataFiles files, PromoDescriptor desc, string?[] sources, int index) =>
        index < desc.Items.Count && index < sources.Length && sources[index] is { } s && s == desc.Items[index].IconUrl
        && files.Exists(IconFile(index));

    /// <summary>
    /// Repairs what a kill left: temporaries of unfinished writes, an update that was staged but not committed
    /// (dropped) or committed but not finished (finished). Returns what was done, one phrase each.
    /// </summary>
    public List<string> Mend(IDataFiles files, Func<string, PromoDescriptor?> parse)
    {
        var done = new List<string>();
        int tmp = files.DeleteLeftovers(Stem) + files.DeleteLeftovers(IconPrefix);
        if (tmp > 0) done.Add($"{tmp} unfinished write(s) removed");
        var committed = Read(files, DescriptorFile, parse);
        var sources = ReadSources(files, out _);
        if (files.Exists(StagedDescriptorFile))
        {
            var staged = Read(files, StagedDescriptorFile, parse);
            int n = 0;
            for (int i = 0, end = Bound(files, sources, committed, staged); i < end; i++)
                if (files.Delete(StagedIconFile(i))) n++;
            files.Delete(StagedDescriptorFile);
            done.Add($"an update cut short before it was saved was dropped ({n} staged icon(s))");
        }
        else if (committed != null)
        {
            int end = Bound(files, sources, committed, null);
            bool staged = false;
            for (int i = 0; i < end && !staged; i++) staged = files.Exists(StagedIconFile(i));
            if (staged)
            {
                Finish(files, committed, sources, out int moved);
                done.Add($"an update cut short after it was saved was finished ({moved} icon(s) put in place)");
            }
            else
            {
                int gone = 0;
                for (int j = committed.Items.Count; j < end; j++)
                    if (files.Delete(IconFile(j))) gone++;
                if (gone > 0) done.Add($"{gone} icon(s) past the end of the list removed");
            }
        }
        return done;
    }

    /// <summary>
    /// After <paramref name="desc"/> is committed: the icon record first, then the staged icons renamed into place
    /// (a position without one keeps its old file and record entry), and the icons past the list's end deleted.
    /// Safe to run again after a kill at any point. Returns the new record.
    /// </summary>
    public string?[] Finish(IDataFiles files, PromoDescriptor desc, string?[] sources, out int moved)
    {
        int end = Bound(files, sources, desc, null);
        int count = desc.Items.Count;
        var next = new string?[count];
        var staged = new List<int>();
        for (int i = 0; i < count; i++)
        {
            if (files.Exists(StagedIconFile(i)))
            {
                staged.Add(i);
                next[i] = desc.Items[i].IconUrl;
            }
            else next[i] = i < sources.Length ? sources[i] : null;
        }
        WriteSources(files, next);
        foreach (var i in staged) files.Move(StagedIconFile(i), IconFile(i));
        for (int j = count; j < end; j++)
        {
            files.Delete(StagedIconFile(j));
            files.Delete(IconFile(j));
        }
        moved = staged.Count;
        return next;
    }

    private static PromoDescriptor? Read(IDataFiles files, string name, Func<string, PromoDescriptor?> parse)
    {
        string? text;
        // A file that can't be read is no cache to mend: the reader that shows the cache says why, once.
        try { text = files.ReadText(name, MaxDescriptorBytes); }
        catch (IOException) { return null; }
        return text == null ? null : parse(text);
    }

    /// <summary>One past the last position any file of this cache may use.</summary>
    private int Bound(IDataFiles files, string?[] sources, PromoDescriptor? a, PromoDescriptor? b)
    {
        int end = Math.Max(sources.Length, Math.Max(a?.Items.Count ?? 0, b?.Items.Count ?? 0));
        while (end < MaxScan && (files.Exists(IconFile(end)) || files.Exists(StagedIconFile(end)))) end++;
        return end;
    }
}
