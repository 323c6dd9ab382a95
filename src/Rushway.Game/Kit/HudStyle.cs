using System.Numerics;
using Rushway.Engine.Rendering;

namespace Rushway.Game.Kit;

/// <summary>What the play screens' HUDs and the menu's cards share, so a MENU or BACK button looks the same everywhere.</summary>
public static class HudStyle
{
    /// <summary>
    /// What every play canvas keeps in view: the full height, and the width the top row of pills and the
    /// panels need. Narrower windows scale the HUD down only as far as that width asks.
    /// </summary>
    public static readonly Vector2 Fit = new(840, 720);

    /// <summary>The orange of the buttons that lead back to the menu.</summary>
    public static readonly Color MenuColor = Color.Hex("#ff9f1c");
}
