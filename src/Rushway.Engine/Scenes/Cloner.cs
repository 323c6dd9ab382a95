/*
 * Works in two passes over one map from originals to copies. CopyTree first builds the whole tree
 * and records each object, transform and component; Remap then looks up the references held by the
 * copied components in that map. The second pass must wait for the first, because a field may
 * point at something copied later. The field lists and list copiers found by reflection are kept
 * per type in static dictionaries, each behind its own lock.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Rushway.Engine.Scenes;

/// <summary>
/// Copies an object tree. Component fields that point into the copied tree (objects, transforms,
/// components, and arrays or lists of them) are redirected to the copies; other references are shared.
/// </summary>
internal static class Cloner
{
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Runtime rt)
    {
        // Keyed by identity, so a component type with its own Equals can't make two originals
        // share an entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, null, map);
        // Remap only reads the map, so it is legal to walk it here.
        foreach (var (from, to) in map)
            if (from is Component && to is Component c) Remap(c, map);
        // Replaces the root pose taken from the original; the scale and the children's local poses
        // stay as copied.
        copy.transform.localPosition = position;
        copy.transform.localRotation = rotation;
        var scene = rt.Scenes.ActiveScene ?? rt.Scenes.Persistent;
        scene.AddRoot(copy);
        return copy;
    }

    /// <summary>
    /// Depth first: a parent is copied with its components before its children, which keep their
    /// order.
    /// </summary>
    private static GameObject CopyTree(GameObject src, GameObject? parent, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.name) { tag = src.tag, layer = src.layer };
        map[src] = dst;
        map[src.transform] = dst.transform;
        if (parent != null) dst.transform.SetParent(parent.transform, false);
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;
        // Switched off before components are attached, so they join an object that is already
        // inactive.
        if (!src.activeSelf) dst.SetActive(false);
        foreach (var c in src.Components)
        {
            // Until Remap runs, the fields of this copy may still refer to the original tree.
            var cc = c.CloneShallow();
            map[c] = cc;
            dst.AddComponent(cc);
        }
        foreach (var child in src.transform.Children) CopyTree(child.gameObject, dst, map);
        return dst;
    }

    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// Climbs the base types one at a time, because reflection on a derived type leaves out private
    /// fields of its bases. The climb stops before Component, so fields declared there are not
    /// redirected.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Components are the game's own types; trimmed and precompiled builds keep the game's assemblies whole (Rushway.App.csproj).")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Components are the game's own types; trimmed and precompiled builds keep the game's assemblies whole (Rushway.App.csproj).")]
    private static FieldInfo[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
                list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(fi => IsRef(fi.FieldType)));
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    private static readonly Dictionary<Type, Func<IList, Dictionary<object, object>, IList>> ListCopiers = new();

    // A native build can't make a List<T> for a type it only meets at run time, but it can instantiate a generic
    // method over a reference type (shared code): the copy goes through one.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Element types are reference types (Remappable), which share one compiled body.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "CopyList is kept: the engine's assembly is kept whole in trimmed builds.")]
    private static Func<IList, Dictionary<object, object>, IList> ListCopier(Type listType)
    {
        lock (ListCopiers)
        {
            if (ListCopiers.TryGetValue(listType, out var copier)) return copier;
            // Binds T to the element type, so a List<Transform> field gets CopyList<Transform>;
            // the reflection is done once per list type.
            copier = typeof(Cloner).GetMethod(nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(listType.GetGenericArguments()[0])
                .CreateDelegate<Func<IList, Dictionary<object, object>, IList>>();
            ListCopiers[listType] = copier;
            return copier;
        }
    }

    /// <summary>
    /// Keeps length, order and nulls: with only a in the tree, [a, null, x] becomes [copy of a,
    /// null, x].
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1859", Justification = "Made into a delegate over IList for every element type.")]
    private static IList CopyList<T>(IList source, Dictionary<object, object> map) where T : class
    {
        var copy = new List<T?>(source.Count);
        foreach (var e in (List<T?>)source) copy.Add(e != null && map.TryGetValue(e, out var m) ? (T)m : e);
        return copy;
    }

    private static bool IsRef(Type t) =>
        Remappable(t) || (t.IsArray && Remappable(t.GetElementType()!)) ||
        (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && Remappable(t.GetGenericArguments()[0]));

    /// <summary>
    /// Plain object counts because such a field may hold a tree member at run time; a value missing
    /// from the map is left alone.
    /// </summary>
    private static bool Remappable(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            // Both collection branches also test the declared type, so an array or list held in a
            // plain object field stays shared.
            if (v is Array arr && f.FieldType.IsArray)
            {
                // Cloned before elements are replaced, so the original's array is not written to.
                var na = (Array)arr.Clone();
                for (int i = 0; i < na.Length; i++)
                    if (na.GetValue(i) is { } e && map.TryGetValue(e, out var m)) na.SetValue(m, i);
                f.SetValue(c, na);
            }
            else if (v is IList list && f.FieldType.IsGenericType)
            {
                f.SetValue(c, ListCopier(f.FieldType)(list, map));
            }
            else if (map.TryGetValue(v, out var mapped)) f.SetValue(c, mapped);
        }
    }
}
