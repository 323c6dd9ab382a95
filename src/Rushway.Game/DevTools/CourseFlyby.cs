/*
 * Awake turns the path into running distances, Update advances one travelled distance, and Place
 * samples the path around it through At to set the camera.
 */
using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.DevTools;

/// <summary>Flies behind and above a path of points at a steady speed, looking ahead along it; loops at the end.</summary>
public sealed class CourseFlyby : Component
{
    public Vector3[] path = Array.Empty<Vector3>();
    public float speed = 16f;
    public float behind = 20f, height = 12f, ahead = 30f;
    private float _distance;
    private float[] _cum = Array.Empty<float>();

    protected override void Awake()
    {
        // Entry i holds the path length from the start to point i. The table is built only here,
        // so path must be set before Awake and keep its length.
        _cum = new float[path.Length];
        for (int i = 1; i < path.Length; i++) _cum[i] = _cum[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        Place();
    }

    protected override void Update()
    {
        _distance += speed * Time.deltaTime;
        if (_cum.Length > 0 && _distance > _cum[^1]) _distance = 0;
        Place();
    }

    private void Place()
    {
        if (path.Length < 2) return;
        var here = At(_distance);
        var look = At(_distance + ahead);
        var back = At(_distance - behind);
        transform.position = back + new Vector3(0, height, 0);
        transform.LookAt(Vector3.Lerp(here, look, 0.6f));
    }

    private Vector3 At(float d)
    {
        if (d <= 0)
        {
            var dir = Vector3.Normalize(path[1] - path[0]);
            return path[0] + dir * d;
        }
        // Picks the segment containing d, stopping at the last. With distances 0, 10, 30 and d =
        // 15, i is 2 and the fraction 5 / 20 = 0.25.
        int i = 1;
        while (i < path.Length - 1 && _cum[i] < d) i++;
        float span = _cum[i] - _cum[i - 1];
        return Vector3.Lerp(path[i - 1], path[i], span > 0 ? Math.Min(1.5f, (d - _cum[i - 1]) / span) : 0);
    }
}
