/*
 * Builds the driving HUD's widgets once and hands them to the components that work with them.
 * Build first adds the speedometer straight to the gameplay panel, then creates a separate root
 * whose MissionControlsPad receives the pedals and the steering widgets of the chosen scheme.
 * Control is the shared recipe for the pedals, arrows, gauge and wheel, and callers restyle its
 * result where they need another shape. The class keeps no reference to what it builds, so each
 * call to Build adds another full set.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Mission.Vehicles;

/// <summary>
/// Builds the on-screen controls for the stored "Controls" scheme into the gameplay panel (a full-window element
/// on a 1280×720-reference canvas): pedals in the bottom-right corner for every scheme, and at the bottom left
/// the arrows (0), a tilt gauge (1) or a steering wheel (2 and any other value). Keyboard and gamepad work
/// whatever the scheme; the controls hide while they are the last thing used (see <see cref="MissionControlsPad"/>).
/// The speedometer with its where-next marker sits between them at the bottom centre and always shows.
/// </summary>
public static class MissionControlsUi
{
    public const string ObjectName = "OnScreenControls";

    private static readonly Color Gas = Color.Hex("#3ccf6e").WithAlpha(0.85f);
    private static readonly Color Brake = Color.Hex("#ff5a5a").WithAlpha(0.85f);
    private static readonly Color Arrow = new(0.08f, 0.1f, 0.16f, 0.6f);
    private static readonly Color Rim = new(1, 1, 1, 0.45f);
    /// <summary>
    /// Y grows downwards, so 1 is the bottom edge and the negative y offsets below lift a control
    /// up from it.
    /// </summary>
    private static readonly Vector2 BottomLeft = new(0, 1), BottomRight = new(1, 1);

    public static void Build(GameObject gameplayPanel, int controlsScheme)
    {
        BuildSpeedometer(gameplayPanel);
        gameplayPanel.AddComponent(new DrivingKeysStayWithTheVehicle());
        var root = gameplayPanel.AddChild(ObjectName);
        root.AddComponent(new UiGroup()).Stretch();
        // Only the chosen scheme's steering fields are filled in below; those of the other schemes
        // stay as the pad's constructor left them.
        var pad = root.AddComponent(new MissionControlsPad
        {
            scheme = controlsScheme, gasColor = Gas, brakeColor = Brake, arrowColor = Arrow, wheelColor = Arrow,
        });

        pad.gasPedal = Control(root, "Gas", BottomRight, new Vector2(-110, -150), new Vector2(150, 220), Gas, 22, "GAS");
        pad.brakePedal = Control(root, "Brake", BottomRight, new Vector2(-290, -120), new Vector2(150, 160), Brake, 22, "BRAKE");

        switch (controlsScheme)
        {
            case 0:
                pad.leftArrow = Control(root, "Left", BottomLeft, new Vector2(110, -120), new Vector2(160, 160), Arrow, 80, "<");
                pad.rightArrow = Control(root, "Right", BottomLeft, new Vector2(300, -120), new Vector2(160, 160), Arrow, 80, ">");
                break;
            case 1:
                // With an empty label Control creates no text, so the font size of 0 is never
                // used.
                var gauge = Control(root, "TiltGauge", BottomLeft, new Vector2(200, -70), new Vector2(300, 36), Arrow, 0, "");
                // Half the 36 height gives fully rounded ends, replacing the 7.92 that Control
                // worked out.
                gauge.cornerRadius = 18;
                pad.tiltMarker = UiBuilder.Stretch(gauge.gameObject, "Marker", new Image { color = UiBuilder.Accent, cornerRadius = 14 })
                    .Anchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)).Size(28, 28);
                pad.tiltMarker.raycastTarget = false;
                UiBuilder.Label(root, "TiltHint", "TILT TO STEER", BottomLeft, new Vector2(200, -115), new Vector2(300, 36), 20, new Color(1, 1, 1, 0.8f));
                break;
            default:
                var wheel = Control(root, "SteeringWheel", BottomLeft, new Vector2(170, -170), new Vector2(260, 260), Arrow, 0, "");
                // Half of 260 turns the square panel into a circle.
                wheel.cornerRadius = 130;
                wheel.outlineWidth = 14;
                wheel.outlineColor = new Color(0.85f, 0.88f, 0.95f, 0.7f);
                var hub = UiBuilder.Stretch(wheel.gameObject, "Hub", new Image { color = new Color(0.85f, 0.88f, 0.95f, 0.55f), cornerRadius = 32 })
                    .Anchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)).Size(64, 64);
                hub.raycastTarget = false;
                pad.wheel = wheel;
                // The knob's centre lies 107 above the wheel's, so its outer edge reaches 107 + 17
                // = 124, just inside the wheel's radius of 130.
                pad.wheelKnob = UiBuilder.Stretch(wheel.gameObject, "Knob", new Image { color = UiBuilder.Accent, cornerRadius = 17 })
                    .Anchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)).Size(34, 34).Offset(0, -107);
                pad.wheelKnob.raycastTarget = false;
                break;
        }
    }

    private static void BuildSpeedometer(GameObject gameplayPanel)
    {
        var dial = UiBuilder.Panel(gameplayPanel, MissionSpeedometer.ObjectName, UiBuilder.BottomCenter, new Vector2(0, -82), new Vector2(136, 136), radius: 68);
        dial.raycastTarget = false;
        dial.outlineWidth = 4;
        dial.outlineColor = new Color(1, 1, 1, 0.35f);
        // The starting "0" matches the component's initial shownKmh. LateUpdate rewrites the text
        // only when the speed changes or the text is empty, so any other starting text would
        // linger while the vehicle stands still.
        var speed = UiBuilder.Label(dial.gameObject, "SpeedText", "0", UiBuilder.Center, new Vector2(0, -8), new Vector2(120, 56), 46);
        speed.raycastTarget = false;
        var unit = UiBuilder.Label(dial.gameObject, "Unit", "KM/H", UiBuilder.Center, new Vector2(0, 30), new Vector2(100, 22), 16, UiBuilder.Accent);
        unit.raycastTarget = false;
        // The offset of 66 agrees with the radius MissionSpeedometer uses, 136 / 2 - 2; after
        // that, LateUpdate moves the marker round the ring.
        var marker = UiBuilder.Stretch(dial.gameObject, "NextMarker", new Image { color = UiBuilder.Accent, cornerRadius = 12, outlineColor = new Color(0.05f, 0.06f, 0.1f, 0.9f), outlineWidth = 3 })
            .Anchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)).Size(24, 24).Offset(0, -66);
        marker.raycastTarget = false;
        // Hidden until LateUpdate has a bearing to show.
        marker.gameObject.SetActive(false);
        // Without the ring or the marker, LateUpdate still updates the speed but returns before
        // placing the marker.
        dial.gameObject.AddComponent(new MissionSpeedometer { speedText = speed, ring = dial, nextMarker = marker });
    }

    private static Image Control(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, int fontSize, string label)
    {
        // The corner radius follows the shorter side: a 150×220 pedal gets 150 * 0.22 = 33.
        var img = UiBuilder.Panel(parent, name, anchor, pos, size, color, MathF.Min(size.X, size.Y) * 0.22f);
        img.outlineColor = Rim;
        img.outlineWidth = 3;
        if (label.Length > 0)
        {
            var t = UiBuilder.Stretch(img.gameObject, "Label", new Text { text = label, fontSize = fontSize, bold = true, shadow = UiBuilder.TextShadow });
            t.raycastTarget = false;
        }
        return img;
    }
}
