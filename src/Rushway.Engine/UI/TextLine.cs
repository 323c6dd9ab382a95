namespace Rushway.Engine.UI;

/// <summary>One drawn line of a text: <see cref="length"/> characters from <see cref="start"/>.</summary>
public readonly record struct TextLine(int start, int length);
