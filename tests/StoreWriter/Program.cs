using System.Globalization;
using Rushway.Engine.Services;
using Rushway.Engine.Storage;

namespace Rushway.StoreWriter;

/// <summary>
/// Test helper: writes "k0".."k{count-1}" = i and the text key "last", prints "done", then waits to be
/// killed, holding the data folder's lock. The durability test kills it with SIGKILL and checks that every
/// write survived and that the folder is free again.
/// </summary>
public static class Program
{
    public const string TextKey = "last";
    public const string TextValue = "written after every int";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
        {
            Console.Error.WriteLine("usage: StoreWriter <folder> <count>");
            return 2;
        }

        var log = new Log();
        log.AddSink(new TextLogSink(Console.Out));
        // Deliberately never disposed: the point is to die with the WAL and the folder lock still held.
        var folderLock = DataFolderLock.TryAcquire(args[0]);
        if (folderLock is null)
        {
            Console.Error.WriteLine("StoreWriter: folder in use");
            return 2;
        }
        var store = SqlitePreferenceStore.Open(args[0], log);
        for (var i = 0; i < count; i++)
            store.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), i);
        store.SetString(TextKey, TextValue);

        Console.Out.WriteLine("done");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        GC.KeepAlive(store);
        GC.KeepAlive(folderLock);
        return 0;
    }
}
