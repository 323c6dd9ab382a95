using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Menu.Showroom;

/// <summary>
/// The showroom's own view: while it is on, the other cameras are switched off (and back on after), and the
/// camera is placed each frame so the turntable fills <see cref="frame"/> — a rect of the panel — in any window shape.
/// </summary>
public sealed class ShowroomCamera : Component
{
    public Camera? view;
    public UIElement? frame;
    /// <summary>The point the view centres on (world).</summary>
    public Vector3 focus;
    /// <summary>Height (world units) that the frame's height shows.</summary>
    public float extent = 3.9f;
    /// <summary>Width (world units) the frame's width shows at least: a narrow frame pulls back to keep the turntable whole.</summary>
    public float minWidth = 5f;
    public Quaternion angle = MathUtil.Euler(16, 205, 0);

    private readonly List<Camera> _hidden = new();

    protected override void OnEnable()
    {
        _hidden.Clear();
        foreach (var c in Runtime.Rendering.Cameras.ToArray())
        {
            if (c == view || !c.enabled) continue;
            c.enabled = false;
            _hidden.Add(c);
        }
        Place();
    }

    protected override void OnDisable()
    {
        foreach (var c in _hidden) if (!c.IsDestroyed && !c.gameObject.IsDestroyed) c.enabled = true;
        _hidden.Clear();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (view == null) return;
        float w = Math.Max(1, Runtime.ScreenWidth), h = Math.Max(1, Runtime.ScreenHeight);
        var r = frame != null && frame.gameObject.activeInHierarchy ? Runtime.UI.ScreenRect(frame) : new UiRect(0, 0, w, h);
        float tanY = MathF.Tan(view.fieldOfView * MathF.PI / 360f);
        float share = Math.Clamp(r.height / h, 0.2f, 1f);
        float shown = Math.Max(extent, minWidth * r.height / Math.Max(1, r.width));
        float d = shown / (2 * tanY * share);
        float nx = ((r.x + r.width / 2) / w - 0.5f) * 2, ny = (0.5f - (r.y + r.height / 2) / h) * 2;
        var local = new Vector3(nx * d * tanY * (w / h), ny * d * tanY, d);
        view.transform.rotation = angle;
        view.transform.position = focus - Vector3.Transform(local, angle);
    }
}
