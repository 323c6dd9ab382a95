using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>
/// What "back" (Escape, Backspace, gamepad B) does while this panel shows: when Cancel is pressed, the topmost
/// shown target runs its <see cref="onCancel"/> (the one drawn last: the highest canvas, then the deepest and latest
/// in its hierarchy), and only that one.
/// </summary>
public sealed class CancelTarget : Component
{
    public Action? onCancel { get; set; }

    internal int EnableSerial;

    protected internal override void OnEnable() => Runtime.UI.AddCancelTarget(this);
    protected internal override void OnDisable() => Runtime.UI.RemoveCancelTarget(this);
}
