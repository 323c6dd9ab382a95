using Rushway.Engine.Scenes;

namespace Rushway.Game.Scenes.Menu;

/// <summary>Hides a menu piece while a full screen that carries its own copy of it is open (the showroom's coin pill).</summary>
public sealed class HiddenUnderScreens : Component
{
    public GameObject? target;
    public GameObject[] screens = [];

    protected override void LateUpdate()
    {
        if (target == null) return;
        bool covered = false;
        foreach (var s in screens) covered |= s != null && s.activeInHierarchy;
        if (target.activeSelf == covered) target.SetActive(!covered);
    }
}
