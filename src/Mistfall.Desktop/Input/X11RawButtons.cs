using System.Runtime.InteropServices;

namespace Mistfall.Desktop.Input;

/// <summary>
/// Hears every mouse button press of the X server, however short, through a second connection of
/// our own: the X input extension's raw button events (XI 2.0 and later) on the root window. The
/// window library hands raylib a button's state once a frame, so a press and its release that
/// arrive between two frames (a touchpad tap, a quick click at 30 fps) leave no trace there; here
/// each press is remembered until <see cref="Drain"/> reads it. Raw events come from every device
/// whichever window they go to, and they still come while play holds the pointer (XI 2.1 and
/// later deliver them during grabs); deciding whether a press was meant for the game is the
/// caller's business. Physical button numbers are turned into logical ones through the pointer
/// mapping, as the window library sees them.
/// </summary>
internal sealed unsafe partial class X11RawButtons : IDisposable
{
    /// <summary>Our button indices: left, right, middle, side (back), extra (forward).</summary>
    public const int Buttons = 5;

    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int MappingNotify = 34;
    private const int MappingPointer = 2;
    private const int XIAllMasterDevices = 1;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    private const int XEventSize = 24 * 8; // sizeof(XEvent) on 64-bit: 24 longs

    private IntPtr _display;
    private readonly int _opcode;
    private readonly byte[] _map = new byte[256];
    private int _mapLength;
    private readonly bool[] _pressed = new bool[Buttons];
    private readonly byte* _event;

    private X11RawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(XEventSize);
        ReadPointerMapping();
    }

    /// <summary>Presses are not counted while this says no (the pointer is over another program's window).</summary>
    public Func<bool>? acceptPress { get; set; }

    /// <summary>
    /// Opens the second connection to the display in DISPLAY and asks for raw button events; null,
    /// with the reason, where that is impossible (no X server, no libXi, an X server without XI 2).
    /// </summary>
    public static X11RawButtons? TryOpen(out string why)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            why = "not an X11 desktop";
            return null;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display (DISPLAY is unset)";
            return null;
        }
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                why = "a second connection to the X display was refused";
                return null;
            }
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
            {
                why = "the X server has no input extension";
                XCloseDisplay(display);
                return null;
            }
            // 2.2 is asked for (raw events during grabs came with 2.1); the server answers with what it has.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                why = $"the X server's input extension is older than 2.0 ({major}.{minor})";
                XCloseDisplay(display);
                return null;
            }
            byte* mask = stackalloc byte[3];
            mask[0] = mask[1] = mask[2] = 0;
            mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            mask[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var eventMask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 3, mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XFlush(display);
            why = "";
            return new X11RawButtons(display, opcode) { Version = $"{major}.{minor}" };
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
            why = $"the X input library is missing ({ex.Message})";
            return null;
        }
    }

    /// <summary>The input extension's version the server speaks.</summary>
    public string Version { get; private init; } = "";

    /// <summary>
    /// Reads every event that arrived since the last call and sets <paramref name="pressed"/>[b]
    /// for each button that went down meanwhile (its release may have come too). Never blocks;
    /// allocates nothing.
    /// </summary>
    public void Drain(Span<bool> pressed)
    {
        pressed.Clear();
        if (_display == IntPtr.Zero) return;
        Array.Clear(_pressed);
        bool? accept = null;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            int type = *(int*)_event;
            if (type == MappingNotify)
            {
                if (*(int*)(_event + 40) == MappingPointer) ReadPointerMapping();
                continue;
            }
            if (type != GenericEvent) continue;
            var cookie = (XGenericEventCookie*)_event;
            if (cookie->head.extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            try
            {
                if (cookie->head.evtype != XI_RawButtonPress) continue;
                int button = Ours(((XIRawEvent*)cookie->data)->detail);
                if (button < 0) continue;
                accept ??= acceptPress?.Invoke() ?? true;
                if (accept == true) _pressed[button] = true;
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
        for (int i = 0; i < Buttons && i < pressed.Length; i++) pressed[i] = _pressed[i];
    }

    /// <summary>Our index of a physical X button, or -1 for the wheel and buttons we do not report.</summary>
    private int Ours(int physical)
    {
        int logical = physical >= 1 && physical <= _mapLength ? _map[physical - 1] : physical;
        return logical switch
        {
            1 => 0, // left
            3 => 1, // right
            2 => 2, // middle
            8 => 3, // side (back)
            9 => 4, // extra (forward)
            _ => -1,
        };
    }

    private void ReadPointerMapping()
    {
        fixed (byte* map = _map) _mapLength = Math.Clamp(XGetPointerMapping(_display, map, _map.Length), 0, _map.Length);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
        NativeMemory.Free(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    // What every extension event begins with.
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventHead
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public XGenericEventHead head;
        public uint cookie;
        public void* data;
    }

    // The head of XIRawEvent, as far as the button number.
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public XGenericEventHead head;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(LibX11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XNextEvent(IntPtr display, byte* eventReturn);

    [LibraryImport(LibX11)]
    private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(LibX11)]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(LibX11)]
    private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);

    [LibraryImport(LibX11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(LibXi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(LibXi)]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
