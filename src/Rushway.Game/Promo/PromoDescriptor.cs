using Rushway.Engine.Services;

namespace Rushway.Game.Promo;

/// <summary>What a promotion descriptor document holds: its version and the apps in document order (positions name the icon files).</summary>
public abstract class PromoDescriptor
{
    public int Version { get; set; }
    public int AppsCount { get; set; }
    public List<AppItem> Items { get; } = new();

    public void Print(Log log) => log.Info("Version: " + Version + ", AppsCount: " + AppsCount);
}
