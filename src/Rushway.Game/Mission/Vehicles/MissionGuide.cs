using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Mission.Vehicles;

/// <summary>
/// Where the player should head next: the next lap marker of the course in play, then the finish gate; in the
/// coin rush the nearest coin still lying there. The markers have no triggers of their own, so a marker counts
/// as passed once the vehicle comes near it or crosses the line through it square to the leg that leads there.
/// </summary>
public sealed class MissionGuide
{
    private const float ReachRadius = 6f;
    private const float CrossReach = 16f;
    private const string CoinTag = "Coin";

    private readonly List<Vector3> _route = new();
    private readonly List<GameObject> _coins = new();
    private bool _coinRush;
    private int _next;
    private Vector3 _from;

    /// <summary>Reads the course now in the scene; <paramref name="from"/> is where the vehicle starts.</summary>
    public void Plan(Scene scene, Vector3 from, bool coinRush)
    {
        _route.Clear(); _coins.Clear();
        _coinRush = coinRush;
        _next = 0;
        _from = from;
        var markers = new List<LapTriggerScript>();
        Vector3? finish = null;
        foreach (var go in scene.AllObjects())
        {
            if (!go.activeInHierarchy) continue;
            if (go.GetComponent<LapTriggerScript>() is { } m) markers.Add(m);
            else if (finish == null && go.GetComponent<MissionFinish>() != null) finish = go.transform.position;
            else if (coinRush && go.CompareTag(CoinTag)) _coins.Add(go);
        }
        if (markers.Count > 0)
        {
            var pointedTo = markers.Where(m => m.nextTrigger != null).Select(m => m.nextTrigger!).ToHashSet();
            var first = markers.Where(m => !pointedTo.Contains(m.gameObject)).DefaultIfEmpty(markers[0])
                .OrderBy(m => Vector3.DistanceSquared(m.transform.position, from)).First();
            var seen = new HashSet<GameObject>();
            for (var m = first; m != null && seen.Add(m.gameObject); m = m.nextTrigger?.GetComponent<LapTriggerScript>())
                _route.Add(m.transform.position);
        }
        if (finish is { } f) _route.Add(f);
    }

    /// <summary>The point to head for from <paramref name="pos"/>, or null when there is none.</summary>
    public Vector3? Target(Vector3 pos)
    {
        if (_coinRush)
        {
            GameObject? best = null;
            float bestD = float.MaxValue;
            foreach (var c in _coins)
            {
                if (c.IsDestroyed || !c.activeInHierarchy) continue;
                float d = Vector3.DistanceSquared(c.transform.position, pos);
                if (d < bestD) (best, bestD) = (c, d);
            }
            if (best != null) return best.transform.position;
            // Every coin taken (or none built): the finish still ends the run.
            return _route.Count > 0 ? _route[^1] : null;
        }
        while (_next < _route.Count - 1 && Passed(pos)) _next++;
        return _route.Count > 0 ? _route[_next] : null;
    }

    public int NextIndex => _next;
    public int RouteLength => _route.Count;

    private bool Passed(Vector3 pos)
    {
        var target = _route[_next];
        var prev = _next == 0 ? _from : _route[_next - 1];
        var d = Flat(pos - target);
        if (d.Length() < ReachRadius) return true;
        var leg = Flat(target - prev);
        return leg.LengthSquared() > 1e-4f && Vector3.Dot(d, Vector3.Normalize(leg)) > 0 && d.Length() < CrossReach;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// Bearing of <paramref name="target"/> seen from <paramref name="pos"/> facing <paramref name="forward"/>, in
    /// radians clockwise from straight ahead (positive: to the right), -π..π.
    /// </summary>
    public static float Bearing(Vector3 pos, Vector3 forward, Vector3 target)
    {
        var t = Flat(target - pos);
        var f = Flat(forward);
        if (t.LengthSquared() < 1e-6f || f.LengthSquared() < 1e-6f) return 0;
        float want = MathF.Atan2(t.X, t.Z), facing = MathF.Atan2(f.X, f.Z);
        float a = want - facing;
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
