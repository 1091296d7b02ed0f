/*
 * Checks that a tap shorter than a frame still counts as a click. OnCreate builds the button and
 * counts its clicks; OnUpdate then acts by frame number, placing the pointer at frame 5 and
 * tapping at frames 10 and 20, so a run past frame 20 should end with Clicks at 2.
 */
using System.Runtime.InteropServices;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.EngineProbe;

/// <summary>A window-filling button and a script that, through the X server's test extension, moves the pointer over
/// it and then presses and releases the left button back to back, both inside one frame.</summary>
public sealed class InstantClick : Script
{
    public int Clicks { get; private set; }

    protected override void OnCreate()
    {
        var canvas = Object.AddScript<UiCanvas>();
        var button = canvas.Root.Add(new ButtonWidget("Target", "Tap"));
        button.Stretch();
        Subscriptions.Add(button.Clicked.Subscribe(_ => Clicks++));
    }

    protected override void OnUpdate()
    {
        // A null name selects the display in the DISPLAY variable. If none opens, no input is
        // sent.
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return;
        }
        try
        {
            switch (Engine.Time.FrameCount)
            {
                case 5:
                    // Screen -1 means the one the pointer is on, and the coordinates are relative
                    // to that screen, not to the window.
                    XTestFakeMotionEvent(display, -1, 640, 360, 0);
                    break;
                case 10:
                case 20:
                    XTestFakeButtonEvent(display, 1, true, 0);
                    XTestFakeButtonEvent(display, 1, false, 0);
                    break;
            }
            // Xlib buffers requests, so the flush sends them to the server.
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    /// <summary>
    /// The C parameter is an unsigned long, which ulong matches on 64-bit Linux.
    /// </summary>
    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);
}
