using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>
/// A value between min and max shown by a fill image (and an optional handle); draggable when interactable,
/// and with Left/Right when it has keyboard focus. Setting <see cref="value"/> clamps it and reports a change
/// once through <see cref="onValueChanged"/>; setting the same value again reports nothing.
/// </summary>
public sealed class Slider : UIElement
{
    private float _value;
    private float _min;
    private float _max = 1f;
    private Image? _fill;
    private UIElement? _handle;
    private UiEvent<float> _onValueChanged = new();

    public Slider() { raycastTarget = true; }

    public float minValue { get => _min; set { _min = value; Reclamp(); } }
    public float maxValue { get => _max; set { _max = value; Reclamp(); } }
    /// <summary>Values snap to whole numbers.</summary>
    public bool wholeNumbers { get; set; }
    public bool interactable { get; set; } = true;
    public SliderDirection direction { get; set; }
    /// <summary>A filled image kept at the slider's fraction.</summary>
    public Image? fillImage { get => _fill; set { _fill = value; SyncVisuals(); } }
    /// <summary>An element moved along the slider to the value (its anchors are set).</summary>
    public UIElement? handle { get => _handle; set { _handle = value; SyncVisuals(); } }
    public UiEvent<float> onValueChanged => _onValueChanged;

    public float value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value) return;
            _value = v;
            SyncVisuals();
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>Sets the value without reporting it (restoring saved settings).</summary>
    public void SetValueWithoutNotify(float v) { _value = Clamp(v); SyncVisuals(); }

    public float normalizedValue
    {
        get => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + Math.Clamp(value, 0f, 1f) * (maxValue - minValue);
    }

    /// <summary>One keyboard step: a tenth of the range, or 1 for whole numbers.</summary>
    public float Step => wholeNumbers ? 1f : (maxValue - minValue) / 10f;

    private float Clamp(float v)
    {
        v = Math.Clamp(v, _min, MathF.Max(_min, _max));
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Reclamp()
    {
        var v = Clamp(_value);
        if (v != _value) value = v; else SyncVisuals();
    }

    private void SyncVisuals()
    {
        float t = normalizedValue;
        bool ltr = direction == SliderDirection.LeftToRight;
        if (_fill != null)
        {
            _fill.type = ImageType.Filled;
            _fill.fillMethod = FillMethod.Horizontal;
            _fill.fillOrigin = ltr ? 0 : 1;
            _fill.fillAmount = t;
        }
        if (_handle != null)
        {
            float x = ltr ? t : 1f - t;
            _handle.anchorMin = new(x, _handle.anchorMin.Y);
            _handle.anchorMax = new(x, _handle.anchorMax.Y);
        }
    }

    protected internal override void OnEnable() { base.OnEnable(); SyncVisuals(); }

    protected internal override Component CloneShallow()
    {
        var s = (Slider)base.CloneShallow();
        s._onValueChanged = _onValueChanged.Copy();
        return s;
    }
}
