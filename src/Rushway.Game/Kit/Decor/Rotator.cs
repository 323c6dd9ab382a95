using Rushway.Engine.Scenes;
using Rushway.Engine.Time;

namespace Rushway.Game.Kit.Decor;

/// <summary>Yaw spinner driven by a curve: each frame adds curve(time) × speed degrees about y and clears any tilt.</summary>
public sealed class Rotator : Component
{
    public AnimationCurve curve = AnimationCurve.Constant(1f);
    public float speed = 1f;
    public float time;

    protected override void Update()
    {
        time += Time.deltaTime;
        float v = curve.Evaluate(time);
        float yaw = transform.eulerAngles.Y + v * speed;
        transform.rotation = MathUtil.Euler(0, yaw, 0);
    }
}
