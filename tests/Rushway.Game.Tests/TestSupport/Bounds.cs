/*
 * Computes axis-aligned world boxes by transforming the corners of each unit primitive and keeping
 * the extremes; the GameObject overload merges the boxes of its renderers.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Tests.TestSupport;

/// <summary>World-space boxes around unit primitives, for checking where content ends up.</summary>
internal static class Bounds
{
    public static (Vector3 min, Vector3 max) Of(MeshRenderer r)
    {
        var m = r.transform.localToWorldMatrix;
        // A plane has no thickness, so its corners all lie at y = 0.
        float hy = r.shape == PrimitiveShape.Plane ? 0 : 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var x in new[] { -0.5f, 0.5f })
        foreach (var y in new[] { -hy, hy })
        foreach (var z in new[] { -0.5f, 0.5f })
        {
            var p = Vector3.Transform(new Vector3(x, y, z), m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    public static (Vector3 min, Vector3 max) Of(GameObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // Hidden meshes count too. Without any renderer, min stays above max, so callers need a
        // root that has one.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var (a, b) = Of(r);
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        return (min, max);
    }
}
