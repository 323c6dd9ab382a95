using System.Reflection;

namespace Rushway.App;

/// <summary>The game's version as the build stamped it (Directory.Build.props sets it for every project).</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
