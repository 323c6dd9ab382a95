using Rushway.Engine;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Promo;

/// <summary>The native-ad panel: one of the publisher's other apps, drawn at random, with a single Play button to its store page.</summary>
public sealed class NativeAdsHandler : RandomAppHandler
{
    private static readonly RunLocal<bool> _checked = new();

    /// <summary>A descriptor download was started in this run by a native-ad panel.</summary>
    public static bool _updatesChecked { get => _checked.Value; set => _checked.Value = value; }

    public GameObject? closeButton;

    /// <summary>The line shown while there is no app (loading or unavailable).</summary>
    public string loadingLine = "Finding games for you...";
    public string offlineLine = "No games to show right now.\nCheck back later!";

    protected override PromoFiles FileUtils => NativeAdsUtils.Files;
    protected override bool UpdatesChecked { get => _updatesChecked; set => _updatesChecked = value; }
    protected override GameObject? CloseControl => closeButton;
    protected override IEnumerable<Button?> StoreButtons => new[] { PlayBtn };

    public System.Collections.IEnumerator updateNativeAds(string responseJson) => ApplyDownload(responseJson);

    protected override void ShowState()
    {
        base.ShowState();
        if (statusText == null) return;
        bool busy = DownloadingDescriptor || DownloadingIcons;
        statusText.gameObject.SetActive(!HasApp);
        statusText.text = busy ? loadingLine : offlineLine;
    }
}
