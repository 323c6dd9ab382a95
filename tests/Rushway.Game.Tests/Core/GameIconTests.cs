using Rushway.Game.Core;

namespace Rushway.Game.Tests.Core;

public sealed class GameIconTests
{
    // Every size a window or a package asks for is a full square of RGBA, clear in the corners, solid inside,
    // and a picture rather than a flat tile: the car's red sits low in the middle, the sky's blue high up.
    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(128)]
    [InlineData(GameIcon.LargeSize)]
    public void EverySize_IsARoundedPictureOfTheCarOnTheRoad(int size)
    {
        var px = GameIcon.Pixels(size);
        Assert.Equal(size * size * 4, px.Length);
        (byte r, byte g, byte b, byte a) At(float u, float v)
        {
            int x = Math.Clamp((int)(u * size), 0, size - 1), y = Math.Clamp((int)(v * size), 0, size - 1), i = (y * size + x) * 4;
            return (px[i], px[i + 1], px[i + 2], px[i + 3]);
        }
        foreach (var (u, v) in new[] { (0f, 0f), (0.999f, 0f), (0f, 0.999f), (0.999f, 0.999f) }) Assert.Equal(0, At(u, v).a);
        Assert.Equal(255, At(0.5f, 0.5f).a);
        var car = At(0.5f, 0.72f);
        Assert.True(car.r > 150 && car.g < 100 && car.b < 100, $"car pixel {car}");
        var sky = At(0.3f, 0.15f);
        Assert.True(sky.b > 150 && sky.b > sky.r, $"sky pixel {sky}");
    }

}
