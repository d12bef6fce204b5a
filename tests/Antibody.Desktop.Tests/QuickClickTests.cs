using System.Runtime.InteropServices;
using Antibody.Engine;
using Xunit;

namespace Antibody.Desktop.Tests;

/// <summary>A click whose press and release both reach the X server between two frames, as a quick touchpad tap does.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickTests
{
    private sealed class Clicker : Component
    {
        public int Frame, Presses, Releases, HeldFrames;
        public bool Injected;

        protected override void Update()
        {
            Frame++;
            var input = Scene.Input;
            if (input.PointerPressed) Presses++;
            if (input.PointerReleased) Releases++;
            if (input.PointerHeld) HeldFrames++;
            if (Frame == 3) Raylib_cs.Raylib.SetMousePosition(270, 480);
            // Click once the warp has reached the window (a busy machine can take a few frames), at the latest at frame 120.
            bool there = System.Numerics.Vector2.Distance(input.PointerPosition, new System.Numerics.Vector2(540, 960)) < 2f;
            if (!Injected && Frame >= 8 && (there || Frame >= 120)) Injected = FakeClick();
        }
    }

    private static bool FakeClick()
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) return false;
        try
        {
            // Down and up at once, then wait until the server has handled both: they arrive in one poll.
            XTestFakeButtonEvent(display, 1, 1, 0);
            XTestFakeButtonEvent(display, 1, 0, 0);
            XSync(display, 0);
            return true;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [WindowFact]
    public void A_click_that_goes_down_and_up_between_two_frames_is_one_press_and_one_release()
    {
        var scene = new Scene("Clicks");
        var clicker = scene.CreateObject("Clicker").AddComponent<Clicker>();
        var log = new MemoryLog();
        var host = new DesktopHost(new DesktopHostOptions { Frames = 180, Audio = false, TargetFps = 60 }, log);

        Assert.Equal(0, host.Run(scene));

        Assert.True(clicker.Injected, "the test could not reach the X server to click");
        Assert.Equal((1, 1), (clicker.Presses, clicker.Releases));
        Assert.Equal(1, clicker.HeldFrames);
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
}
