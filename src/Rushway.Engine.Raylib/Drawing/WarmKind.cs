using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Raylib.Drawing;

internal enum WarmKind { Batch, Sky, Sprite }
