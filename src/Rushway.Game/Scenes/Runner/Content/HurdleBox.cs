namespace Rushway.Game.Scenes.Runner.Content;

/// <summary>
/// One hurdle: a box standing on the ground, centred at (<see cref="X"/>, <see cref="Z"/>), with full sizes in world units.
/// <see cref="Row"/> is the index of the row it belongs to.
/// </summary>
public readonly record struct HurdleBox(float X, float Z, float Width, float Height, float Depth, HurdleKind Kind, int Row)
{
    public float MinX => X - Width / 2;
    public float MaxX => X + Width / 2;
    public float MinZ => Z - Depth / 2;
    public float MaxZ => Z + Depth / 2;
}
