using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Menu.CoinStore;

/// <summary>
/// Builds the coin store under a canvas: a dimmed backdrop that takes the clicks, the balance pill, and a card
/// with the special-offer countdown, four video packs and a close button. The panel starts inactive and
/// carries the <see cref="Store"/>, so the store is "active" exactly while its panel shows.
/// </summary>
public static class StorePanel
{
    public static readonly Color Orange = Color.Hex("#ff9a3d");
    public static readonly Color CardColor = new(0.14f, 0.18f, 0.28f, 0.96f);
    public static readonly Color Backdrop = new(0, 0, 0, 0.6f);
    /// <summary>The store's sheet is nearly opaque: the screen behind it only distracts from the packs.</summary>
    public static readonly Color SheetColor = new(0.08f, 0.1f, 0.16f, 0.97f);

    public static Store Build(Scene scene, GameObject canvas)
    {
        var root = UiBuilder.Stretch(canvas, "StorePanel", new Image { color = Backdrop });
        var panel = root.gameObject;
        var store = new Store { storePanel = panel };
        store.coinsText = UiBuilder.CoinPill(panel, "coinsText");

        var card = UiBuilder.Panel(panel, "Card", UiBuilder.Center, new Vector2(0, 20), new Vector2(920, 600), SheetColor).gameObject;
        UiBuilder.Label(card, "Title", "COIN STORE", UiBuilder.TopCenter, new Vector2(0, 52), new Vector2(600, 64), 52, UiBuilder.Accent);
        UiBuilder.Label(card, "Subtitle", "Watch a video, earn coins", UiBuilder.TopCenter, new Vector2(0, 100), new Vector2(600, 32), 24, bold: false);

        var offer = UiBuilder.Panel(card, "SpecialOffer", UiBuilder.TopCenter, new Vector2(0, 150), new Vector2(520, 52), new Color(0.55f, 0.12f, 0.16f, 0.95f), 26).gameObject;
        UiBuilder.Label(offer, "Label", "SPECIAL OFFER ENDS IN", new Vector2(0.5f, 0.5f), new Vector2(-84, 0), new Vector2(340, 44), 22, align: TextAnchor.MiddleRight);
        store.specialOfferTime = UiBuilder.Label(offer, "specialOfferTime", "5 : 0", new Vector2(0.5f, 0.5f), new Vector2(182, 0), new Vector2(140, 44), 28, UiBuilder.Accent, TextAnchor.MiddleLeft);

        store.reward1Text = PackCard(card, "Pack1", -336, "200", "EVERY VIDEO", "0 / 1", store.RewardCoinPack1);
        store.reward2Text = PackCard(card, "Pack2", -112, "2000", "EVERY 5 VIDEOS", "0 / 5", store.RewardCoinPack2);
        store.reward3Text = PackCard(card, "Pack3", 112, "10000", "EVERY 10 VIDEOS", "0 / 10", store.RewardCoinPack3);
        PackCard(card, "Pack4", 336, "100", "EVERY VIDEO", null, store.RewardCoinPack4);

        UiBuilder.Button(card, "CloseButton", "CLOSE", UiBuilder.TopRight, new Vector2(-90, 46), new Vector2(140, 54), Orange, store.CloseStore, 24);

        panel.AddComponent(store);
        panel.SetActive(false);
        return store;
    }

    /// <summary>
    /// One pack: the coin, the amount, what it takes, the progress (none for a pack without one) and the watch
    /// button; returns the progress text.
    /// </summary>
    internal static Text? PackCard(GameObject parent, string name, float x, string amount, string rule, string? progress, Action watch)
    {
        var card = UiBuilder.Panel(parent, name, UiBuilder.Center, new Vector2(x, 95), new Vector2(210, 320), CardColor, 16).gameObject;
        card.AddChild("Coin").AddComponent(new Image
        {
            sprite = SpriteFactory.Circle(64), color = Color.Hex("#ffd23f"), raycastTarget = false,
            anchorMin = new Vector2(0.5f, 0), anchorMax = new Vector2(0.5f, 0), anchoredPosition = new Vector2(0, 52), sizeDelta = new Vector2(56, 56),
        });
        UiBuilder.Label(card, "Amount", amount, new Vector2(0.5f, 0), new Vector2(0, 118), new Vector2(230, 56), 46, UiBuilder.Accent);
        UiBuilder.Label(card, "Rule", rule, new Vector2(0.5f, 0), new Vector2(0, 164), new Vector2(230, 30), 18, bold: false);
        Text? progressText = progress == null
            ? null
            : UiBuilder.Label(card, "Progress", progress, new Vector2(0.5f, 0), new Vector2(0, 204), new Vector2(200, 36), 26);
        UiBuilder.Button(card, "Watch", "WATCH", UiBuilder.BottomCenter, new Vector2(0, -44), new Vector2(176, 60), UiBuilder.Good, watch, 26);
        return progressText;
    }
}
