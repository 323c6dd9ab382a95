using Rushway.Engine.Services;

namespace Rushway.Game.Promo;

/// <summary>One app of a promotion descriptor; any member may be missing from the document.</summary>
public sealed class AppItem
{
    public string? AppTitle { get; set; }
    public string? IconUrl { get; set; }
    public string? Id { get; set; }

    public void Print(Log log) => log.Info("Title: " + AppTitle + ", icon url: " + IconUrl + ", id: " + Id);
}
