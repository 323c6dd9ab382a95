using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>At most one of its toggles is on (exactly one unless <see cref="allowSwitchOff"/>): radio buttons.</summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> _toggles = new();

    /// <summary>Whether the toggle that is on may be clicked off, leaving none on.</summary>
    public bool allowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle => _toggles.FirstOrDefault(t => t.isOn);

    internal void Add(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.isOn) t.isOn = false;
    }

    protected internal override Component CloneShallow()
    {
        var g = (ToggleGroup)base.CloneShallow();
        g._toggles = new List<Toggle>();
        return g;
    }
}
