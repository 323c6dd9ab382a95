using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>
/// An on/off switch: a click or Submit flips <see cref="isOn"/>, which shows or hides <see cref="graphic"/>
/// (the tick) and reports the new state once through <see cref="onValueChanged"/>. In a <see cref="ToggleGroup"/>
/// turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private UIElement? _graphic;
    private ToggleGroup? _group;
    private UiEvent<bool> _onValueChanged = new();

    public UiEvent<bool> onValueChanged => _onValueChanged;

    /// <summary>Shown while on, hidden while off (its component is switched).</summary>
    public UIElement? graphic { get => _graphic; set { _graphic = value; Sync(); } }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.TurnOthersOff(this);
        }
    }

    public bool isOn { get => _isOn; set => Set(value, true); }

    /// <summary>Sets the state without reporting it (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        Sync();
        if (value) _group?.TurnOthersOff(this);
        if (notify) onValueChanged.Invoke(value);
    }

    internal override void Press()
    {
        if (!interactable || !isActiveAndEnabled) return;
        if (_isOn && _group is { allowSwitchOff: false }) return;
        isOn = !_isOn;
    }

    private void Sync() { if (_graphic != null) _graphic.enabled = _isOn; }

    protected internal override void OnEnable() { base.OnEnable(); Sync(); }

    protected internal override Component CloneShallow()
    {
        var t = (Toggle)base.CloneShallow();
        t._onValueChanged = _onValueChanged.Copy();
        t._group = null;
        return t;
    }
}
