namespace Rushway.Engine.Raylib.Drawing;

/// <summary>One kind of draw a scene will make: a lit batch (mesh, texture, pass, point lights on), a sky variant or the particle sprites.</summary>
internal readonly record struct WarmItem(WarmKind Kind, BucketKey Key, bool Points, int SkyVariant);
