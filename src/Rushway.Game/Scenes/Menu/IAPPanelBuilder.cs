/*
 * Assembles the offer panel as one tree of widgets around a single IAPPanel. That object is made
 * first because the pack and back buttons take its methods as handlers, and its text fields are
 * filled as the labels come into being. It joins the panel object last, and the caller gets it
 * back with the panel hidden.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Frontend;

namespace Rushway.Game.Scenes.Menu;

/// <summary>Builds the limited-time coin panel under a canvas: three video packs, the offer countdown and a back button. It starts inactive.</summary>
public static class IAPPanelBuilder
{
    public static IAPPanel Build(Scene scene, GameObject canvas)
    {
        var root = Ui.Stretch(canvas, "IAPPanel", new Image { color = StorePanel.Backdrop });
        var panel = root.gameObject;
        var iap = new IAPPanel();
        // The pill hangs on the panel rather than the card, so its place follows the window.
        iap.coinsText = Ui.CoinPill(panel, "coinsText");

        var card = Ui.Panel(panel, "Card", Ui.Center, new Vector2(0, 20), new Vector2(880, 600), StorePanel.SheetColor).gameObject;
        Ui.Label(card, "Title", "COIN OFFER", Ui.TopCenter, new Vector2(0, 52), new Vector2(600, 64), 52, Ui.Accent);
        var offer = Ui.Panel(card, "Offer", Ui.TopCenter, new Vector2(0, 130), new Vector2(520, 56), new Color(0.55f, 0.12f, 0.16f, 0.95f), 28).gameObject;
        iap.timerText = Ui.Stretch(offer, "timerText", new Text
        {
            text = "LIMITED TIME OFFER 05:00", fontSize = 28, bold = true, color = Ui.Accent, shadow = Ui.TextShadow,
        });

        // Caption and counter agree on the number of videos, 5 and 5 on the second pack, so change
        // them together.
        iap.reward1Text = StorePanel.PackCard(card, "Pack1", -266, "200", "EVERY VIDEO", "0 / 1", iap.BuyCoinPack1);
        iap.reward2Text = StorePanel.PackCard(card, "Pack2", 0, "2000", "EVERY 5 VIDEOS", "0 / 5", iap.BuyCoinPack2);
        iap.reward3Text = StorePanel.PackCard(card, "Pack3", 266, "10000", "EVERY 10 VIDEOS", "0 / 10", iap.BuyCoinPack3);

        Ui.Button(card, "BackButton", "BACK", Ui.TopRight, new Vector2(-84, 46), new Vector2(128, 54), StorePanel.Orange, iap.Back, 24);

        panel.AddComponent(iap);
        panel.SetActive(false);
        return iap;
    }
}
