namespace Rushway.Engine.Input;

/// <summary>Gamepad buttons by position (A is the bottom face button, B the right one).</summary>
public enum PadButton { None, A, B, X, Y, DpadUp, DpadDown, DpadLeft, DpadRight, Start, Back, LeftShoulder, RightShoulder }
