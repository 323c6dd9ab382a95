using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Promo;

/// <summary>
/// Shows its object only while <see cref="panel"/> shows (when there is one) and none of <see cref="covers"/> does,
/// by fading it out rather than switching it off: the promotion on it keeps downloading while another screen
/// covers the menu.
/// </summary>
public sealed class ShowWithPanel : Component
{
    public GameObject? panel;
    /// <summary>Finds the panel on the first frame when it is not set.</summary>
    public Func<GameObject?>? find;
    /// <summary>The screens that hide it while any of them shows; asked once, on the first frame.</summary>
    public Func<IEnumerable<GameObject?>>? covers;

    private CanvasGroup? _group;
    private GameObject[] _covers = [];

    protected override void Start()
    {
        panel ??= find?.Invoke();
        _covers = covers?.Invoke().OfType<GameObject>().Distinct().ToArray() ?? [];
        _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        Apply();
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Whether the object shows now.</summary>
    public bool Showing => _group is { alpha: > 0 };

    private void Apply()
    {
        if (_group == null) return;
        bool show = (panel == null || panel.activeInHierarchy) && !Covered();
        _group.alpha = show ? 1f : 0f;
        _group.blocksRaycasts = show;
    }

    private bool Covered()
    {
        foreach (var c in _covers)
            if (c.activeInHierarchy) return true;
        return false;
    }
}
