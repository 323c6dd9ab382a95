namespace Rushway.Engine.Physics;

/// <summary>
/// How <see cref="Rigidbody.AddForce"/> reads its vector: <see cref="Force"/> (newtons, over the next step),
/// <see cref="Acceleration"/> (ignores mass, over the next step), <see cref="Impulse"/> (instant, divided by mass),
/// <see cref="VelocityChange"/> (instant, ignores mass).
/// </summary>
public enum ForceMode { Force, Impulse, Acceleration, VelocityChange }
