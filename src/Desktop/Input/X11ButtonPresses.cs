using System.Runtime.InteropServices;

namespace Quarry.Desktop.Input;

/// <summary>
/// Presses of the primary mouse button as the X server saw them, counted between two frames: a click whose press
/// and release both fall between two frames leaves no trace in the window's button state, but it does here. Read
/// through the X input extension's raw events on a connection of its own; where there is no X server (Windows,
/// macOS, Wayland without X) or no extension, there is nothing to count and <see cref="TryOpen"/> gives none.
/// </summary>
internal sealed unsafe class X11ButtonPresses
{
    private const int GenericEvent = 35, RawButtonPress = 15, AllMasterDevices = 1, PrimaryButton = 1;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly byte* _event = (byte*)NativeMemory.AllocZeroed(192); // an XEvent, kept for the process's life

    private readonly delegate* unmanaged<IntPtr, int> _pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> _freeEventData;

    private X11ButtonPresses(IntPtr x11, IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
    }

    /// <summary>A reader listening to the X server named by DISPLAY, or none where that cannot be.</summary>
    public static X11ButtonPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
        if (!NativeLibrary.TryGetExport(xi, "XISelectEvents", out var select)) return null;
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var root = (delegate* unmanaged<IntPtr, ulong>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var query = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
        var display = open(IntPtr.Zero);
        if (display == IntPtr.Zero) return null;
        int opcode, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
            if (query(display, name, &opcode, &firstEvent, &firstError) == 0) return null;
        // Raw presses on the root window: every client may listen to them, they take nothing from the game's window.
        byte* bits = stackalloc byte[2];
        bits[0] = 0;
        bits[1] = 1 << (RawButtonPress & 7);
        var mask = new EventMask { DeviceId = AllMasterDevices, Length = 2, Bits = bits };
        if (((delegate* unmanaged<IntPtr, ulong, EventMask*, int, int>)select)(display, root(display), &mask, 1) != 0) return null;
        flush(display);
        return new X11ButtonPresses(x11, display, opcode);
    }

    /// <summary>Presses of the primary button since the last call (anywhere on the display: the caller looks where the pointer is).</summary>
    public int TakePresses()
    {
        int presses = 0;
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + 32) != _opcode) continue;
            if (_getEventData(_display, _event) == 0) continue;
            // The cookie's event type at 36 and its data at 48; a raw event's button ("detail") at 56 of the data.
            byte* data = *(byte**)(_event + 48);
            if (*(int*)(_event + 36) == RawButtonPress && data != null && *(int*)(data + 56) == PrimaryButton) presses++;
            _freeEventData(_display, _event);
        }
        return presses;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Bits;
    }
}
