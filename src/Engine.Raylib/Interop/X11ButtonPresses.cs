using System.Runtime.InteropServices;

namespace Nightflit.Engine.Raylib;

/// <summary>
/// Counts presses of the left mouse button as the X server reports them, through the X input
/// extension's raw events on a connection of its own. raylib only keeps the button's state at each
/// frame, so a press and release that arrive together (a touchpad tap, a synthetic click) never
/// show in it; these counts do. Null where there is no X display or no input extension.
/// </summary>
internal sealed unsafe partial class X11ButtonPresses : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private nint display;
    private readonly int opcode;

    private X11ButtonPresses(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Opens the watcher, or answers null (not Linux, no display, no input extension 2.2).</summary>
    public static X11ButtonPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            return Open();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning($"Quick clicks may be missed: the X input library is not there ({e.Message})");
            return null;
        }
    }

    private static X11ButtonPresses? Open()
    {
        nint display = XOpenDisplay(0);
        if (display == 0) return null;
        int major = 2, minor = 2;
        if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
        {
            XCloseDisplay(display);
            return null;
        }
        // Raw events come from the root window whatever window is under the pointer or grabs it.
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Mask = bits };
        XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
        XFlush(display);
        return new X11ButtonPresses(display, opcode);
    }

    /// <summary>The left-button presses the server has reported since the last call.</summary>
    public int Drain()
    {
        int presses = 0;
        var ev = default(Event);
        while (display != 0 && XPending(display) > 0)
        {
            XNextEvent(display, &ev);
            if (ev.Cookie.Type != GenericEvent || ev.Cookie.Extension != opcode || !XGetEventData(display, &ev.Cookie)) continue;
            if (ev.Cookie.EvType == RawButtonPress && ((RawEvent*)ev.Cookie.Data)->Detail == LeftButton) presses++;
            XFreeEventData(display, &ev.Cookie);
        }
        return presses;
    }

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint CookieId;
        public void* Data;
    }

    /// <summary>The head of an input extension raw event: only the button number is read.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    /// <summary>An X event: a union 24 longs wide, of which the generic-event cookie is the part read here.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 24 * 8)]
    private struct Event
    {
        [FieldOffset(0)] public EventCookie Cookie;
    }

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] private static partial int XPending(nint display);
    [LibraryImport(X11)] private static partial int XFlush(nint display);
    [LibraryImport(X11)] private static partial int XNextEvent(nint display, Event* ev);
    [LibraryImport(X11)] [return: MarshalAs(UnmanagedType.Bool)] private static partial bool XGetEventData(nint display, EventCookie* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(nint display, EventCookie* cookie);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
