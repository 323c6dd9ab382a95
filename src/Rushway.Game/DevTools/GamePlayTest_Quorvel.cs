using Rushway.Engine.Scenes;

namespace Rushway.Game.DevTools;

/// <summary>The in-game ad test screen: pause, game over and success panels (each with its caller) over a "playing" panel.</summary>
public sealed class GamePlayTest_Quorvel : Component
{
    /// <summary>The menu's position in the scene list.</summary>
    public const int MainMenuIndex = 1;

    public GameObject? gameOn;
    public GameObject? pasuePannel;
    public GameObject? gameOverPannel;
    public GameObject? gameSuccessPannel;

    public void btnPause() { pasuePannel?.SetActive(true); gameOn?.SetActive(false); }
    public void btnGameOver() { gameOverPannel?.SetActive(true); gameOn?.SetActive(false); }
    public void btnGameSuccess() { gameSuccessPannel?.SetActive(true); gameOn?.SetActive(false); }

    public void btnBack()
    {
        HidePanels();
        gameOn?.SetActive(true);
    }

    public void btnBackMainMenu()
    {
        HidePanels();
        Scenes.LoadScene(MainMenuIndex);
    }

    private void HidePanels()
    {
        gameOverPannel?.SetActive(false);
        gameSuccessPannel?.SetActive(false);
        pasuePannel?.SetActive(false);
    }
}
