/*
 * Drives the CheckInternetPing_Quorvel service through the fixture's simulated network and stepped
 * clock. A test sets how the ping behaves, asks through the static _instance, then steps frames
 * until the callback runs. The service handles one check at a time, so tests look at busy and
 * tempTime as well as the answer. AdsFixture.Start must come first, because _instance is read with
 * no null check.
 */
using Rushway.Game.Ads;
using Rushway.Game.Core;

namespace Rushway.Game.Tests.Ads;

public sealed class CheckInternetPingTests
{
    /// <summary>
    /// Returns the answer with the number of frames it took. A null answer means maxFrames ran out,
    /// which fails both True and False asserts instead of hanging the test.
    /// </summary>
    private static (bool? reachable, int frames) Ask(AdsFixture f, int maxFrames = 200)
    {
        bool? answer = null;
        CheckInternetPing_Quorvel._instance!.CheckInternetConnection((r, _) => answer = r);
        int frames = 0;
        while (answer == null && frames < maxFrames) { f.Rt.Step(); frames++; }
        return (answer, frames);
    }

    /// <summary>
    /// The limit is exclusive: 119 ms passes and 120 ms does not. Even the 2000 ms row is answered
    /// after one step, since the fixture reports that time without waiting for it.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(119, true)]
    [InlineData(120, false)]
    [InlineData(2000, false)]
    public void Reply_UnderTheLimitIsReachable(int ms, bool reachable)
    {
        var f = AdsFixture.Start();
        f.P.Network.PingMilliseconds = ms;
        Assert.Equal((reachable, 1), Ask(f));
    }

    [Fact]
    public void NoReply_IsNotReachable_AlthoughItsTimeReadsMinusOne()
    {
        var f = AdsFixture.Start();
        // A time of -1 would pass a bare "under 120" test, so a failed ping has to be told apart
        // by more than its time.
        f.P.Network.PingFails = true;
        Assert.False(Ask(f).reachable);
    }

    [Fact]
    public void UnansweredPing_EndsAtTimeOut_NotReachable_AndLeavesTheServiceIdle()
    {
        var f = AdsFixture.Start();
        f.P.Network.PingStalls = true;
        var ping = CheckInternetPing_Quorvel._instance!;
        var (reachable, frames) = Ask(f);
        Assert.False(reachable);
        // One second is 60 frames; the frame of slack on either side allows for rounding in the
        // summed frame times.
        Assert.InRange(frames, 59, 61); // timeOut 1 s of 1/60 s frames
        Assert.False(ping.busy);
        Assert.Equal(0f, ping.tempTime);
    }

    [Fact]
    public void TwoAsksInOneFrame_OnlyTheFirstIsAnswered()
    {
        var f = AdsFixture.Start();
        int first = 0, second = 0;
        var ping = CheckInternetPing_Quorvel._instance!;
        ping.CheckInternetConnection((_, _) => first++);
        ping.CheckInternetConnection((_, _) => second++);
        f.Rt.Steps(30);
        Assert.Equal((1, 0), (first, second));
        Assert.Single(f.P.Network.Pinged, a => a == "127.0.0.1");
    }

    [Fact]
    public void TwoCallersInOneFrame_OnlyTheFirstActs()
    {
        var f = AdsFixture.Start();
        var a = f.Caller(AdLocation.GameEnd);
        var b = f.Caller(AdLocation.Pause);
        a.gameObject.SetActive(true);
        b.gameObject.SetActive(true);
        f.Rt.Steps(10);
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.AdsShow));
        Assert.Equal(1f, f.Rt.Clock.timeScale); // the pause caller never got its answer
    }

    [Fact]
    public void WithTheTimeStopped_TheTimerStands_AndOnlyTheReplyEndsTheWait()
    {
        var f = AdsFixture.Start();
        f.P.Network.PingStalls = true;
        f.Rt.Clock.timeScale = 0f;
        f.Rt.Step();
        var ping = CheckInternetPing_Quorvel._instance!;
        bool? answer = null;
        ping.CheckInternetConnection((r, _) => answer = r);
        // 300 frames would be five seconds at normal speed, far past the time-out, yet tempTime
        // stays 0 while timeScale is 0.
        f.Rt.Steps(300);
        Assert.Null(answer);
        Assert.Equal(0f, ping.tempTime);
        Assert.True(ping.busy);
        f.P.Network.Stalled.Single().Complete(30);
        f.Rt.Step();
        Assert.True(answer);
    }

    [Fact]
    public void AddressThatIsNotIPv4_IsOneClearLine_AndEveryCheckAnswersOffline()
    {
        var f = AdsFixture.Start(settings: new GameSettings { PingAddress = "" });
        Assert.False(Ask(f).reachable);
        Assert.False(Ask(f).reachable);
        // Two asks were made, so a single line shows that the address error is logged once and not
        // per check.
        var lines = f.Errors.Where(e => e.StartsWith("CheckInternetPing_Quorvel:", StringComparison.Ordinal)).ToArray();
        Assert.Single(lines);
        Assert.Contains("not an IPv4 address", lines[0]);
    }

    [Fact]
    public void TheFirstServiceIsKept_AcrossALoad_AndACopyRemovesItself()
    {
        var f = AdsFixture.Start();
        var first = CheckInternetPing_Quorvel._instance!;
        f.Rt.Scenes.LoadScene("fixture");
        f.Rt.Steps(2);
        Assert.Same(first, CheckInternetPing_Quorvel._instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(f.Rt.Scenes.Persistent.AllObjects(), o => o.GetComponent<CheckInternetPing_Quorvel>() != null);
    }
}
