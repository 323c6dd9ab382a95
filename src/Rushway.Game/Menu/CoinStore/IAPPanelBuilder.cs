/*
 * Assembles the widgets of the coin offer and connects them to an IAPPanel, which does the
 * counting and paying. The component is created first so that its text fields and button handlers
 * can be filled in along the way, and it joins the panel only at the end.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Menu.CoinStore;

/// <summary>Builds the limited-time coin panel under a canvas: three video packs, the offer countdown and a back button. It starts inactive.</summary>
public static class IAPPanelBuilder
{
    public static IAPPanel Build(Scene scene, GameObject canvas)
    {
        var root = UiBuilder.Stretch(canvas, "IAPPanel", new Image { color = StorePanel.Backdrop });
        var panel = root.gameObject;
        var iap = new IAPPanel();
        iap.coinsText = UiBuilder.CoinPill(panel, "coinsText");

        var card = UiBuilder.Panel(panel, "Card", UiBuilder.Center, new Vector2(0, 20), new Vector2(880, 600), StorePanel.SheetColor).gameObject;
        UiBuilder.Label(card, "Title", "COIN OFFER", UiBuilder.TopCenter, new Vector2(0, 52), new Vector2(600, 64), 52, UiBuilder.Accent);
        var offer = UiBuilder.Panel(card, "Offer", UiBuilder.TopCenter, new Vector2(0, 130), new Vector2(520, 56), new Color(0.55f, 0.12f, 0.16f, 0.95f), 28).gameObject;
        // The opening text matches OfferSeconds, 300 seconds being 05:00; the panel's Update
        // rewrites it as the time runs down.
        iap.timerText = UiBuilder.Stretch(offer, "timerText", new Text
        {
            text = "LIMITED TIME OFFER 05:00", fontSize = 28, bold = true, color = UiBuilder.Accent, shadow = UiBuilder.TextShadow,
        });

        // Amounts and goals here are only labels. The payouts (200, 2000, 10000) and the goals of
        // 5 and 10 are set separately in IAPPanel.RewardUser, so change both together. OnEnable
        // replaces the progress texts with the stored counts.
        iap.reward1Text = StorePanel.PackCard(card, "Pack1", -266, "200", "EVERY VIDEO", "0 / 1", iap.BuyCoinPack1);
        iap.reward2Text = StorePanel.PackCard(card, "Pack2", 0, "2000", "EVERY 5 VIDEOS", "0 / 5", iap.BuyCoinPack2);
        iap.reward3Text = StorePanel.PackCard(card, "Pack3", 266, "10000", "EVERY 10 VIDEOS", "0 / 10", iap.BuyCoinPack3);

        UiBuilder.Button(card, "BackButton", "BACK", UiBuilder.TopRight, new Vector2(-84, 46), new Vector2(128, 54), StorePanel.Orange, iap.Back, 24);

        // Attached once all its texts are set, because SetText silently skips a null one.
        panel.AddComponent(iap);
        panel.SetActive(false);
        return iap;
    }
}
