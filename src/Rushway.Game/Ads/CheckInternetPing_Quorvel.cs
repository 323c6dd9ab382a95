using System.Collections;
using Rushway.Engine;
using Rushway.Engine.Net;
using Rushway.Engine.Scenes;
using Rushway.Engine.Services;
using Rushway.Engine.Time;

namespace Rushway.Game.Ads;

/// <summary>
/// The connectivity check: one ping at a time to the address from the settings, polled at the end of every
/// frame until it is answered or <see cref="timeOut"/> seconds of game time have passed. The first service is
/// kept across scene loads, so an answer asked for just before a scene change still arrives after it.
/// </summary>
public sealed class CheckInternetPing_Quorvel : Component
{
    /// <summary>Replies this fast or faster count as online, in milliseconds (119 passes, 120 fails).</summary>
    public const int MaxReplyMs = 120;

    private static readonly RunLocal<CheckInternetPing_Quorvel?> _instanceSlot = new();

    /// <summary>The registered ping service.</summary>
    public static CheckInternetPing_Quorvel? _instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    public float timeOut = 1f;
    public float tempTime;
    public bool busy;

    /// <summary>The IPv4 address pinged (a setting).</summary>
    public string address = "";

    private bool _addressChecked;

    protected override void Awake()
    {
        if (!KeepFirstCopy(_instanceSlot)) return;
        DontDestroyOnLoad(gameObject);
        if (!float.IsFinite(timeOut) || timeOut < 0)
        {
            Log.Error("CheckInternetPing_Quorvel: timeOut must be a number of seconds of 0 or more; 1 is used");
            timeOut = 1f;
        }
    }

    /// <summary>Pings unless a ping is in flight (then the request is dropped and never answered); later calls <paramref name="action"/>(reachable, ping).</summary>
    public void CheckInternetConnection(Action<bool, PingOperation> action)
    {
        if (busy) return;
        busy = true;
        if (!_addressChecked)
        {
            _addressChecked = true;
            if (Pinger.ParseIPv4(address, out var why) == null)
                Log.Error($"CheckInternetPing_Quorvel: the ping address from the settings is unusable ({why}); every check answers offline");
        }
        var ping = Runtime.Platform.Pinger.Ping(address);
        StartCoroutine(StartPing(ping, action));
    }

    private IEnumerator StartPing(PingOperation ping, Action<bool, PingOperation> action)
    {
        var endOfFrame = WaitForEndOfFrame.Instance;
        while (!ping.isDone && tempTime < timeOut)
        {
            tempTime += Time.deltaTime;
            yield return endOfFrame;
        }
        PingFinished(ping, action);
    }

    private void PingFinished(PingOperation ping, Action<bool, PingOperation> action)
    {
        busy = false;
        // A ping with no reply reports -1, which is no answer, not a fast one.
        bool reachable = tempTime < timeOut && ping.isDone && ping.time >= 0 && ping.time < MaxReplyMs;
        tempTime = 0;
        action(reachable, ping);
    }
}
