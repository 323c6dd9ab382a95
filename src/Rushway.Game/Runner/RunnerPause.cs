using Rushway.Engine.Scenes;
using Rushway.Game.Core;

namespace Rushway.Game.Runner;

/// <summary>
/// Pauses a runner level: Esc (or the pause button) while the level is being played shows the pause panel and
/// sets the time scale to 0. The player's forward step is a fixed distance per frame that ignores the time
/// scale, so the pause also switches the player's movement off and back on when the level resumes. The level
/// music pauses with it.
/// </summary>
public sealed class RunnerPause : Component, IFocusPause
{
    public GameObject? pausePanel;
    public GameObject? gameplayPanel;

    private readonly List<Component> _stopped = new();

    public bool isPaused { get; private set; }

    /// <summary>Only while the level is being played: not during a result panel, not twice.</summary>
    public bool CanPause =>
        !isPaused && GameManager.Instance is { } gm && gameplayPanel is { activeInHierarchy: true } &&
        gm.CompeletePanel is not { activeSelf: true } && gm.FailedPanel is not { activeSelf: true };

    protected override void Update()
    {
        if (!PauseKeys.Pressed(Input)) return;
        if (isPaused) Resume();
        else if (CanPause) Pause();
    }

    bool IFocusPause.CanPauseNow => CanPause;

    public void Pause()
    {
        if (!CanPause) return;
        isPaused = true;
        Time.timeScale = 0f;
        _stopped.Clear();
        if (GameManager.Instance is { } gm)
            foreach (var player in gm.Players)
            {
                if (player == null || !player.activeInHierarchy) continue;
                foreach (var c in player.GetComponentsInChildren<PlayerController>()) Stop(c);
                foreach (var c in player.GetComponentsInChildren<PlayerMovement>()) Stop(c);
            }
        GameRuntime.Of(Runtime)?.Music.PauseAllMusic();
        pausePanel?.SetActive(true);
        Click();
    }

    public void Resume()
    {
        if (!isPaused) return;
        isPaused = false;
        pausePanel?.SetActive(false);
        foreach (var c in _stopped) if (!c.IsDestroyed) c.enabled = true;
        _stopped.Clear();
        Time.timeScale = 1f;
        GameRuntime.Of(Runtime)?.Music.ResumeAllMusic();
        Click();
    }

    /// <summary>Leaves for the main menu; the menu sets the time scale back to 1 too.</summary>
    public void Menu()
    {
        Time.timeScale = 1f;
        isPaused = false;
        Click();
        Scenes.LoadScene(SceneNames.MainMenu);
    }

    private void Stop(Component c)
    {
        if (!c.enabled) return;
        c.enabled = false;
        _stopped.Add(c);
    }

    private static void Click()
    {
        var sm = SoundManager2.instance;
        sm?.PlayOneShotClip(sm.buttonClickClip);
    }
}
