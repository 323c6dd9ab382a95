using System.Globalization;
using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Mission.Vehicles;

/// <summary>
/// The round gauge at the bottom centre of the driving HUD: the vehicle's speed in km/h inside a ring, and on the
/// ring a marker pointing where to go next (see <see cref="MissionGuide"/>), straight up meaning straight ahead.
/// It stays on screen whatever device the player uses.
/// </summary>
public sealed class MissionSpeedometer : Component
{
    public const string ObjectName = "Speedometer";
    private const float MetresPerSecondToKmh = 3.6f;

    public Text? speedText;
    public Image? ring, nextMarker;

    /// <summary>The speed shown, km/h (whole numbers; reversing shows as a positive speed).</summary>
    public int shownKmh { get; private set; }
    /// <summary>Bearing the marker shows, radians clockwise from straight ahead, or null while it is hidden.</summary>
    public float? shownBearing { get; private set; }

    private readonly MissionGuide _guide = new();
    /// <summary>The route the marker follows.</summary>
    public MissionGuide guide => _guide;
    private GameObject? _planned;
    private MissionVehicle? _vehicle;
    private float _shownAngle;
    private bool _angleSet;

    /// <summary>The vehicle in play: the controller's, or the only one there is where no controller runs.</summary>
    private MissionVehicle? Vehicle()
    {
        var go = GameManager2.instance?.vehicleObj;
        if (go != null) return go.IsDestroyed ? null : go.GetComponent<MissionVehicle>();
        if (_vehicle == null || _vehicle.IsDestroyed) _vehicle = FindObjectOfType<MissionVehicle>();
        return _vehicle;
    }

    protected override void LateUpdate()
    {
        var v = Vehicle();
        int kmh = v == null ? 0 : (int)MathF.Round(MathF.Abs(v.speed) * MetresPerSecondToKmh);
        if (speedText != null && (kmh != shownKmh || speedText.text.Length == 0))
            speedText.text = kmh.ToString(CultureInfo.InvariantCulture);
        shownKmh = kmh;

        float? bearing = null;
        if (v != null && v.gameObject.activeInHierarchy && gameObject.scene is { } scene)
        {
            if (_planned != v.gameObject)
            {
                _planned = v.gameObject;
                int mode = Runtime.Prefs.GetInt(PrefKeys.MissionMode);
                _guide.Plan(scene, v.transform.position, coinRush: mode != 0 && mode != 1);
            }
            if (_guide.Target(v.transform.position) is { } target)
                bearing = MissionGuide.Bearing(v.transform.position, v.transform.forward, target);
        }
        shownBearing = bearing;
        if (nextMarker == null || ring == null) return;
        nextMarker.gameObject.SetActive(bearing != null);
        if (bearing is not { } b) { _angleSet = false; return; }
        // Eased on unscaled time so it glides round rather than jumping when a marker is passed.
        float k = _angleSet ? 1f - MathF.Exp(-10f * Time.unscaledDeltaTime) : 1f;
        _shownAngle += Wrap(b - _shownAngle) * k;
        _shownAngle = Wrap(_shownAngle);
        _angleSet = true;
        float radius = ring.sizeDelta.X / 2 - 2;
        nextMarker.anchoredPosition = new Vector2(MathF.Sin(_shownAngle) * radius, -MathF.Cos(_shownAngle) * radius);
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
