using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Rendering;

/// <summary>
/// Animation parameters (bools, floats, integers, triggers) and a gentle idle motion: while enabled, the
/// object's first child bobs up and down by <see cref="bobHeight"/> in game time. Disabling freezes the
/// motion where it is; time scale 0 freezes it too.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> _bools = new();
    private Dictionary<string, float> _floats = new();
    private Dictionary<string, int> _ints = new();
    private HashSet<string> _triggers = new();
    private float _phase;
    private Transform? _bobbed;
    private Vector3 _base;
    private Vector3 _lastSet;

    public float speed { get; set; } = 1f;
    /// <summary>Half the travel of the idle bob, in units; 0 switches it off.</summary>
    public float bobHeight { get; set; } = 0.04f;
    /// <summary>Bobs per second at speed 1.</summary>
    public float bobFrequency { get; set; } = 1.5f;
    /// <summary>Name given to the last <see cref="Play"/>.</summary>
    public string currentState { get; private set; } = "";

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    /// <summary>True once after <see cref="SetTrigger"/>: reading consumes it.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);
    public void Play(string stateName) => currentState = stateName;

    protected internal override void Update()
    {
        if (bobHeight == 0 || transform.childCount == 0) return;
        float dt = Time.deltaTime * speed;
        if (dt <= 0) return;
        var child = transform.GetChild(0);
        // Someone else moved the child (or it changed): bob around its new place.
        if (child != _bobbed || child.localPosition != _lastSet) { _bobbed = child; _base = child.localPosition; }
        _phase = (_phase + dt * bobFrequency) % 1f;
        _lastSet = _base + new Vector3(0, bobHeight * MathF.Sin(_phase * MathF.Tau), 0);
        child.localPosition = _lastSet;
    }

    protected internal override Component CloneShallow()
    {
        var c = (Animator)base.CloneShallow();
        c._bobbed = null;
        c._bools = new(_bools);
        c._floats = new(_floats);
        c._ints = new(_ints);
        c._triggers = new(_triggers);
        return c;
    }
}
