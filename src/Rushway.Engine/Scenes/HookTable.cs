using System.Collections.Concurrent;
using System.Reflection;

namespace Rushway.Engine.Scenes;

/// <summary>Which per-frame hooks a component type overrides, so components without them never sit in a list.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, (bool update, bool late)> Cache = new();

    public static bool HasUpdate(Type t) => Get(t).update;
    public static bool HasLateUpdate(Type t) => Get(t).late;

    private static (bool update, bool late) Get(Type t) => Cache.GetOrAdd(t, static type =>
        (Overrides(type, nameof(Component.Update)), Overrides(type, nameof(Component.LateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
