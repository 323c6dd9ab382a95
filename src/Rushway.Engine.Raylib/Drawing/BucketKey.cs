using System.Numerics;
using Rushway.Engine.Rendering;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>What one instanced draw call shares: mesh and its level of detail, texture with its placement, and pass.</summary>
internal readonly record struct BucketKey(PrimitiveShape Shape, PatternKey Pattern, Vector2 Offset, Vector2 Scale, DrawPass Pass, int Lod = 0);
