namespace Rushway.Engine.Services;

/// <summary>Packaged resources by name: each name maps to a loader; a load may fail and return null.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object?>> _loaders = new(StringComparer.Ordinal);

    public void Register(string name, Func<object?> loader) => _loaders[name] = loader;

    public object? Load(string name)
    {
        if (!_loaders.TryGetValue(name, out var l)) return null;
        try { return l(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException) { return null; }
    }

    public T? Load<T>(string name) where T : class => Load(name) as T;
}
