using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Promo;

/// <summary>
/// Shows its object only while <see cref="panel"/> shows (when there is one), by fading it out rather than
/// switching it off: the promotion on it keeps downloading while another screen covers the menu.
/// </summary>
public sealed class ShowWithPanel : Component
{
    public GameObject? panel;
    /// <summary>Finds the panel on the first frame when it is not set.</summary>
    public Func<GameObject?>? find;

    private CanvasGroup? _group;

    protected override void Start()
    {
        panel ??= find?.Invoke();
        _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_group == null) return;
        bool show = panel == null || panel.activeInHierarchy;
        _group.alpha = show ? 1f : 0f;
        _group.blocksRaycasts = show;
    }
}
