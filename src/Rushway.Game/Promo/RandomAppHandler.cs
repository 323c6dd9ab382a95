using System.Collections;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Promo;

/// <summary>The popup and the native-ad panel: one app drawn at random from the descriptor, its icon and a store button.</summary>
public abstract class RandomAppHandler : PromoHandler<CrossPromoDescriptor>
{
    public Image? PromoImage;
    public Button? PlayBtn;
    public int randomNumberofApps;
    public string id = "";

    /// <summary>The panel that shows the app; hidden while there is none to show.</summary>
    public GameObject? view;
    /// <summary>The drawn app's name, when the panel shows one.</summary>
    public Text? appTitle;

    /// <summary>The close control (shown unless the drawn app is this game).</summary>
    protected abstract GameObject? CloseControl { get; }

    /// <summary>The buttons that open the drawn app's store page.</summary>
    protected abstract IEnumerable<Button?> StoreButtons { get; }

    /// <summary>An app has been drawn since the first frame.</summary>
    public bool HasApp { get; private set; }

    /// <summary>Set once the player has closed the panel: a later refresh changes it without opening it again.</summary>
    public bool dismissed;

    /// <summary>Closes the panel for the rest of this menu visit.</summary>
    public void Close()
    {
        dismissed = true;
        if (view != null) UiTween.Close(view);
    }

    protected override void BeforeFirstFrame() => ShowView(false);

    public override IEnumerator updateUI(bool forceReplace)
    {
        if (_currentDesc == null)
        {
            Error("desciptor is NULL");
            yield break;
        }
        var desc = _currentDesc;
        for (int i = 0; i < desc.AppsCount; i++)
            yield return EnsureIcon(i, forceReplace, _ => { });

        if (desc.Items.Count == 0 || !StoreSet)
        {
            // Nothing to draw from, or no store to send the player to: the panel stays hidden.
            HasApp = false;
            ShowView(false);
        }
        else
        {
            randomNumberofApps = random.Next(0, desc.Items.Count);
            id = desc.Items[randomNumberofApps].Id ?? "";
            if (appTitle != null) appTitle.text = desc.Items[randomNumberofApps].AppTitle ?? "";
            if (id == OwnId)
            {
                CloseControl?.SetActive(false);
                if (PromoImage != null) PromoImage.enabled = false;
            }
            else
            {
                CloseControl?.SetActive(true);
                IconSprite? icon = null;
                yield return LoadIcon(randomNumberofApps, s => icon = s);
                if (PromoImage != null)
                {
                    // No icon file: no picture (an image without one would draw a blank square).
                    PromoImage.enabled = icon != null;
                    PromoImage.sprite = icon?.texture;
                }
            }
            var action = getBtnAction(id);
            foreach (var b in StoreButtons) SetStoreAction(b, action);
            HasApp = true;
            ShowView(true);
        }
        ShowState();
        if (!forceReplace && !UpdatesChecked) checkForUpdates();
    }

    /// <summary>Shows or hides <see cref="view"/>.</summary>
    protected virtual void ShowView(bool show) => view?.SetActive(show && !dismissed);
}
