using System.Runtime.InteropServices;

namespace Quarry.Desktop.Tests.Window;

/// <summary>
/// What a window manager and the person at the desktop do to our window, done through the X server of the test
/// display: take the keyboard focus away and give it back, minimise and restore (the WM_STATE a window manager
/// sets). A connection of its own; our window is found by its title.
/// </summary>
public sealed class X11Desktop : IDisposable
{
    private const int RevertToParent = 2, PropModeReplace = 0, NormalState = 1, IconicState = 3;
    private readonly IntPtr _display;

    public X11Desktop(string title)
    {
        _display = XOpenDisplay(IntPtr.Zero);
        if (_display == IntPtr.Zero) throw new InvalidOperationException("the test display does not answer");
        Window = FindWindow(title) ?? throw new InvalidOperationException($"no window titled '{title}' on the display");
    }

    public ulong Window { get; }

    public void Focus() => Apply(() => XSetInputFocus(_display, Window, RevertToParent, 0));

    /// <summary>The focus goes to no window at all, as when the person clicks on another program.</summary>
    public void FocusNothing() => Apply(() => XSetInputFocus(_display, 0, 0, 0));

    public void Minimise() => SetWmState(IconicState);

    public void Restore() => SetWmState(NormalState);

    private void SetWmState(long state)
    {
        ulong atom = XInternAtom(_display, "WM_STATE", false);
        long[] data = [state, 0];
        Apply(() => XChangeProperty(_display, Window, atom, atom, 32, PropModeReplace, data, 2));
    }

    private void Apply(Func<int> request)
    {
        request();
        XSync(_display, false);
    }

    private ulong? FindWindow(string title)
    {
        ulong root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out IntPtr children, out uint count) == 0) return null;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong w = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XFetchName(_display, w, out IntPtr name) == 0 || name == IntPtr.Zero) continue;
                string? found = Marshal.PtrToStringAnsi(name);
                XFree(name);
                if (found == title) return w;
            }
            return null;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    private const string X11 = "libX11.so.6";
    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, ulong w, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport(X11)] private static extern int XFetchName(IntPtr display, ulong w, out IntPtr name);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)] private static extern int XSetInputFocus(IntPtr display, ulong focus, int revertTo, ulong time);
    [DllImport(X11)] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(X11)] private static extern int XChangeProperty(IntPtr display, ulong w, ulong property, ulong type, int format, int mode, long[] data, int elements);
    [DllImport(X11)] private static extern int XSync(IntPtr display, bool discard);
}
