namespace Rushway.Engine.Raylib.Drawing;

/// <summary>The instanced particle sprite shader.</summary>
internal sealed class SpriteShader : InstancedShader
{
    public SpriteShader() : base(ShaderSources.SpriteVertex, ShaderSources.SpriteFragment, "sprite") { }
}
