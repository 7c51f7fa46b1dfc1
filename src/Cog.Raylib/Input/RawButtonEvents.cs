using System.Runtime.InteropServices;

namespace Cog.Raylib;

/// <summary>
/// Counts mouse button presses as the X server reports them, on a connection and a thread of its own, so a click
/// that goes down and up between two frames is not lost (the window library keeps only the button's state). It
/// listens to the X input extension's raw button events, which come for every press of any pointer; the caller
/// takes them only while its window has the focus and the pointer. Without X (Wayland, another system) or
/// without the extension it does not start, and clicks are sampled once a frame as before.
/// </summary>
internal sealed unsafe class RawButtonEvents : IDisposable
{
    private const int GenericEvent = 35, XIRawButtonPress = 15, XIAllMasterDevices = 1;
    // X numbers the buttons 1 left, 2 middle, 3 right; the engine 0 left, 1 right, 2 middle.
    private static readonly int[] EngineButtonOf = [-1, 0, 2, 1];

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly int[] _presses = new int[3];
    private readonly Thread _thread;
    private volatile bool _stop;

    private RawButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _thread = new Thread(Listen) { IsBackground = true, Name = "X button events" };
        _thread.Start();
    }

    public static RawButtonEvents? TryStart(Logger? log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = X.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (X.XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || !SelectRawPresses(display))
            {
                X.XCloseDisplay(display);
                log?.Info("Input: the X server has no raw button events; clicks are read once a frame");
                return null;
            }
            return new RawButtonEvents(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            log?.Info($"Input: raw button events unavailable ({ex.GetType().Name}); clicks are read once a frame");
            return null;
        }
    }

    private static bool SelectRawPresses(IntPtr display)
    {
        int major = 2, minor = 0;
        if (Xi.XIQueryVersion(display, ref major, ref minor) != 0) return false;
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        if (Xi.XISelectEvents(display, X.XDefaultRootWindow(display), &mask, 1) != 0) return false;
        X.XFlush(display);
        return true;
    }

    /// <summary>Adds the presses counted since the last call to <paramref name="into"/> (by engine button) and starts counting afresh.</summary>
    public void TakePresses(int[] into)
    {
        for (int b = 0; b < 3; b++) into[b] += Interlocked.Exchange(ref _presses[b], 0);
    }

    private void Listen()
    {
        var buffer = stackalloc byte[256]; // an XEvent is 192 bytes
        while (!_stop)
        {
            while (!_stop && X.XPending(_display) > 0)
            {
                X.XNextEvent(_display, buffer);
                var cookie = (XGenericEventCookie*)buffer;
                if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
                if (X.XGetEventData(_display, cookie) == 0) continue;
                if (cookie->EvType == XIRawButtonPress)
                {
                    int detail = ((XIRawEvent*)cookie->Data)->Detail;
                    if (detail is > 0 and < 4) Interlocked.Increment(ref _presses[EngineButtonOf[detail]]);
                }
                X.XFreeEventData(_display, cookie);
            }
            Thread.Sleep(1);
        }
        X.XCloseDisplay(_display);
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join(500);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    private static class X
    {
        private const string Lib = "libX11.so.6";
        [DllImport(Lib)] public static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport(Lib)] public static extern int XCloseDisplay(IntPtr display);
        [DllImport(Lib)] public static extern IntPtr XDefaultRootWindow(IntPtr display);
        [DllImport(Lib)] public static extern int XFlush(IntPtr display);
        [DllImport(Lib)] public static extern int XPending(IntPtr display);
        [DllImport(Lib)] public static extern int XNextEvent(IntPtr display, byte* evt);
        [DllImport(Lib)] public static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
        [DllImport(Lib)] public static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
        [DllImport(Lib, CharSet = CharSet.Ansi)]
        public static extern int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
    }

    private static class Xi
    {
        private const string Lib = "libXi.so.6";
        [DllImport(Lib)] public static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
        [DllImport(Lib)] public static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
    }
}
