using Rushway.Engine.Scenes;

namespace Rushway.Engine.Physics;

/// <summary>
/// Static colliders in the world with the transform version each was last synced at, in flat arrays so the
/// per-step "did the game move it?" scan touches one transform per entry and nothing else.
/// </summary>
internal sealed class StaticSet
{
    public Transform[] Transforms = new Transform[64];
    public int[] Versions = new int[64];
    public Collider[] Colliders = new Collider[64];
    public int Count;

    public void Add(Collider c, Transform t)
    {
        if (Count == Transforms.Length)
        {
            Array.Resize(ref Transforms, Count * 2);
            Array.Resize(ref Versions, Count * 2);
            Array.Resize(ref Colliders, Count * 2);
        }
        Transforms[Count] = t;
        Versions[Count] = t.Version;
        Colliders[Count] = c;
        c.StaticSlot = Count++;
    }

    public void Remove(Collider c)
    {
        int i = c.StaticSlot;
        if (i < 0) return;
        int last = --Count;
        if (i != last)
        {
            Transforms[i] = Transforms[last];
            Versions[i] = Versions[last];
            Colliders[i] = Colliders[last];
            Colliders[i].StaticSlot = i;
        }
        Transforms[last] = null!;
        Colliders[last] = null!;
        c.StaticSlot = -1;
    }
}
