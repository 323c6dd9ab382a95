using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Kit.Decor;

/// <summary>Slides its renderer's texture: the offset is game time × speed, so it stands still while time is frozen.</summary>
public sealed class ScrollUV : Component
{
    public float scrollSpeed_X = 0.5f;
    public float scrollSpeed_Y = 0.5f;
    private MeshRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer == null) return;
        float t = Time.time;
        _renderer.material.mainTextureOffset = new Vector2(t * scrollSpeed_X, t * scrollSpeed_Y);
    }
}
