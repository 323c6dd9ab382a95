/*
 * Tells Lifecycle.Enable, from a component's runtime type, which of its three per-frame and
 * per-step lists the component joins, looking up overrides by reflection and caching the answer by
 * type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Rushway.Engine.Scenes;

/// <summary>Which per-frame and per-step hooks a component type overrides, so components without them never sit in a list.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, (bool update, bool late, bool fixedStep)> Cache = new();

    public static bool HasUpdate(Type t) => Get(t).update;
    public static bool HasLateUpdate(Type t) => Get(t).late;
    public static bool HasFixedUpdate(Type t) => Get(t).fixedStep;

    private static (bool update, bool late, bool fixedStep) Get(Type t) => Cache.GetOrAdd(t, static type =>
        (Overrides(type, nameof(Component.Update)), Overrides(type, nameof(Component.LateUpdate)),
         Overrides(type, nameof(Component.FixedUpdate))));

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Components are the game's own types; trimmed and precompiled builds keep the game's assemblies whole (Rushway.App.csproj).")]
    private static bool Overrides(Type type, string name)
    {
        // NonPublic is needed because the hooks are protected internal; EmptyTypes keeps an
        // overload with parameters from matching.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An inherited override counts too: if B overrides Update and C derives from B without its
        // own, C's Update is declared by B, giving true.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
