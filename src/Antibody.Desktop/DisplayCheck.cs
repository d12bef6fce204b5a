using System.Runtime.InteropServices;

namespace Antibody.Desktop;

/// <summary>
/// Looks for what the window needs before raylib is asked to open one (raylib crashes the process when it
/// cannot): an X display to connect to, and OpenGL 3.3 on it. Each check asks the display itself (through
/// libX11 and libGL), so a missing display or an old driver gives one clear sentence instead of a crash.
/// </summary>
public static unsafe class DisplayCheck
{
    private const string HeadlessHint = "--headless needs no display";

    /// <summary>Null when a window with OpenGL 3.3 can be opened, else one sentence saying what is missing.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() || s_passed) return null;
        var problem = Look();
        s_passed = problem == null;
        return problem;
    }

    private static bool s_passed;

    private static string? Look()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return $"no display: DISPLAY is not set (start the game in a desktop session or under Xvfb; {HeadlessHint})";
        IntPtr display;
        try { display = XOpenDisplay(null); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"no display: the X11 library (libX11.so.6) is not installed ({HeadlessHint})";
        }
        if (display == IntPtr.Zero)
            return $"no display: the X display '{name}' cannot be reached (is the X server or Xvfb running?; {HeadlessHint})";
        try
        {
            return GlProblem(display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"no OpenGL: the OpenGL library (libGL.so.1) is not installed ({HeadlessHint})";
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static int s_xErrors;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        s_xErrors++;
        return 0;
    }

    /// <summary>Asks for an OpenGL 3.3 core context, as raylib does, and frees it again.</summary>
    private static string? GlProblem(IntPtr display)
    {
        const string Old = "no OpenGL 3.3: the display's OpenGL driver offers an older version, and the game needs 3.3 (" + HeadlessHint + ")";
        int screen = XDefaultScreen(display);
        int* fbAttributes = stackalloc int[]
        {
            0x8010, 1,  // GLX_DRAWABLE_TYPE: GLX_WINDOW_BIT
            0x8011, 1,  // GLX_RENDER_TYPE: GLX_RGBA_BIT
            5, 1,       // GLX_DOUBLEBUFFER
            0,
        };
        IntPtr* configs = glXChooseFBConfig(display, screen, fbAttributes, out int count);
        if (configs == null || count <= 0) return Old;
        try
        {
            var create = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create == null) return Old;
            int* contextAttributes = stackalloc int[]
            {
                0x2091, 3,      // GLX_CONTEXT_MAJOR_VERSION_ARB
                0x2092, 3,      // GLX_CONTEXT_MINOR_VERSION_ARB
                0x9126, 1,      // GLX_CONTEXT_PROFILE_MASK_ARB: core
                0,
            };
            s_xErrors = 0;
            var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnXError);
            IntPtr context;
            try
            {
                context = create(display, configs[0], IntPtr.Zero, 1, contextAttributes);
                XSync(display, 0);
            }
            finally
            {
                XSetErrorHandler(previous);
            }
            if (context == IntPtr.Zero || s_xErrors > 0)
            {
                if (context != IntPtr.Zero) glXDestroyContext(display, context);
                return Old;
            }
            glXDestroyContext(display, context);
            return null;
        }
        finally
        {
            XFree((IntPtr)configs);
        }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] private static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport("libGL.so.1")] private static extern IntPtr* glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport("libGL.so.1")] private static extern void glXDestroyContext(IntPtr display, IntPtr context);
}
