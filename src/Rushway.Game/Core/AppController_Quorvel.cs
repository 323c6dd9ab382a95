using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Core;

/// <summary>
/// Sizes between the 1280 × 720 reference screen and the real one (single-precision, in the order written),
/// and switches for groups of objects and of their 2D colliders.
/// </summary>
public sealed class AppController_Quorvel : Component
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    private float ScreenW => Runtime.ScreenWidth;
    private float ScreenH => Runtime.ScreenHeight;

    /// <summary>A width given for the reference screen, in real pixels.</summary>
    public float getMWidth(float pWidth) => pWidth * 100f / ReferenceWidth / 100f * ScreenW;
    public float getMHeight(float pHeight) => pHeight * 100f / ReferenceHeight / 100f * ScreenH;
    /// <summary>A real width in reference units.</summary>
    public float getRWidth(float pWidth) => pWidth * 100f / ScreenW / 100f * ReferenceWidth;
    public float getRHeight(float pHeight) => pHeight * 100f / ScreenH / 100f * ReferenceHeight;

    public void ButtonsOff(GameObject?[]? offButton, bool trueOrFalse)
    {
        if (offButton == null) return;
        foreach (var go in offButton) go?.SetActive(trueOrFalse);
    }

    public void CollidersOff(GameObject?[]? offCollider, bool trueOrFalse)
    {
        if (offCollider == null) return;
        foreach (var go in offCollider)
            if (go?.GetComponent<Collider2D>() is { } c) c.enabled = trueOrFalse;
    }
}
