namespace Rushway.Engine.UI;

/// <summary>
/// One element of the frame's UI draw list, in draw order. <see cref="rect"/> is the laid-out rect that the
/// pointer hits; <see cref="visual"/> is where it is drawn (press feedback shrinks a pressed button's subtree);
/// <see cref="clip"/> is the area it may draw in (the canvas area or the nearest clipping ancestor).
/// All in reference pixels of <see cref="canvas"/>. <see cref="scale"/> is how much bigger the element is drawn than
/// laid out (ancestors' localScale and press feedback), for sizing text. <see cref="tint"/> carries the
/// <see cref="CanvasGroup"/> alpha of the element's ancestors; <see cref="hittable"/> is false under a group that lets the pointer through.
/// </summary>
public readonly record struct UiDrawItem(UIElement element, Canvas canvas, UiRect rect, UiRect visual, UiRect clip, Rendering.Color tint, System.Numerics.Vector2 scale, bool hittable = true);
