namespace Rushway.Engine.Input;

/// <summary>
/// Fills the raw input of one frame. Sources are polled in order at the start of every frame; a later source
/// overrides pointer fields only when it reports the pointer (so a script can drive a window run).
/// </summary>
public interface IInputSource
{
    void Poll(RawInput raw, int frame);
}
