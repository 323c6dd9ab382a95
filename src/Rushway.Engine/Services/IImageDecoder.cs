using Rushway.Engine.UI;

namespace Rushway.Engine.Services;

/// <summary>
/// PNG and JPEG bytes to an RGBA <see cref="Sprite"/>. Anything over <see cref="ImageDecoder.MaxBytes"/> bytes or
/// <see cref="ImageDecoder.MaxSide"/> pixels a side is refused from its size and header, before any pixel is
/// decoded. Failures throw <see cref="InvalidDataException"/> with one line of message.
/// </summary>
public interface IImageDecoder
{
    Sprite Decode(byte[] data, string name);
}
