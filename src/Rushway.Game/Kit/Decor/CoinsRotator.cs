using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Kit.Decor;

/// <summary>Turns every child present on the first frame about its own up axis at 100 °/s.</summary>
public sealed class CoinsRotator : Component
{
    public List<Transform> coins = new();

    protected override void Start()
    {
        coins = new List<Transform>();
        for (int i = 0; i < transform.childCount; i++) coins.Add(transform.GetChild(i));
    }

    protected override void Update()
    {
        float step = 100f * Time.deltaTime;
        foreach (var c in coins) c.Rotate(Vector3.UnitY, step, Space.Self);
    }
}
