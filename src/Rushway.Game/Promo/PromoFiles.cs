using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Services;
using Rushway.Engine.UI;

namespace Rushway.Game.Promo;

/// <summary>
/// The cache files of one promotion handler in the data folder: its descriptor copy and one icon per list
/// position. Names come only from these constants and the position, never from a download.
/// </summary>
public sealed partial class PromoFiles
{
    /// <summary>Icons are shown at 40 picture pixels per unit, pivoted on their centre.</summary>
    public const float PixelsPerUnit = 40f;

    /// <summary>A descriptor lists a handful of apps; anything near this is not one.</summary>
    public const long MaxDescriptorBytes = 256 * 1024;

    /// <summary>Icons as large as the decoder accepts.</summary>
    public const long MaxIconBytes = ImageDecoder.MaxBytes;

    public PromoFiles(string descriptorFile, string iconPrefix, string logPrefix)
    {
        DescriptorFile = DataFileName.Check(descriptorFile);
        IconPrefix = iconPrefix;
        LogPrefix = logPrefix;
    }

    public string DescriptorFile { get; }
    public string IconPrefix { get; }
    public string LogPrefix { get; }

    public string IconFile(int index) => DataFileName.Check(IconPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");

    public string GetSettingsFilePath(Runtime rt) => rt.Platform.Files.PathOf(DescriptorFile);

    public bool ConfigFileExists(Runtime rt) => rt.Platform.Files.Exists(DescriptorFile);

    public string GetImagePath(Runtime rt, int index) => rt.Platform.Files.PathOf(IconFile(index));

    /// <summary>The data-folder name behind a path made by <see cref="GetImagePath"/> or <see cref="GetSettingsFilePath"/>, or null for any other path.</summary>
    public static string? NameOf(Runtime rt, string? filePath)
    {
        if (string.IsNullOrEmpty(filePath)) return null;
        int cut = Math.Max(filePath.LastIndexOf('/'), filePath.LastIndexOf('\\'));
        string name = filePath[(cut + 1)..];
        if (DataFileName.Problem(name) != null) return null;
        return rt.Platform.Files.PathOf(name) == filePath ? name : null;
    }

    /// <summary>The picture in the file, or null when there is no such file; a file that is not a picture the decoder takes throws <see cref="InvalidDataException"/>.</summary>
    public static Sprite? LoadPNG(Runtime rt, string filePath)
    {
        var name = NameOf(rt, filePath);
        if (name == null || !rt.Platform.Files.Exists(name)) return null;
        var bytes = rt.Platform.Files.ReadBytes(name, MaxIconBytes);
        return bytes == null ? null : rt.Platform.Images.Decode(bytes, name);
    }

    /// <summary>A sprite over a copy of the whole picture, centre pivot, <see cref="PixelsPerUnit"/>; null (and an error line) when there is none.</summary>
    public IconSprite? SpriteFromTex2d(Runtime rt, Sprite? image)
    {
        try
        {
            return MakeSprite(image);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or InvalidDataException)
        {
            rt.Log.Error(LogPrefix + e.Message);
            return null;
        }
    }

    internal static IconSprite MakeSprite(Sprite? image)
    {
        if (image == null) throw new InvalidOperationException("no icon picture to make a sprite from");
        var copy = new Sprite(image.name, image.width, image.height, (byte[])image.Pixels.Clone());
        return new IconSprite(copy, new UiRect(0, 0, image.width, image.height), new Vector2(0.5f, 0.5f), PixelsPerUnit);
    }

    /// <summary><see cref="SpriteFromTex2d"/> of <see cref="LoadPNG"/> of the icon at <paramref name="index"/>; a file that does not decode gives null and one error line.</summary>
    public IconSprite? GetSprite(Runtime rt, int index)
    {
        Sprite? image;
        try { image = LoadPNG(rt, GetImagePath(rt, index)); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            rt.Log.Error(LogPrefix + Engine.Services.Log.OneLine(e.Message));
            return null;
        }
        return SpriteFromTex2d(rt, image);
    }
}
