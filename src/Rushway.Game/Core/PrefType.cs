namespace Rushway.Game.Core;

/// <summary>Value type of a stored key.</summary>
public enum PrefType { Int, String }
