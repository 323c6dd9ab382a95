using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Core;

/// <summary>Shows a sprite that is being made off the main thread as soon as it is ready.</summary>
public sealed class SpriteWhenReady : Component
{
    public Task<Sprite>? source;

    protected override void OnEnable() => TryShow();
    protected override void Update() => TryShow();

    private void TryShow()
    {
        if (source is not { IsCompletedSuccessfully: true }) return;
        var image = GetComponent<Image>();
        if (image != null) image.sprite = source.Result;
        enabled = false;
    }
}
