namespace Rushway.Engine.Rendering;

/// <summary>Procedural surface patterns the renderer can draw without asset files.</summary>
public enum SurfacePattern { None, Stripes, Checker, Road, Grass, Sand, Grid, Windows, Dots }
