/*
 * Rehearses opening a window through Xlib and GLX and turns the first step that fails into a
 * sentence for the player. The checks nest: Problem handles the platform and missing libraries,
 * ProbeX11 owns the display connection, and ProbeOpenGl owns the frame buffer list and the trial
 * context. Each level releases what it acquired in a finally block, so an early return does not
 * leak it. X errors arrive through a native callback, which reports back by way of a static
 * counter.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cargoway.Engine.Raylib;

/// <summary>
/// Asks the system, before the window is made, whether it can be: the native window code crashes the process
/// when there is no display or no OpenGL 3.3, instead of failing. On Linux it opens the X display and makes (and
/// drops) an OpenGL 3.3 core context, as the window will; elsewhere the window's own failure is trusted.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>
    /// These values are fixed by the GLX interface and are passed to native code as they are, so
    /// they must not be renumbered.
    /// </summary>
    private const int GlxWindowBit = 0x1;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxRedSize = 8;
    private const int GlxGreenSize = 9;
    private const int GlxBlueSize = 10;
    private const int GlxDepthSize = 12;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxXRenderable = 0x8012;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    /// <summary>
    /// Static because the native callback has no instance to write to; it is reset before each
    /// trial context.
    /// </summary>
    private static int xErrors;

    /// <summary>Null when a window with OpenGL 3.3 can open; else the reason, for one line to the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        // Native libraries are bound at the first call into them, so a missing one shows up here
        // as an exception and not at start-up.
        try
        {
            return ProbeX11();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 or OpenGL libraries are missing (" + e.Message + ")";
        }
    }

    private static string? ProbeX11()
    {
        // A null name makes Xlib use the DISPLAY variable, which is why the failure message
        // depends on whether that is set.
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                ? "no display (DISPLAY is not set; run it in a desktop session or under xvfb-run)"
                : $"the display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be opened";
        }
        try
        {
            return ProbeOpenGl(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private static string? ProbeOpenGl(IntPtr display)
    {
        // Frame buffer configurations, used below, came with GLX 1.3: 1.2 is refused, while 1.3
        // and 2.0 pass.
        if (glXQueryVersion(display, out var major, out var minor) == 0 || major < 1 || (major == 1 && minor < 3))
        {
            return "the display has no OpenGL (GLX 1.3 or later)";
        }
        // Name and value pairs, ended by a zero that GLX needs to find the end. The colour and
        // depth sizes are minimums, so deeper buffers also match.
        int[] wanted =
        [
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1,
            GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDepthSize, 16, 0,
        ];
        var configs = glXChooseFBConfig(display, XDefaultScreen(display), wanted, out var count);
        if (configs == IntPtr.Zero || count == 0)
        {
            return "the display offers no OpenGL frame buffer";
        }
        try
        {
            // Context creation with a chosen version is a GLX extension, so its address is looked
            // up at run time instead of being imported.
            var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create == null)
            {
                return "the display's OpenGL cannot make a version 3.3 context";
            }
            int* attributes = stackalloc int[]
            {
                GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
            };
            // An unsupported version is reported as an X error, whose default handler would end the process.
            xErrors = 0;
            // The error handler belongs to the whole process, so the previous one is kept and put
            // back once the trial is over.
            var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&CountError);
            // Uses the first configuration in the list, shares nothing with another context and
            // asks for direct rendering.
            var context = create(display, *(IntPtr*)configs, IntPtr.Zero, 1, attributes);
            // X errors arrive late. Waiting for the server here lets a refusal reach CountError;
            // if the old handler were restored first, the error could go to it and end the
            // process.
            _ = XSync(display, 0);
            _ = XSetErrorHandler(previous);
            if (context == IntPtr.Zero || xErrors > 0)
            {
                return "the display's OpenGL is older than version 3.3";
            }
            // The context was only needed as proof and was never made current.
            glXDestroyContext(display, context);
            return null;
        }
        finally
        {
            // Xlib allocated the list, so Xlib has to free it.
            _ = XFree(configs);
        }
    }

    /// <summary>
    /// Called from native code, hence static with the C calling convention. Returning lets the
    /// probe continue, and Xlib ignores the value.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CountError(IntPtr display, IntPtr error)
    {
        xErrors++;
        return 0;
    }

    /// <summary>
    /// The versioned library name is the one runtime packages install; the plain name often exists
    /// only with development packages.
    /// </summary>
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libGL.so.1")]
    private static extern int glXQueryVersion(IntPtr display, out int major, out int minor);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport("libGL.so.1")]
    private static extern void glXDestroyContext(IntPtr display, IntPtr context);
}
