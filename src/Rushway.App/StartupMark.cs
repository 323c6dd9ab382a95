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

    private static readonly bool Tracing = Environment.GetEnvironmentVariable("RUSHWAY_STARTUP_TRACE") == "1";

    /// <summary>With RUSHWAY_STARTUP_TRACE=1, prints how far into start-up a step was reached.</summary>
    public static void Trace(string step)
    {
        if (Tracing) Console.Error.WriteLine($"startup-trace: {SinceProcessStart():0.0} ms {step}");
    }

    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
