using Motovia.Platform.Input;
using Xunit;

namespace Motovia.Tests.Input;

public class InputStateTests
{
    // Holds W and the pad's South button on even frames and lets them go on odd ones.
    sealed class Blinker : IInputSource
    {
        public int Frame;

        public void Poll(InputFrame frame)
        {
            if (Frame++ % 2 == 0)
            {
                frame.KeysHeld.Add(Key.W);
                frame.Buttons.Add(GamepadButton.South);
            }
        }
    }

    [Fact]
    public void Presses_and_releases_are_seen_on_their_own_frames()
    {
        var input = new InputState();
        input.AddSource(new Blinker());
        var seen = new List<(bool held, bool down, bool up)>();
        for (int i = 0; i < 4; i++)
        {
            input.BeginFrame();
            seen.Add((input.GetKey(Key.W), input.GetKeyDown(Key.W), input.GetKeyUp(Key.W)));
        }
        Assert.Equal(new[] { (true, true, false), (false, false, true), (true, true, false), (false, false, true) }, seen);
    }

    [Fact]
    public void A_frame_of_input_makes_no_garbage()
    {
        // Read every frame for as long as the game runs: garbage here fills the collector's young generation
        // page by page and the process grows until the next collection.
        var input = new InputState();
        input.AddSource(new Blinker());
        for (int i = 0; i < 10; i++) input.BeginFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) input.BeginFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
