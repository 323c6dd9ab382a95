using System.Globalization;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Menu.Levels;

/// <summary>
/// On the runner's loading panel: the first time the panel shows, "GamePlay" is loaded three seconds later.
/// The bar and the percentage only show that wait going by.
/// </summary>
public sealed class LoadingBarScript : Component
{
    public const float Delay = 3f;

    public Image? fill;
    public Text? percent;
    private float _shownAt = -1;

    protected override void Start()
    {
        _shownAt = Time.time;
        Invoke(nameof(LoadGamePlay), Delay);
    }

    protected override void Update()
    {
        if (_shownAt < 0) return;
        float k = Math.Clamp((Time.time - _shownAt) / Delay, 0f, 1f);
        if (fill != null) fill.fillAmount = k;
        if (percent != null) percent.text = ((int)MathF.Floor(k * 100)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void LoadGamePlay()
    {
        Scenes.LoadScene(SceneNames.GamePlay);
        CancelInvoke(nameof(LoadGamePlay));
    }
}
