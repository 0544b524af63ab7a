using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>The few Xlib calls the host makes itself (raylib's GLFW is built for X11 only), loaded on first use.</summary>
internal static unsafe class X11
{
    private static readonly object Gate = new();
    private static bool tried;
    private static delegate* unmanaged<IntPtr, IntPtr> openDisplay;
    private static delegate* unmanaged<IntPtr, int> closeDisplay;
    private static delegate* unmanaged<IntPtr, int> resetScreenSaver;
    private static delegate* unmanaged<IntPtr, int> flush;

    /// <summary>libX11 is installed and has what is needed.</summary>
    public static bool Available
    {
        get
        {
            lock (Gate)
            {
                if (!tried)
                {
                    tried = true;
                    Load();
                }

                return openDisplay != null;
            }
        }
    }

    /// <summary>A connection to the display named by DISPLAY, or zero when it cannot be reached.</summary>
    public static IntPtr OpenDisplay() => Available ? openDisplay(IntPtr.Zero) : IntPtr.Zero;

    public static void CloseDisplay(IntPtr display) => closeDisplay(display);

    public static void ResetScreenSaver(IntPtr display)
    {
        resetScreenSaver(display);
        flush(display);
    }

    private static void Load()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr library))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(library, "XOpenDisplay", out IntPtr open)
            && NativeLibrary.TryGetExport(library, "XCloseDisplay", out IntPtr close)
            && NativeLibrary.TryGetExport(library, "XResetScreenSaver", out IntPtr reset)
            && NativeLibrary.TryGetExport(library, "XFlush", out IntPtr flushExport))
        {
            closeDisplay = (delegate* unmanaged<IntPtr, int>)close;
            resetScreenSaver = (delegate* unmanaged<IntPtr, int>)reset;
            flush = (delegate* unmanaged<IntPtr, int>)flushExport;
            openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)open;
        }
    }
}
