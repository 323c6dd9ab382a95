using System.Diagnostics;
using System.Globalization;

namespace Rushway.App;

/// <summary>Reports how long after the process started the first frame was drawn (for the start-up benchmark).</summary>
public static class StartupMark
{
    public static Action Once()
    {
        bool done = false;
        return () =>
        {
            if (done) return;
            done = true;
            Console.Error.WriteLine("startup: " + SinceProcessStart().ToString("0.0", CultureInfo.InvariantCulture));
        };
    }

    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
