namespace Rushway.Engine.UI;

/// <summary>An element's minimum, preferred and flexible size on one axis.</summary>
internal readonly record struct LayoutSizes(float min, float preferred, float flexible);
