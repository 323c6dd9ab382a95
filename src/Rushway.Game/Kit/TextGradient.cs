using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Kit;

/// <summary>
/// Colours a UI graphic's vertices with a two-colour gradient: <see cref="StartColor"/> at the top (vertical)
/// or the right edge (horizontal), <see cref="EndColor"/> at the bottom or the left, shifted by
/// <see cref="Offset"/> extents. The previous vertex colours are replaced. A graphic whose vertices all share
/// one coordinate along the axis has no extent and is coloured <see cref="EndColor"/> throughout.
/// </summary>
public sealed class TextGradient : Component, IUiMeshModifier
{
    public enum Type { Vertical = 0, Horizontal = 1 }

    public Type GradientType = Type.Vertical;
    public float Offset;
    public Color32 StartColor = new(255, 255, 255, 255);
    public Color32 EndColor = new(0, 0, 0, 255);

    public void ModifyMesh(UiMesh mesh, UiRect rect) => ModifyMesh(mesh);

    public void ModifyMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!isActiveAndEnabled || mesh.vertices.Count == 0) return;
        if (GradientType is not (Type.Vertical or Type.Horizontal)) return;
        bool vertical = GradientType == Type.Vertical;
        var vs = mesh.vertices;
        // The triangle stream: two triangles a quad (0 1 2, 2 3 0); a trailing partial quad adds its own corners.
        var stream = new List<float>(vs.Count / 4 * 6 + 4);
        int quads = vs.Count / 4;
        for (int q = 0; q < quads; q++)
            foreach (int k in Triangles) stream.Add(Coord(vs[q * 4 + k], vertical));
        for (int i = quads * 4; i < vs.Count; i++) stream.Add(Coord(vs[i], vertical));

        float min = stream[0], max = stream[0];
        for (int i = stream.Count - 1; i >= 1; i--)
        {
            float c = stream[i];
            if (c > max) max = c;
            else if (c < min) min = c;
        }
        float extent = max - min;
        float scale = extent > 0 ? 1f / extent : 0f;

        for (int i = 0; i < vs.Count; i++)
        {
            var v = vs[i];
            float t = extent > 0 ? Math.Clamp(scale * (Coord(v, vertical) - min) - Offset, 0f, 1f) : 0f;
            v.color = Blend(EndColor, StartColor, t).ToColor();
            vs[i] = v;
        }
    }

    private static readonly int[] Triangles = { 0, 1, 2, 2, 3, 0 };

    /// <summary>Height grows upwards (UI positions grow downwards), so "top" is the largest value.</summary>
    private static float Coord(UiVertex v, bool vertical) => vertical ? -v.position.Y : v.position.X;

    /// <summary>end + (start − end) × t per channel, truncated towards zero.</summary>
    public static Color32 Blend(Color32 end, Color32 start, float t) => new(
        Channel(end.r, start.r, t), Channel(end.g, start.g, t), Channel(end.b, start.b, t), Channel(end.a, start.a, t));

    private static byte Channel(byte end, byte start, float t) => (byte)Math.Clamp((int)(end + (start - end) * t), 0, 255);
}
