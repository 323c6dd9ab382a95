namespace Rushway.Game.Core;

/// <summary>One stored key: its text, type and the default a reader gets while it is absent.</summary>
public sealed record PrefKey(string Key, PrefType Type, int DefaultInt = 0, string DefaultText = "");
