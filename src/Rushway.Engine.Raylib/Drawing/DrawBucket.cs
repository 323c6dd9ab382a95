using System.Numerics;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>Instance matrices for one draw call, in the GPU layout <see cref="InstanceData"/> describes.</summary>
internal sealed class DrawBucket
{
    public DrawBucket(BucketKey key) { Key = key; }
    public BucketKey Key { get; }
    public Matrix4x4[] Instances = new Matrix4x4[16];
    public int Count;

    public void Add(in Matrix4x4 m)
    {
        if (Count == Instances.Length) Array.Resize(ref Instances, Count * 2);
        Instances[Count++] = m;
    }

    public ref Matrix4x4 Last => ref Instances[Count - 1];
}
