using System.Globalization;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Menu.Showroom;

/// <summary>
/// The showroom's extras around the selection's own buttons: the shown vehicle's name and place, owned or
/// locked (an icon as well as a colour), a dimmed buy button with the coins still missing, and the shortfall in the
/// not-enough-coins message. On opening, keyboard and gamepad focus goes to the main button (select or buy).
/// </summary>
public sealed class VehicleShowroomView : Component
{
    public VehicleSelection? selection;
    public string[] names = [];
    public Text? nameText, countText, statusText, needText, cashText;
    public Image? ownedIcon, lockIcon, buyImage;
    public Button? buyHit;

    private static readonly Color DimmedBuy = Color.Hex("#5f7f68");
    private bool _focus;

    protected override void OnEnable() => _focus = true;

    protected override void LateUpdate()
    {
        var vs = selection;
        if (vs == null) return;
        if (_focus)
        {
            _focus = false;
            var main = vs.selectButton is { activeSelf: true } ? vs.selectButton : vs.buyButton;
            if (main?.GetComponentInChildren<Button>() is { } b) Runtime.UI.SetFocus(b, visible: false);
        }
        int i = vs.currentVehicle;
        if (nameText != null) nameText.text = i >= 0 && i < names.Length ? names[i] : "";
        if (countText != null)
            countText.text = string.Create(CultureInfo.InvariantCulture, $"{i + 1} of {vs.vehicles.Length}");
        // Locked exactly when the selection offers the buy button, so the badge never disagrees with it.
        bool locked = vs.buyButton != null && vs.buyButton.activeSelf;
        ownedIcon?.gameObject.SetActive(!locked);
        lockIcon?.gameObject.SetActive(locked);
        if (statusText != null)
        {
            statusText.text = locked ? "LOCKED" : "OWNED";
            statusText.color = locked ? Color.Hex("#ffb0b0") : Color.Hex("#b8f5cc");
        }
        int shortfall = i >= 0 && i < vs.prices.Length ? vs.prices[i] - vs.coins : 0;
        bool dim = locked && shortfall > 0;
        var colour = dim ? DimmedBuy : UiBuilder.Good;
        if (buyImage != null) buyImage.color = colour;
        if (buyHit != null)
        {
            buyHit.normalColor = colour;
            buyHit.highlightedColor = Color.Lerp(colour, Color.White, 0.18f);
        }
        if (needText != null)
        {
            needText.transform.parent!.gameObject.SetActive(dim);
            needText.text = dim ? "Need " + shortfall.ToString(CultureInfo.InvariantCulture) + " more coins" : "";
        }
        if (cashText != null && shortfall > 0)
            cashText.text = "You need " + shortfall.ToString(CultureInfo.InvariantCulture) + " more coins for this ride.";
    }
}
