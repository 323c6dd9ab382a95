using Rushway.Engine.Scenes;

namespace Rushway.Game.Menu.Levels;

/// <summary>
/// A locked card's cover, which carries its own copy of the card's name: while it shows, the card's own face is
/// switched off, so the name never shows twice (the cover's shade alone let a ghost of it through).
/// </summary>
public sealed class LockCover : Component
{
    public GameObject[] face = [];

    protected override void OnEnable() => Show(false);
    protected override void OnDisable() => Show(true);

    private void Show(bool on)
    {
        foreach (var go in face)
            if (go != null && !go.IsDestroyed && go.activeSelf != on) go.SetActive(on);
    }
}
