/*
 * Runs a real window against a live X server to check that a scene asking never to sleep keeps the
 * screen saver from blanking, and that the next scene lets it blank again. The test shortens the
 * server's saver to one second over a connection of its own, then runs a play scene that loads the
 * menu after 2.5 s. At each frame start it samples both the engine's hold and the server's state,
 * and it judges the samples once the run has ended. The connection reads the saver's settings when
 * opened and restores them when disposed, so it must outlive the run.
 */
using System.Runtime.InteropServices;
using Rushway.Engine.Hosting;
using Rushway.Engine.Raylib.Power;
using Rushway.Engine.Scenes;
using Rushway.Engine.Time;
using Xunit.Abstractions;

namespace Rushway.Engine.Raylib.Tests.Power;

/// <summary>The keep-awake switch in a real window on X11 (run under xvfb-run); without one each test is skipped.</summary>
[Collection(WindowCollection.Name)]
public unsafe class DisplaySleepWindowTests
{
    private readonly ITestOutputHelper _out;
    public DisplaySleepWindowTests(ITestOutputHelper output) { _out = output; }

    private sealed class KeepsAwake : Component
    {
        protected internal override void Awake() => Time.sleepTimeout = FrameClock.NeverSleep;
    }

    private sealed class LoadsAfter : Component
    {
        public float seconds;
        public string scene = "";
        private bool _asked;
        protected internal override void Update()
        {
            // The flag limits this to one request, however many more updates come after the time
            // has passed.
            if (_asked || Time.unscaledTime < seconds) return;
            _asked = true;
            Scenes.LoadScene(scene);
        }
    }

    /// <summary>A connection of the test's own to the server, to set its saver and ask what it is doing.</summary>
    private sealed class Server : IDisposable
    {
        /// <summary>
        /// The connection is owned here, and no call may use it after Dispose has closed it.
        /// </summary>
        private readonly IntPtr _d;
        /// <summary>
        /// The signatures must match the C prototypes by hand, as nothing checks them. A window id
        /// is a C unsigned long, pointer-sized on Linux, hence nuint.
        /// </summary>
        private readonly delegate* unmanaged<IntPtr, int> _close, _flush, _reset;
        private readonly delegate* unmanaged<IntPtr, nuint> _root;
        private readonly delegate* unmanaged<IntPtr, int, int, int, int, int> _set;
        private readonly delegate* unmanaged<IntPtr, int*, int*, int*, int*, int> _get;
        private readonly delegate* unmanaged<IntPtr, int> _free;
        private readonly delegate* unmanaged<IntPtr> _alloc;
        private readonly delegate* unmanaged<IntPtr, nuint, IntPtr, int> _query;
        /// <summary>
        /// The saver settings found on opening, kept for Dispose to put back.
        /// </summary>
        private readonly int _timeout, _interval, _blanking, _exposures;

