namespace Rushway.Engine.Raylib.Drawing;

/// <summary>When a batch is drawn: solid first, then glow shells, then see-through things, then particle sprites.</summary>
internal enum DrawPass { Opaque, Glow, Transparent, Sprite }
