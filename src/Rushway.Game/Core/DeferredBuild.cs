using Rushway.Engine.Scenes;

namespace Rushway.Game.Core;

/// <summary>
/// Fills its object the first time it is switched on. A scene that carries many switched-off variants
/// (30 levels, every vehicle) then pays only for the ones a run actually shows.
/// </summary>
public sealed class DeferredBuild : Component
{
    public Action<GameObject>? build;

    public bool Built { get; private set; }

    protected override void Awake() => BuildNow();

    /// <summary>Builds now if not built yet (also usable while switched off).</summary>
    public void BuildNow()
    {
        if (Built) return;
        Built = true;
        build?.Invoke(gameObject);
    }
}
