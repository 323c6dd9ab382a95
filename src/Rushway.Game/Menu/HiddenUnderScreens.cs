using Rushway.Engine.Scenes;

namespace Rushway.Game.Menu;

/// <summary>Hides a menu piece while a full screen that carries its own copy of it (the showroom's coin pill), or has no use for it (the level grid), is open.</summary>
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
