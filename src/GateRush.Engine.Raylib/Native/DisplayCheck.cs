using System.Runtime.InteropServices;

namespace GateRush.Engine.Raylib;

/// <summary>
/// Finds out, before any window is made, whether one can be: the native library crashes inside window creation
/// when there is no display or no OpenGL 3.3, so we ask the X server and GLX ourselves first.
/// The probe's connection stays open until the window has its own (<see cref="ReleaseProbe"/>): an X server with no
/// client left resets itself and refuses connections meanwhile, and the native library does not survive being refused.
/// </summary>
public static unsafe class DisplayCheck
{
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxDoubleBuffer = 5;
    private const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxContextProfileMask = 0x9126, GlxContextCoreProfileBit = 1;

    // A server that is resetting (its last client just left) refuses connections for a few milliseconds.
    private const int OpenAttempts = 40;
    private const int OpenRetryMilliseconds = 25;

    private static int _xErrors;
    private static nint _heldDisplay;
    private static delegate* unmanaged<nint, int> _closeHeld;

    /// <summary>One sentence saying what is missing and what to do, or null when a window with OpenGL 3.3 can be made.</summary>
    public static string? WhyNoWindow()
    {
        // Elsewhere the native library finds its display itself; the crash it guards against is X11's.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            return wayland
                ? "GateRush needs an X display but only Wayland is running without XWayland (DISPLAY is not set): enable XWayland, or run it under xvfb-run."
                : "GateRush needs a display but none is set (DISPLAY is empty): run it from a desktop session, or under a virtual one with xvfb-run.";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "GateRush cannot open a window because the X11 client library (libX11.so.6) is not installed: install libx11-6.";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "GateRush cannot draw because the OpenGL library (libGL.so.1) is not installed: install libgl1 and libgl1-mesa-dri.";
        try
        {
            return Probe(display, x11, gl);
        }
        catch (EntryPointNotFoundException e)
        {
            return $"GateRush cannot use this system's OpenGL library ({e.Message}): install Mesa's libgl1 and libgl1-mesa-dri.";
        }
    }

    private static string? Probe(string display, nint x11, nint gl)
    {
        var xOpenDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var xCloseDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var xSync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var xDefaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var xSetErrorHandler = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var xFree = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFree");
        var glxQueryExtension = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
        var glxChooseFbConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
        var glxGetProcAddress = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
        var glxDestroyContext = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");

        var dpy = xOpenDisplay(null);
        for (var attempt = 1; dpy == 0 && attempt < OpenAttempts; attempt++)
        {
            Thread.Sleep(OpenRetryMilliseconds);
            dpy = xOpenDisplay(null);
        }
        if (dpy == 0)
            return $"GateRush cannot reach the display {display}: start the X server it names, set DISPLAY to a running one, or run it under xvfb-run.";
        var keep = false;
        try
        {
            int errorBase, eventBase;
            if (glxQueryExtension(dpy, &errorBase, &eventBase) == 0)
                return $"The display {display} offers no OpenGL (GLX): run GateRush on a display with OpenGL 3.3, or under xvfb-run.";

            var attributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
            int count;
            var configs = glxChooseFbConfig(dpy, xDefaultScreen(dpy), attributes, &count);
            if (configs == null || count == 0)
                return $"The display {display} has no double-buffered OpenGL window format: run GateRush on a display with OpenGL 3.3, or under xvfb-run.";

            nint create;
            fixed (byte* name = "glXCreateContextAttribsARB\0"u8) create = glxGetProcAddress(name);
            if (create == 0)
            {
                xFree((nint)configs);
                return "This OpenGL cannot make an OpenGL 3.3 context: update the graphics driver (Mesa 10 or later), or run under xvfb-run.";
            }

            var createContext = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)create;
            var contextAttributes = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0 };
            // The default X error handler ends the process; count errors instead while we try.
            _xErrors = 0;
            var previous = xSetErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&OnXError);
            var context = createContext(dpy, configs[0], 0, 1, contextAttributes);
            xSync(dpy, 0);
            xSetErrorHandler(previous);
            xFree((nint)configs);
            if (context == 0 || _xErrors > 0)
                return "The graphics driver cannot give GateRush an OpenGL 3.3 context: update the driver (Mesa's llvmpipe is enough), or run it under xvfb-run.";
            glxDestroyContext(dpy, context);
            ReleaseProbe();
            _heldDisplay = dpy;
            _closeHeld = xCloseDisplay;
            keep = true;
            return null;
        }
        finally
        {
            if (!keep) xCloseDisplay(dpy);
        }
    }

    /// <summary>Closes the probe's connection; call it once the window has connected to the display itself.</summary>
    public static void ReleaseProbe()
    {
        if (_heldDisplay == 0) return;
        _closeHeld(_heldDisplay);
        _heldDisplay = 0;
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint errorEvent)
    {
        _xErrors++;
        return 0;
    }
}