        private Server(IntPtr x11, IntPtr xss, IntPtr d)
        {
            _d = d;
            _close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            _flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
            _reset = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XResetScreenSaver");
            _root = (delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            _set = (delegate* unmanaged<IntPtr, int, int, int, int, int>)NativeLibrary.GetExport(x11, "XSetScreenSaver");
            _get = (delegate* unmanaged<IntPtr, int*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XGetScreenSaver");
            _free = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFree");
            _alloc = (delegate* unmanaged<IntPtr>)NativeLibrary.GetExport(xss, "XScreenSaverAllocInfo");
            _query = (delegate* unmanaged<IntPtr, nuint, IntPtr, int>)NativeLibrary.GetExport(xss, "XScreenSaverQueryInfo");
            int t, i, b, e;
            // Read in the constructor, before SaverAfter can change anything.
            _get(d, &t, &i, &b, &e);
            (_timeout, _interval, _blanking, _exposures) = (t, i, b, e);
        }

        public static Server? Open()
        {
            // Null means a library is missing or no server answered. The zero name passed to
            // XOpenDisplay makes it take the display from DISPLAY.
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXss.so.1", out var xss)) return null;
            var d = ((delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay"))(IntPtr.Zero);
            return d == IntPtr.Zero ? null : new Server(x11, xss, d);
        }

        /// <summary>The saver blanks after this many seconds without input.</summary>
        public void SaverAfter(int seconds)
        {
            // Interval 0 turns off the periodic pattern change, and the two ones prefer blanking
            // and allow exposures. Xlib buffers requests, so without the flush the new timeout
            // could sit unsent.
            _set(_d, seconds, 0, 1, 1);
            _flush(_d);
        }

        /// <summary>Whether the saver has blanked the screen now.</summary>
        public bool Blanked
        {
            get
            {
                // Xlib allocates the record, so XFree releases it even if the query throws. A
                // query that returns zero counts as not blanked. In a 64-bit process the state is
                // read at offset 8.
                var info = _alloc();
                try { return _query(_d, _root(_d), info) != 0 && *(int*)(info + sizeof(nuint)) == 1; } // state, after the window id; 1 is on
                finally { _free(info); }
            }
        }

        /// <summary>Whether the saver blanks within <paramref name="timeout"/> with nothing of ours holding it off.</summary>
        public bool BlanksWithin(TimeSpan timeout)
        {
            // The reset wakes the screen and restarts the idle count, so a blank seen below is a
            // new one.
            _reset(_d);
            _flush(_d);
            var until = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < until)
            {
                if (Blanked) break;
                Thread.Sleep(50);
            }
            // Read once more, so a blank that came during the last sleep still counts. The reset
            // after it hands the caller an unblanked screen with a fresh idle count.
            bool blanked = Blanked;
            _reset(_d);
            _flush(_d);
            return blanked;
        }

        public void Dispose()
        {
            // The server as it was, and not blanked, for the window tests after this one.
            _set(_d, _timeout, _interval, _blanking, _exposures);
            // No flush is needed after this, since XCloseDisplay syncs the connection and so sends
            // what is still buffered.
            _reset(_d);
            _close(_d);
        }
    }

    [SkippableFact]
    public void APlayScene_HoldsTheSaverOff_AndTheMenuAfterIt_LetsItIn()
    {
        Skip.If(!WindowHost.HasDisplay() || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no X11 display; run under xvfb-run to check the keep-awake switch");
        using var server = Server.Open();
        // With a display present, a missing X library fails the test rather than skipping it.
        Assert.NotNull(server);
        var rt = new Runtime { RethrowHookExceptions = true };
        rt.Scenes.Register("play", s =>
        {
            s.Create("game").AddComponent<KeepsAwake>();
            s.Create("flow").AddComponent(new LoadsAfter { seconds = 2.5f, scene = "menu" });
        });
        rt.Scenes.Register("menu", s => s.Create("menu"));
        rt.Scenes.LoadImmediately("play");
        var seen = new List<(float at, bool awake, bool blanked)>();
        X11DisplaySleep? device = null;
        // Must come before the probe below: with a one-second saver, three seconds are enough to
        // see it blank.
        server!.SaverAfter(1);
        // The saver is the display's: another client holding it off (a game window beside the tests) would keep it
        // from ever blanking, and the check needs the display to itself.
        Skip.IfNot(server.BlanksWithin(TimeSpan.FromSeconds(3)), "another client on this display holds the screen saver off");
        int code = WindowHost.Run(rt, new WindowOptions
        {
            Hidden = true, Title = "sleep",
            FrameStart = () =>
            {
                // Taken during the run, because the host has cleared the switch by the time Run
                // returns.
                device ??= WindowHost.DisplaySleepSwitch as X11DisplaySleep;
                seen.Add((rt.Clock.unscaledTime, DisplaySleep.Of(rt).KeepingAwake, server.Blanked));
                // Stops well after the change of scene at 2.5 s, leaving the one-second saver time
                // to blank in the menu.
                if (rt.Clock.unscaledTime > 5) rt.Quit();
                Thread.Sleep(20);
            },
        });
        Assert.Equal(0, code);
        foreach (var s in seen.Where((_, i) => i % 10 == 0)) _out.WriteLine($"{s.at:0.00} s: held off {s.awake}, blanked {s.blanked}");
        foreach (var l in rt.Log.Lines) _out.WriteLine((l.error ? "E " : "I ") + l.text);

        Assert.NotNull(device);
        Assert.True(device!.Suspends, "the server's screen-saver extension was not used");
        Assert.DoesNotContain(rt.Log.Lines, l => l.error);
        // The limits keep clear of the change at 2.5 s: play samples stop just before it, and menu
        // samples start 1.5 s after it, longer than the saver's second.
        var play = seen.Where(s => s.at < 2.4f).ToList();
        var menu = seen.Where(s => s.at > 4f).ToList();
        Assert.All(play, s => Assert.True(s.awake && !s.blanked, $"{s.at:0.00} s in the play scene: held off {s.awake}, blanked {s.blanked}"));
        Assert.Contains(play, s => s.at > 1.5f); // past the saver's time
        Assert.All(menu, s => Assert.False(s.awake));
        Assert.Contains(menu, s => s.blanked); // the saver came back once the menu let it
        Assert.Null(WindowHost.DisplaySleepSwitch); // let go with the run
        // Exactly one line for taking hold and one for letting go, in that order: a hold renewed
        // with a log line each frame would fail here.
        Assert.Equal(new[] { "Display sleep: held off (screen-saver suspend and idle resets)", "Display sleep: left to the system" },
            rt.Log.Lines.Select(l => l.text).Where(t => t.StartsWith("Display sleep", StringComparison.Ordinal)));
    }
}
