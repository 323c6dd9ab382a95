/*
 * Names six basic shapes, numbered 0 (Cube) to 5 (Cone).
 */
namespace Rushway.Engine.Rendering;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Plane, Capsule, Cone }
