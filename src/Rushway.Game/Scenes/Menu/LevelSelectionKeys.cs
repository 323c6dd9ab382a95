using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Game.Frontend;

namespace Rushway.Game.Scenes.Menu;

/// <summary>Esc on the level grid goes back, unless a level is already loading.</summary>
public sealed class LevelSelectionKeys : Component
{
    public LevelSelection? selection;

    protected override void Update()
    {
        if (selection == null || selection.loading != null && !selection.loading.isDone) return;
        if (Input.GetKeyDown(Key.Escape)) selection.Back();
    }
}
