namespace Rushway.Engine.Storage;

/// <summary>The two kinds of value the store holds.</summary>
public enum PreferenceKind { Int, Text }
