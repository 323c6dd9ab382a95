/*
 * Selects whether Transform.Rotate turns about world axes or the transform's own.
 */
namespace Rushway.Engine.Scenes;

public enum Space { World, Self }
