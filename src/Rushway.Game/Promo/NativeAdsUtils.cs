/*
 * Forwards to one shared PromoFiles instance, the same one NativeAdsHandler uses, so paths and
 * sprites obtained here match the panel's own cache.
 */
using Rushway.Engine;
using Rushway.Engine.UI;

namespace Rushway.Game.Promo;

/// <summary>The cache files of the native-ad panel.</summary>
public static class NativeAdsUtils
{
    public static readonly PromoFiles Files = new("Pellamar_NativeAds.json", "NativeAds_", "NativeAds: ");

    public static string GetSettingsFilePath(Runtime rt) => Files.GetSettingsFilePath(rt);
    public static bool ConfigFileExists(Runtime rt) => Files.ConfigFileExists(rt);
    public static string GetImagePath(Runtime rt, int index) => Files.GetImagePath(rt, index);
    /// <summary>
    /// Gives null for a path that does not map back to a data-folder name; undecodable bytes throw
    /// here, whereas GetSprite logs them.
    /// </summary>
    public static Sprite? LoadPNG(Runtime rt, string filePath) => PromoFiles.LoadPNG(rt, filePath);
    public static IconSprite? SpriteFromTex2d(Runtime rt, Sprite? image) => Files.SpriteFromTex2d(rt, image);
    public static IconSprite? GetSprite(Runtime rt, int index) => Files.GetSprite(rt, index);
}
