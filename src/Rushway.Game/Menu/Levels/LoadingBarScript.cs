using System.Globalization;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Menu.Levels;

/// <summary>
/// On the runner's loading panel: the first time the panel shows, "GamePlay" is loaded three seconds later.
/// The scene is built meanwhile and switches in when the time is up, so no frame waits for the build.
/// The bar and the percentage only show that wait going by.
/// </summary>
public sealed class LoadingBarScript : Component
{
    public const float Delay = 3f;

    public Image? fill;
    public Text? percent;
    private float _shownAt = -1;
    private AsyncLoad? _load;

    protected override void Start()
    {
        _shownAt = Time.time;
        // Another scene already on its way in keeps its own switch; the scheduled load is then refused.
        if (!Scenes.IsLoading)
        {
            _load = Scenes.LoadSceneAsync(SceneNames.GamePlay);
            _load.allowSceneActivation = false;
        }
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
        // The build started when the panel showed; without one (or after a failed one) it is asked for now.
        if (_load is { isDone: false } pending) pending.allowSceneActivation = true;
        else Scenes.LoadScene(SceneNames.GamePlay);
        _load = null;
        CancelInvoke(nameof(LoadGamePlay));
    }
}
