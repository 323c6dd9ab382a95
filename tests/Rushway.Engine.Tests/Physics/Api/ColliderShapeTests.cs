/*
 * Measures collider surfaces by casting a ray from x = 10 towards -x and comparing the x of the
 * hit with a value worked out by hand. The first test covers the shape as built, from its size,
 * scale, centre and turn. The run-time tests step once, change the collider and step again, so the
 * change has to replace a shape the physics world already holds. The last test does the same kind
 * of check for cloned objects.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using static Rushway.Engine.Tests.Physics.Fixtures.PhysicsScene;

namespace Rushway.Engine.Tests.Physics.Api;

/// <summary>Where each collider's surface ends up, found by a ray coming in along -x from x = 10.</summary>
public class ColliderShapeTests
{
    public enum Kind { Box, Sphere, CapsuleX, CapsuleY }

    /// <summary>
    /// The expected x is the scaled centre plus half the extent along x. In the third row that is
    /// 0.5 × 3 + 3 / 2 = 3.0, and for the capsule lying along x it is 3 / 2 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(Kind.Box, 1f, 0f, 0f, 0.5f)]
    [InlineData(Kind.Box, 3f, 0f, 0f, 1.5f)]        // scale stretches the full size
    [InlineData(Kind.Box, 3f, 0.5f, 0f, 3.0f)]      // the centre is in local units, so it stretches too
    [InlineData(Kind.Box, 1f, 0f, 90f, 2.0f)]       // a 1×1×4 box turned a quarter about y reaches along x
    [InlineData(Kind.Sphere, 2f, 0f, 0f, 1.0f)]
    [InlineData(Kind.CapsuleX, 1f, 0f, 0f, 1.5f)]   // 3 tall lying along x
    [InlineData(Kind.CapsuleY, 1f, 0f, 0f, 0.5f)]   // standing: only the radius faces x
    public void Collider_SurfaceSitsWhereSizeScaleCentreAndTurnPutIt(Kind kind, float scaleX, float centreX, float yaw, float expectedSurfaceX)
    {
        var rt = Run(s =>
        {
            var go = s.Create("Shape");
            go.transform.localScale = new Vector3(scaleX, 1, 1);
            go.transform.rotation = MathUtil.Euler(0, yaw, 0);
            Collider c = kind switch
            {
                Kind.Box => go.AddComponent<BoxCollider>(),
                Kind.Sphere => go.AddComponent<SphereCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            // Only the turned box is made long, because a quarter turn of a cube would leave its
            // surface where it was. The other rows rely on the default size of one.
            if (c is BoxCollider box && yaw != 0) box.size = new Vector3(1, 1, 4);
            if (c is CapsuleCollider cap) { cap.height = 3; cap.direction = kind == Kind.CapsuleX ? 0 : 1; }
            c.center = new Vector3(centreX, 0, 0);
        });

        Assert.True(rt.Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, 100, out var hit));

        Assert.Equal(expectedSurfaceX, hit.point.X, 3);
    }

    [Fact]
    public void ColliderResizedAtRunTime_IsPickedUp()
    {
        BoxCollider box = null!;
        var rt = Run(s => box = Box(s, "Box", Vector3.Zero, Vector3.One));
        rt.Step();

        // Half of the new width is 2. A stale shape would still answer 0.5.
        box.size = new Vector3(4, 1, 1);
        rt.Step();

        Assert.True(rt.Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, 100, out var hit));
        Assert.Equal(2f, hit.point.X, 3);
    }

    [Fact]
    public void ScaleChangedAtRunTime_IsPickedUp()
    {
        BoxCollider box = null!;
        var rt = Run(s => box = Box(s, "Box", Vector3.Zero, Vector3.One));
        rt.Step();

        // Only the transform changes here, not the collider, and the half width must still grow
        // from 0.5 to 3.
        box.transform.localScale = new Vector3(6, 1, 1);
        rt.Step();

        Assert.True(rt.Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, 100, out var hit));
        Assert.Equal(3f, hit.point.X, 3);
    }

    [Fact]
    public void InstantiatedCopy_GetsItsOwnShape()
    {
        var template = new GameObject("Crate");
        template.AddComponent<BoxCollider>();
        var rt = Run(s => { });
        rt.Step();

        var a = GameObject.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity, rt);
        // Cloned from a, which is already live, rather than from the template, so b must get a
        // shape of its own instead of sharing a's.
        var b = GameObject.Instantiate(a, new Vector3(5, 0, 0), Quaternion.Identity, rt);
        rt.Step();

        // Two, not three: the template is in no scene and adds nothing to the world.
        Assert.Equal(2, rt.Physics.StaticCount);
        Assert.True(rt.Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, 100, out var hit));
        // b's face is at 5.5 and a's at 0.5, so the ray meets b first.
        Assert.Same(b, hit.collider.gameObject);
    }
}
