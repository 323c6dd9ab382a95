using System.Numerics;
using Rushway.Engine.Input;

namespace Rushway.Engine.Tests.Input;

/// <summary>Which device the player used last: the pointer (mouse, touch) or the buttons (keys, gamepad).</summary>
public class LastDeviceTests
{
    /// <summary>One frame's report from the devices.</summary>
    private sealed class Frames : IInputSource
    {
        public Action<RawInput>? next;
        public void Poll(RawInput raw, int frame) { next?.Invoke(raw); next = null; }
    }

    private static (InputState input, Action<Action<RawInput>?> step) Start()
    {
        var input = new InputState();
        var src = new Frames();
        input.AddSource(src);
        int frame = 0;
        var pos = new Vector2(400, 300);
        // Every frame the mouse reports its place and button, as the window does; a frame's action may change them.
        void Step(Action<RawInput>? a)
        {
            src.next = raw => { raw.PointerPosition = pos; raw.PointerDown = false; a?.Invoke(raw); pos = raw.PointerPosition; };
            input.BeginFrame(frame++);
        }
        Step(null);
        return (input, Step);
    }

    public static IEnumerable<object[]> ButtonInputs => new[]
    {
        new object[] { "key pressed", (Action<RawInput>)(r => r.KeysDown.Add(Key.W)) },
        new object[] { "key tapped inside the frame", (Action<RawInput>)(r => r.KeysPressed.Add(Key.Escape)) },
        new object[] { "gamepad button", (Action<RawInput>)(r => r.PadButtons.Add(PadButton.A)) },
        new object[] { "stick pushed", (Action<RawInput>)(r => { r.StickX = 0.9f; r.StickY = 0; }) },
    };

    public static IEnumerable<object[]> PointerInputs => new[]
    {
        new object[] { "mouse moved", (Action<RawInput>)(r => r.PointerPosition += new Vector2(12, 0)) },
        new object[] { "mouse clicked in place", (Action<RawInput>)(r => r.PointerDown = true) },
        new object[] { "click inside the frame", (Action<RawInput>)(r => r.PointerClicked = true) },
        new object[] { "wheel", (Action<RawInput>)(r => r.Wheel = -1) },
        new object[] { "touch", (Action<RawInput>)(r => r.Touches.Add(new Touch(0, new Vector2(50, 50), TouchPhase.Began))) },
    };

    [Theory]
    [MemberData(nameof(ButtonInputs))]
    public void ButtonsTakeOver_AndEveryPointerUseGivesItBack(string what, Action<RawInput> buttons)
    {
        var (input, step) = Start();
        Assert.Equal(InputDevice.Pointer, input.lastDevice); // nothing used yet: a touch screen shows its controls
        step(buttons);
        Assert.True(input.lastDevice == InputDevice.Buttons, what);
        foreach (var p in PointerInputs)
        {
            step(buttons);
            step(buttons);
            Assert.True(input.lastDevice == InputDevice.Buttons, $"{what}, then {p[0]}");
            step(r => { buttons(r); ((Action<RawInput>)p[1])(r); });
            Assert.True(input.lastDevice == InputDevice.Pointer, $"{what} held, then {p[0]}");
            step(null); // let go of everything
        }
    }

    [Fact]
    public void HeldKeysAndRestingSticks_DoNotTakeBackThePointer()
    {
        var (input, step) = Start();
        step(r => r.KeysDown.Add(Key.W));
        step(r => { r.KeysDown.Add(Key.W); r.PointerPosition += new Vector2(20, 0); });
        Assert.Equal(InputDevice.Pointer, input.lastDevice);
        for (int i = 0; i < 30; i++) step(r => r.KeysDown.Add(Key.W)); // held, no new press
        Assert.Equal(InputDevice.Pointer, input.lastDevice);

        // A stick held over keeps counting only once: the mouse moving afterwards wins.
        step(r => r.StickX = 1);
        Assert.Equal(InputDevice.Buttons, input.lastDevice);
        step(r => { r.StickX = 1; r.PointerPosition += new Vector2(20, 0); });
        step(r => r.StickX = 1);
        Assert.Equal(InputDevice.Pointer, input.lastDevice);
        // A stick that drifts near its rest is not someone using it.
        for (int i = 0; i < 10; i++) step(r => { r.StickX = 0.1f * (i % 2); r.StickY = -0.05f; });
        Assert.Equal(InputDevice.Pointer, input.lastDevice);
    }

    [Fact]
    public void APointerThatJittersByAPixel_StaysResting_ButDriftAddsUp()
    {
        var (input, step) = Start();
        step(r => r.KeysDown.Add(Key.D));
        for (int i = 0; i < 20; i++) step(r => r.PointerPosition += new Vector2(i % 2 == 0 ? 1 : -1, 0));
        Assert.Equal(InputDevice.Buttons, input.lastDevice);
        step(r => r.PointerPosition += new Vector2(2, 0));
        Assert.Equal(InputDevice.Buttons, input.lastDevice);
        step(r => r.PointerPosition += new Vector2(2, 0)); // 4 px from where it rested
        Assert.Equal(InputDevice.Pointer, input.lastDevice);
    }
}
