/*
 * Lays out the settings screen in code and wires it to a Settings component, which does the work
 * afterwards. Build gets the dimmed sheet and card from MenuSheet, adds Settings to the sheet,
 * then fills the card row by row, passing Settings methods as handlers and storing in its fields
 * the markers, sliders and toggles it must update. That wiring has to be finished before
 * Settings.Start runs, because Start shows the stored preferences through those fields and
 * silently skips null ones. Positions are measured from the card's centre, with y growing
 * downwards.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Kit;

namespace Rushway.Game.Menu;

/// <summary>
/// Builds the Settings panel under the menu's canvas (1280×720 reference); the panel starts inactive. A chosen
/// option has a gold frame and a tick, so the choice reads without colour.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// LabelX is the label's centre, so the left-aligned text starts at -320 - 110 = -430, inside
    /// the card's left edge at -460.
    /// </summary>
    private const float LabelX = -320, LabelW = 220;
    private static readonly Color Chip = Color.Hex("#2c3a5c");
    private static readonly Color Dim = new(1, 1, 1, 0.75f);

    public static Settings Build(Scene scene, GameObject canvas)
    {
        var panel = MenuSheet.Build(canvas, "SettingsPanel", new Vector2(920, 680), "SETTINGS", -290, out var card);
        var s = panel.AddComponent<Settings>();
        s.card = card;
        // Cancel takes the same path as the BACK button: Settings.Back hides the panel, then calls
        // onBack, which is read at that moment and so may be assigned after Build.
        panel.AddComponent(new CancelTarget { onCancel = s.Back });

        Row(card, "QUALITY", -212);
        UiBuilder.Button(card, "QualityDown", "<", UiBuilder.Center, new Vector2(-180, -212), new Vector2(56, 56), UiBuilder.Blue, s.DecreaseQuality, 30);
        // Settings keeps one marker per quality level, so the tick is nested in the frame and only
        // the frame is stored. Centres 170 apart with a width of 160 leave gaps of 10.
        s.lowQualityImage = Choice(card, "Low", "LOW", true, -60, -212, 160, s.SetLowQuality).hover;
        s.mediumQualityImage = Choice(card, "Medium", "MEDIUM", true, 110, -212, 160, s.SetMediumQuality).hover;
        s.highQualityImage = Choice(card, "High", "HIGH", true, 280, -212, 160, s.SetHighQuality).hover;
        UiBuilder.Button(card, "QualityUp", ">", UiBuilder.Center, new Vector2(400, -212), new Vector2(56, 56), UiBuilder.Blue, s.IncreaseQuality, 30);

        // Control schemes have separate fields for frame and tick, and Settings switches both, so
        // here the tick is not nested.
        Row(card, "CONTROLS", -142);
        (s.buttonsHover, s.buttonsTick) = Choice(card, "Buttons", "BUTTONS", false, -95, -142, 200, s.SetButtonsControl);
        (s.tiltHover, s.tiltTick) = Choice(card, "Tilt", "TILT", false, 120, -142, 200, s.SetTiltControl);
        (s.steeringHover, s.steeringTick) = Choice(card, "Steering", "WHEEL", false, 335, -142, 200, s.SetSteeringnsControl);

        Row(card, "SOUND", -72);
        var sound = UiBuilder.Button(card, "SoundButton", "", UiBuilder.Center, new Vector2(-130, -72), new Vector2(140, 56), Chip, s.SetSound);
        s.soundOnSprite = AchievementIcons.Speaker(true);
        s.soundOffSprite = AchievementIcons.Speaker(false);
        // The icon ignores raycasts so that clicks reach the button under it. Settings.ShowSound
        // swaps the sprite later.
        s.soundImage = UiBuilder.Stretch(sound.transform.parent!.gameObject, "SoundImage", new Image { sprite = s.soundOnSprite, raycastTarget = false, preserveRatio = true })
            .Anchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)).Size(48, 48);
        UiBuilder.Label(card, "SoundHint", "All sound on or off", UiBuilder.Center, new Vector2(90, -72), new Vector2(280, 40), 20, Dim, TextAnchor.MiddleLeft, bold: false);

        Row(card, "MUSIC", -2);
        s.musicSlider = VolumeSlider(card, "MusicSlider", -2, s.SetMusicVolume);
        Row(card, "EFFECTS", 64);
        s.effectsSlider = VolumeSlider(card, "EffectsSlider", 64, s.SetEffectsVolume);

        Row(card, "FULL SCREEN", 132);
        s.fullscreenToggle = CheckBox(card, "FullscreenToggle", -170, 132, s.SetFullscreen);
        UiBuilder.Label(card, "UiScaleLabel", "UI SIZE", UiBuilder.Center, new Vector2(120, 132), new Vector2(160, 44), 24, align: TextAnchor.MiddleRight);
        var scale = UiBuilder.Button(card, "UiScaleButton", "100%", UiBuilder.Center, new Vector2(290, 132), new Vector2(140, 56), Chip, s.NextUiScale, 26);
        // The text object is kept because ShowDesktop rewrites it with the stored percentage; the
        // "100%" above is only a starting label.
        s.uiScaleText = scale.transform.parent!.gameObject.GetComponentInChildren<Text>();

        Row(card, "AUTO PAUSE", 200);
        s.focusPauseToggle = CheckBox(card, "FocusPauseToggle", -170, 200, s.SetFocusPause);
        UiBuilder.Label(card, "FocusPauseHint", "Pause and mute when the window is in the background", UiBuilder.Center, new Vector2(150, 200), new Vector2(560, 40), 18, Dim, TextAnchor.MiddleLeft, bold: false);

        UiBuilder.Button(card, "BackButton", "BACK", UiBuilder.Center, new Vector2(0, 282), new Vector2(220, 64), HudStyle.MenuColor, s.Back);
        // Hidden only once everything is wired; whoever opens the screen activates the panel.
        panel.SetActive(false);
        return s;
    }

    /// <summary>
    /// Spaces are dropped for the object's name only: "FULL SCREEN" becomes "FULLSCREENLabel".
    /// </summary>
    private static void Row(GameObject card, string label, float y) =>
        UiBuilder.Label(card, label.Replace(" ", "", StringComparison.Ordinal) + "Label", label, UiBuilder.Center, new Vector2(LabelX, y), new Vector2(LabelW, 44), 24, align: TextAnchor.MiddleLeft);

    /// <summary>An option button with its highlight frame and its tick, both off until chosen; the tick sits in the frame when one marker shows both.</summary>
    private static (GameObject hover, GameObject tick) Choice(GameObject card, string name, string label, bool tickInFrame, float x, float y, float w, Action onClick)
    {
        var b = UiBuilder.Button(card, name + "Button", label, UiBuilder.Center, new Vector2(x, y), new Vector2(w, 56), Chip, onClick, 24);
        var root = b.transform.parent!.gameObject;
        // The clear fill leaves just the outline visible, and the negative insets below push it 4
        // units outside the button.
        var hover = UiBuilder.Stretch(root, name + "Hover", new Image { color = Color.Clear, outlineColor = UiBuilder.Accent, outlineWidth = 4, cornerRadius = 18, raycastTarget = false });
        hover.Stretch(-4, -4, -4, -4);
        // A 30-unit square with radius 15 draws as a disc, at the top right corner.
        var tick = UiBuilder.Panel(tickInFrame ? hover.gameObject : root, name + "Tick", new Vector2(1, 0), new Vector2(-6, 6), new Vector2(30, 30), UiBuilder.Accent, 15);
        tick.raycastTarget = false;
        UiBuilder.Stretch(tick.gameObject, "Icon", new Image { sprite = AchievementIcons.Tick(), color = Color.Hex("#1b2238"), raycastTarget = false });
        hover.gameObject.SetActive(false);
        // A nested tick must stay active itself: it shows and hides with its frame, and nothing in
        // Settings would switch it on again.
        if (!tickInFrame) tick.gameObject.SetActive(false);
        return (hover.gameObject, tick.gameObject);
    }

    /// <summary>A check box: a rounded box that shows a tick while on.</summary>
    private static Toggle CheckBox(GameObject card, string name, float x, float y, Action<bool> onChange)
    {
        var box = UiBuilder.Panel(card, name, UiBuilder.Center, new Vector2(x, y), new Vector2(56, 56), Chip, 16);
        var tick = UiBuilder.Stretch(box.gameObject, "Tick", new Image { sprite = AchievementIcons.Tick(), color = UiBuilder.Good, raycastTarget = false });
        tick.Stretch(6, 6, 6, 6);
        // The toggle lies over the whole box and takes the clicks, tinting the box and using the
        // tick as its on mark.
        var toggle = UiBuilder.Stretch(box.gameObject, "Hit", new Toggle
        {
            targetGraphic = box, graphic = tick, normalColor = Chip, highlightedColor = Color.Lerp(Chip, Color.White, 0.18f), pressedColor = Chip.Scale(0.78f),
        });
        // Settings refreshes the toggles with SetIsOnWithoutNotify, so a handler that ends in
        // ShowDesktop does not trigger itself.
        toggle.onValueChanged.AddListener(onChange);
        return toggle;
    }

    /// <summary>
    /// Builds a bar with fill and handle, reporting values from 0 to 1. The bar spans 90 ± 260, so
    /// -170 to 350.
    /// </summary>
    private static Slider VolumeSlider(GameObject card, string name, float y, Action<float> onChange)
    {
        var back = UiBuilder.Panel(card, name, UiBuilder.Center, new Vector2(90, y), new Vector2(520, 22), new Color(0, 0, 0, 0.45f), 11);
        var fill = UiBuilder.Stretch(back.gameObject, "Fill", new Image { color = UiBuilder.Good, type = ImageType.Filled, fillMethod = FillMethod.Horizontal, cornerRadius = 11, raycastTarget = false });
        var handle = UiBuilder.Stretch(back.gameObject, "Handle", new Image { sprite = SpriteFactory.Circle(64), color = Color.White, raycastTarget = false })
            .Anchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f)).Size(40, 40);
        var slider = UiBuilder.Stretch(back.gameObject, "Slider", new Slider { fillImage = fill, handle = handle, minValue = 0, maxValue = 1, value = 1 });
        // Negative insets make the slider's area larger than the thin 22-unit bar, so it is easier
        // to grab.
        slider.Stretch(-10, -14, -10, -14);
        // Attached after the initial value of 1 is set, so building the slider does not overwrite
        // the stored volume.
        slider.onValueChanged.AddListener(v => onChange(v));
        return slider;
    }
}
