using Korvo.Platform.Input;
using Korvo.Platform.UI;

namespace Korvo.Platform.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void Steady_frames_with_a_busy_pointer_allocate_nothing_in_the_interface()
    {
        using var k = new UiTestKit();
        UiShowcase.Build();
        // Warm up every path once: hover, press, drag in the strip, release, shortcut.
        void Round()
        {
            k.Move(640f, 240f);
            k.Press(640f, 240f);
            k.Move(600f, 240f);
            k.Move(560f, 240f);
            k.Release();
            k.Move(60f, 660f);
            k.T.Host.Input.SimulateKey(KeyCode.Space, true);
            k.T.Frames(1);
            k.T.Host.Input.SimulateKey(KeyCode.Space, false);
            k.T.Frames(1);
        }
        // Several rounds first: fonts, layouts and first-time runtime caches fill up before anything is counted.
        for (int i = 0; i < 5; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
