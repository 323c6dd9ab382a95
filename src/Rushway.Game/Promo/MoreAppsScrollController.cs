using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Promo;

/// <summary>
/// The more-apps list: rows copied from a template into a content container. A container with a layout group
/// (and a size fitter) stacks and sizes itself; a bare one is stacked top to bottom and sized here, so the scroll
/// view around it knows how far it can go.
/// </summary>
public sealed class MoreAppsScrollController : Component
{
    public Image? _itemTemplate;
    public UIElement? _fitter;
    public int _itemCount;

    /// <summary>Row pitch in reference pixels (row height plus gap).</summary>
    public float rowPitch = 120f;
    public float padding = 10f;

    public int ItemCount => _itemCount;

    public void AddItem(ItemContainer itemData)
    {
        if (_itemTemplate == null || _fitter == null) return;
        var copy = Instantiate(_itemTemplate.gameObject, Vector3.Zero, Quaternion.Identity);
        var view = copy.GetComponent<ItemView>();
        if (view != null)
        {
            if (itemData.btnAction != null) view.btn?.onClick.AddListener(itemData.btnAction);
            if (view.appName != null) view.appName.text = itemData.appName;
            if (view.icon != null)
            {
                view.icon.sprite = itemData.sprite;
                view.icon.enabled = itemData.sprite != null;
            }
            view.iconPlaceholder?.SetActive(itemData.sprite == null);
        }
        copy.transform.SetParent(_fitter.transform, false);
        copy.transform.localScale = Vector3.One;
        bool laidOut = _fitter.GetComponent<LayoutGroup>() != null;
        if (!laidOut && copy.GetComponent<UIElement>() is { } row)
        {
            row.anchorMin = new Vector2(0, 0);
            row.anchorMax = new Vector2(1, 0);
            row.pivot = new Vector2(0.5f, 0);
            row.anchoredPosition = new Vector2(0, padding + _itemCount * rowPitch);
        }
        copy.SetActive(true);
        _itemCount++;
        if (!laidOut) Fit();
    }

    public void ClearList()
    {
        _itemCount = 0;
        if (_fitter == null) return;
        foreach (var child in _fitter.transform.Children.ToArray())
        {
            // Gone from the layout at once; destroyed at the end of the frame.
            child.gameObject.SetActive(false);
            Destroy(child.gameObject);
        }
        if (_fitter.GetComponent<LayoutGroup>() == null) Fit();
    }

    private void Fit()
    {
        if (_fitter == null) return;
        var s = _fitter.sizeDelta;
        _fitter.sizeDelta = new Vector2(s.X, padding * 2 + _itemCount * rowPitch);
    }
}
