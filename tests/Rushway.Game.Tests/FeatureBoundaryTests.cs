using Mono.Cecil;
using Rushway.Game.Core;

namespace Rushway.Game.Tests;

/// <summary>
/// The game is cut by feature: the runner, the missions and the menu each use only themselves, <c>Core</c>, the look
/// kit and the ads/promotion facade, never one another; the kit and <c>Core</c> use no feature; only the scene list
/// and the developer tools see everything. Read from the compiled assembly, so a reference in a lambda or a
/// signature counts as much as one in a statement.
/// </summary>
public sealed class FeatureBoundaryTests
{
    private static readonly string[] Facade = ["Core", "Kit", "Ads", "Promo"];

    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Core"] = ["Core", "Ads", "Promo"],
        ["Kit"] = ["Core", "Kit"],
        ["Ads"] = Facade,
        ["Promo"] = Facade,
        ["Runner"] = [.. Facade, "Runner"],
        ["Mission"] = [.. Facade, "Mission"],
        ["Menu"] = [.. Facade, "Menu"],
    };

    // The scene list and the developer tools may use any feature.
    private static readonly string[] SeeEverything = ["", "DevTools"];

    [Fact]
    public void No_feature_uses_another_and_only_the_scene_list_uses_the_developer_tools()
    {
        var wrong = new SortedSet<string>();
        foreach (var (from, to) in References())
        {
            string a = Feature(from), b = Feature(to);
            if (a == b) continue;
            bool ok = SeeEverything.Contains(a) ? b != "DevTools" || a == "" : Allowed[a].Contains(b);
            if (!ok) wrong.Add($"{from.FullName} ({a}) uses {to.FullName} ({b})");
        }
        Assert.True(wrong.Count == 0, "Across features:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_namespace_of_the_game_is_a_known_feature()
    {
        using var asm = AssemblyDefinition.ReadAssembly(typeof(PrefKeys).Assembly.Location);
        var unknown = asm.MainModule.GetTypes().Where(IsGame)
            .Select(Feature).Where(f => !SeeEverything.Contains(f) && !Allowed.ContainsKey(f)).Distinct().ToList();
        Assert.Empty(unknown);
    }

    private static string Feature(TypeReference t)
    {
        string ns = OuterNamespace(t);
        return ns == "Rushway.Game" ? "" : ns["Rushway.Game.".Length..].Split('.')[0];
    }

    private static string OuterNamespace(TypeReference t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t.Namespace;
    }

    // Compiler-made helpers (attributes, fixed buffers) live outside the game's namespaces.
    private static bool IsGame(TypeReference t)
    {
        string ns = OuterNamespace(t);
        return ns == "Rushway.Game" || ns.StartsWith("Rushway.Game.", StringComparison.Ordinal);
    }

    private static IEnumerable<(TypeDefinition from, TypeReference to)> References()
    {
        var asm = AssemblyDefinition.ReadAssembly(typeof(PrefKeys).Assembly.Location);
        var module = asm.MainModule;
        var found = new List<(TypeDefinition, TypeReference)>();
        void Add(TypeDefinition from, TypeReference? to)
        {
            if (to == null) return;
            if (to is GenericInstanceType g) foreach (var arg in g.GenericArguments) Add(from, arg);
            if (to is TypeSpecification wrapped) { Add(from, wrapped.ElementType); return; }
            if (to is GenericParameter || to.Scope != module && to.Scope.Name != module.Name) return;
            if (IsGame(to)) found.Add((from, to));
        }
        foreach (var t in module.GetTypes())
        {
            if (!IsGame(t)) continue;
            Add(t, t.BaseType);
            foreach (var i in t.Interfaces) Add(t, i.InterfaceType);
            foreach (var f in t.Fields) Add(t, f.FieldType);
            foreach (var p in t.Properties) Add(t, p.PropertyType);
            foreach (var a in t.CustomAttributes) Add(t, a.AttributeType);
            foreach (var m in t.Methods)
            {
                Add(t, m.ReturnType);
                foreach (var p in m.Parameters) Add(t, p.ParameterType);
                if (!m.HasBody) continue;
                foreach (var v in m.Body.Variables) Add(t, v.VariableType);
                foreach (var ins in m.Body.Instructions)
                {
                    switch (ins.Operand)
                    {
                        case TypeReference tr: Add(t, tr); break;
                        case FieldReference fr: Add(t, fr.DeclaringType); Add(t, fr.FieldType); break;
                        case MethodReference mr:
                            Add(t, mr.DeclaringType);
                            Add(t, mr.ReturnType);
                            foreach (var p in mr.Parameters) Add(t, p.ParameterType);
                            if (mr is GenericInstanceMethod gm) foreach (var arg in gm.GenericArguments) Add(t, arg);
                            break;
                    }
                }
            }
        }
        return found;
    }
}
