using System.Runtime.InteropServices;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Desktop.Input;

/// <summary>
/// Mouse-button presses as the X server saw them, from a connection of our own listening to raw button events.
/// The window library keeps only each button's state at the moment it reads its events, so a press released
/// before that read (a touchpad tap, a synthetic click) leaves no trace there; here it does. Where X or its input
/// extension is missing (Windows, Wayland) this reports nothing and the host relies on reading events often.
/// </summary>
internal sealed unsafe class X11ButtonTaps : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly Dictionary<Key, (int Presses, int Releases)> _seen = new();

    private X11ButtonTaps(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A listener, or null where there is no X display with the input extension.</summary>
    public static X11ButtonTaps? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            var bits = stackalloc byte[3];
            bits[0] = 0;
            bits[1] = 1 << (RawButtonPress - 8);
            bits[2] = 1 << (RawButtonRelease - 16);
            var mask = new EventMask { DeviceId = AllMasterDevices, Length = 3, Bits = bits };
            if (XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            _ = XFlush(display);
            return new X11ButtonTaps(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Presses of <paramref name="key"/> that were also released since the last <see cref="Take"/>, counted once each.</summary>
    public int CompletedTaps(Key key) =>
        _seen.TryGetValue(key, out var s) ? Math.Min(s.Presses, s.Releases) : 0;

    /// <summary>Reads what the server sent since the last call.</summary>
    public void Take()
    {
        _seen.Clear();
        var buffer = stackalloc long[24];
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, buffer);
            var cookie = (Cookie*)buffer;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0)
                continue;
            if (cookie->EvType is RawButtonPress or RawButtonRelease && KeyOf(((RawEvent*)cookie->Data)->Detail) is { } key)
            {
                var s = _seen.GetValueOrDefault(key);
                _seen[key] = cookie->EvType == RawButtonPress ? (s.Presses + 1, s.Releases) : (s.Presses, s.Releases + 1);
            }
            XFreeEventData(_display, cookie);
        }
    }

    private static Key? KeyOf(int button) => button switch
    {
        1 => Key.MouseLeft,
        2 => Key.MouseMiddle,
        3 => Key.MouseRight,
        _ => null,
    };

    public void Dispose() => _ = XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Bits;
    }

    [StructLayout(LayoutKind.Explicit)]
    private struct Cookie
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        [FieldOffset(48)] public void* Data;
    }

    [StructLayout(LayoutKind.Explicit)]
    private struct RawEvent
    {
        [FieldOffset(56)] public int Detail;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, long* e);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, Cookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, Cookie* cookie);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, ulong window, ref EventMask masks, int count);
}
