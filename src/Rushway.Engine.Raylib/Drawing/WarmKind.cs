/*
 * Tells which kind of draw a WarmItem stands for.
 */
namespace Rushway.Engine.Raylib.Drawing;

internal enum WarmKind { Batch, Sky, Sprite }
