using Rushway.Engine.Time;
using Rushway.Engine.UI;

namespace Rushway.Engine.Services;

/// <summary>Decoding off the frame thread: a 4096-pixel picture takes far longer than a frame.</summary>
public static class ImageDecoding
{
    /// <summary>Decodes on a worker with the run's decoder; completes on the frame thread with the sprite or the refusal's text.</summary>
    public static AsyncOperation<Sprite> DecodeInBackground(this Platform platform, Runtime rt, byte[] data, string name)
    {
        var decoder = platform.Images;
        return rt.RunInBackground<Sprite>(_ => decoder.Decode(data, name));
    }
}
