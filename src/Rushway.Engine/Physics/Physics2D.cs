using System.Numerics;

namespace Rushway.Engine.Physics;

/// <summary>Point queries against the enabled 2D colliders of the active scene and the long-lived objects.</summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    /// <summary>
    /// The first enabled 2D collider on an active object of a layer in <paramref name="layerMask"/> that holds
    /// <paramref name="point"/>, in scene order; null when none does.
    /// </summary>
    public static Collider2D? OverlapPoint(Runtime rt, Vector2 point, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(rt);
        foreach (var sc in new[] { rt.Scenes.ActiveScene, rt.Scenes.Persistent })
        {
            if (sc == null) continue;
            foreach (var go in sc.AllObjects())
            {
                if (!go.activeInHierarchy || (layerMask & (1 << go.layer)) == 0) continue;
                foreach (var c in go.Components)
                    if (c is Collider2D c2 && c2.enabled && !c2.IsDestroyed && c2.OverlapPoint(point)) return c2;
            }
        }
        return null;
    }
}
