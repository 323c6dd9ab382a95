namespace Rushway.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft }

/// <summary>A value between min and max shown by a fill image; draggable when interactable.</summary>
public sealed class Slider : UIElement
{
    private float _value;
    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public SliderDirection direction { get; set; }
    public Image? fillImage { get; set; }
    public UiEvent<float> onValueChanged { get; } = new();
    public float value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, minValue, MathF.Max(minValue, maxValue));
            if (v == _value) return;
            _value = v;
            onValueChanged.Invoke(v);
        }
    }
    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
}
