using Rushway.Engine.Scenes;
using Rushway.Game.Core;

namespace Rushway.Game.DevTools;

/// <summary>The ad test screen: switches between a menu panel and a selection panel (each with its caller) and leaves for the runner.</summary>
public sealed class AdsTest_Quorvel : Component
{
    public GameObject? MainMenuPannel;
    public GameObject? selectionPannel;

    public void BtnMainMenu()
    {
        MainMenuPannel?.SetActive(true);
        selectionPannel?.SetActive(false);
    }

    public void BtnSelection()
    {
        MainMenuPannel?.SetActive(false);
        selectionPannel?.SetActive(true);
    }

    public void BtnGamePlay() => Scenes.LoadScene(SceneNames.GamePlay);
}
