using Rushway.Engine.Scenes;

namespace Rushway.Game.Menu;

/// <summary>One entry of the achievements list; its position in the list is the number in its keys.</summary>
public sealed class Achievements
{
    public GameObject? claimButton;
    public GameObject? claimedImage;
    public GameObject? tick;
    /// <summary>Coins the claim adds.</summary>
    public int reward;
    /// <summary>Shown while the achievement is neither available nor claimed, so a locked row has an icon too.</summary>
    public GameObject? lockIcon;
    public string title = "";
    public string description = "";
}
