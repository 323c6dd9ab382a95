namespace Rushway.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads from its object (a negative value leaves the measured one: text's,
/// a nested group's, or 0), or takes the object out of its parent's layout.
/// </summary>
public sealed class LayoutElement : UIElement
{
    private float _minW = -1, _minH = -1, _prefW = -1, _prefH = -1, _flexW = -1, _flexH = -1;
    private bool _ignore;

    public float minWidth { get => _minW; set => Set(ref _minW, value); }
    public float minHeight { get => _minH; set => Set(ref _minH, value); }
    public float preferredWidth { get => _prefW; set => Set(ref _prefW, value); }
    public float preferredHeight { get => _prefH; set => Set(ref _prefH, value); }
    /// <summary>Share of the space left over along a group's line (relative to the other children's).</summary>
    public float flexibleWidth { get => _flexW; set => Set(ref _flexW, value); }
    public float flexibleHeight { get => _flexH; set => Set(ref _flexH, value); }
    /// <summary>The parent group neither places nor counts this object.</summary>
    public bool ignoreLayout { get => _ignore; set { if (_ignore == value) return; _ignore = value; LayoutInputChanged(); } }

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        LayoutInputChanged();
    }
}
