using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>Fades its object's elements and everything under them together, and can let the pointer through them (a closing panel).</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0..1, multiplied into every colour below.</summary>
    public float alpha { get => _alpha; set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }
    /// <summary>When off, nothing below catches the pointer or takes focus.</summary>
    public bool blocksRaycasts { get; set; } = true;
}
