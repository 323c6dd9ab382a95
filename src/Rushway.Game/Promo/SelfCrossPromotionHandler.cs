using Rushway.Engine;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Promo;

/// <summary>The promotion popup: one of the publisher's other apps, drawn at random, with its icon; Play and OK open its store page.</summary>
public sealed class SelfCrossPromotionHandler : RandomAppHandler
{
    private static readonly RunLocal<bool> _checked = new();

    /// <summary>A descriptor download was started in this run by a popup.</summary>
    public static bool _updatesChecked { get => _checked.Value; set => _checked.Value = value; }

    public Button? OkBtn;
    public GameObject? closeBtn;

    protected override PromoFiles FileUtils => SelfCrossPromoUtils.Files;
    protected override bool UpdatesChecked { get => _updatesChecked; set => _updatesChecked = value; }
    protected override GameObject? CloseControl => closeBtn;
    protected override IEnumerable<Button?> StoreButtons => new[] { PlayBtn, OkBtn };

    public System.Collections.IEnumerator updateMoreAppsPage(string responseJson) => ApplyDownload(responseJson);
}
