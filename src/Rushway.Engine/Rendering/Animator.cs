using Rushway.Engine.Scenes;

namespace Rushway.Engine.Rendering;

/// <summary>Animation state flags. While enabled, a bob/spin of the object's first child plays; disabling freezes it.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new();
    public float speed { get; set; } = 1f;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
}
