/*
 * Lists the titled windows directly under the root of the default X display, through libX11.
 * TopLevel opens its own connection, asks the root window for its children, reads each child's
 * title and class hint, and closes the connection in a finally block, so no state outlives a call.
 * Text and the child array arrive in memory that Xlib allocated, so the text is copied into
 * managed strings before XFree releases it.
 */
using System.Runtime.InteropServices;

namespace Quarry.Desktop.Tests.Window;

/// <summary>The top-level windows of the test's X display as a desktop sees them: title and class.</summary>
internal static class X11Windows
{
    /// <summary>
    /// Mirrors Xlib's XClassHint, two string pointers with the instance name first; swapping the
    /// fields would swap instance and class in the result.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ClassHint
    {
        public IntPtr Name;
        public IntPtr Class;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [DllImport("libX11.so.6")] private static extern int XFetchName(IntPtr display, nuint window, out IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XGetClassHint(IntPtr display, nuint window, ref ClassHint hint);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);

    /// <summary>(title, instance, class) of each top-level window that has a title.</summary>
    public static List<(string Title, string Instance, string Class)> TopLevel()
    {
        var found = new List<(string, string, string)>();
        var display = XOpenDisplay(IntPtr.Zero);
        // A null handle means no display could be opened. Leaving before the try keeps
        // XCloseDisplay from being given that null.
        if (display == IntPtr.Zero) return found;
        try
        {
            if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out uint count) == 0) return found;
            for (int i = 0; i < count; i++)
            {
                // The children form a C array of pointer-sized window ids, so on a 64-bit system
                // child 3 is read at byte 24.
                var child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, child, out var name) == 0 || name == IntPtr.Zero) continue;
                string title = Marshal.PtrToStringAnsi(name) ?? "";
                XFree(name);
                var hint = new ClassHint();
                // A titled window without a class hint is left out as well.
                if (XGetClassHint(display, child, ref hint) == 0) continue;
                found.Add((title, Marshal.PtrToStringAnsi(hint.Name) ?? "", Marshal.PtrToStringAnsi(hint.Class) ?? ""));
                XFree(hint.Name);
                XFree(hint.Class);
            }
            if (children != IntPtr.Zero) XFree(children);
        }
        finally
        {
            XCloseDisplay(display);
        }
        return found;
    }
}
