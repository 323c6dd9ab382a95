using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Mission.Vehicles;

/// <summary>
/// While the player drives, the keys belong to the vehicle: space brakes and the arrows steer, so the canvas must not
/// read them as Submit and Navigate (space pressed the pause button). Driving means a drive key held or the vehicle
/// rolling; at a standstill with hands off, Tab, the arrows and Enter reach the pause button as on every screen.
/// Escape, P and Start pause at any time; the pause and result panels, shown with this panel off, navigate as usual.
/// </summary>
public sealed class DrivingKeysStayWithTheVehicle : Component
{
    private const float RollingSpeed = 0.5f;
    private Canvas? _canvas;

    protected override void Update()
    {
        _canvas ??= gameObject.GetComponentInParentChain<Canvas>();
        if (_canvas == null) return;
        bool driving = VehicleControls.DriveKeys.Any(Input.GetKey);
        if (!driving && GameManager2.instance?.vehicleObj is { IsDestroyed: false } go && go.GetComponent<MissionVehicle>() is { } v)
            driving = MathF.Abs(v.speed) > RollingSpeed;
        _canvas.keyboardNavigation = !driving;
    }

    protected override void OnDisable()
    {
        if (_canvas != null) _canvas.keyboardNavigation = true;
    }
}
