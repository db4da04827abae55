/*
 * Talks to an X server straight through libX11, to tell whether a display answers, copy its root
 * window's pixels and read the icons a top-level window has set. Answers, Capture and WindowIcons
 * each open their own connection and close it before returning, so calls share no state. What Xlib
 * allocates on the way (child list, property data, image) is released in finally blocks nested
 * inside the one that closes the display, after the wanted values have been copied into managed
 * arrays.
 */
using System.Runtime.InteropServices;

namespace Mistfall.Desktop.Tests.Host;

/// <summary>The few Xlib calls the tests make themselves: is a display answering, and what is on its screen.</summary>
internal static unsafe partial class X11
{
    private const string Lib = "libX11.so.6";
    /// <summary>
    /// Asks XGetImage for whole pixels side by side, the layout Capture's row loop reads, rather
    /// than separate bit planes.
    /// </summary>
    private const int ZPixmap = 2;

    /// <summary>
    /// Gives zero instead of throwing when no server answers, so callers must test the handle
    /// before using it.
    /// </summary>
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Lib)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(Lib)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(Lib)]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(Lib)]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport(Lib)]
    private static partial XImage* XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    /// <summary>
    /// Frees the pixel data along with the struct, so nothing may read through image-&gt;data
    /// afterwards.
    /// </summary>
    [LibraryImport(Lib)]
    private static partial int XDestroyImage(XImage* image);

    // The head of Xlib's XImage, as laid out on 64-bit Linux.
    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        /// <summary>
        /// These fields are read through a pointer Xlib returns, so their order and widths fix the
        /// offsets. The masks are nuint because C's unsigned long is 8 bytes there.
        /// </summary>
        public int width, height, xoffset, format;
        public byte* data;
        public int byte_order, bitmap_unit, bitmap_bit_order, bitmap_pad, depth, bytes_per_line, bits_per_pixel;
        public nuint red_mask, green_mask, blue_mask;
    }

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    /// <summary>
    /// Returns zero on failure, the opposite of XGetWindowProperty, where zero means success. The
    /// child list belongs to the caller and goes back through XFree.
    /// </summary>
    [LibraryImport(Lib)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(Lib)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nuint* data);

    [LibraryImport(Lib)]
    private static partial int XFree(void* data);

    /// <summary>
    /// The icons a top-level window of <paramref name="display"/> offers the window system
    /// (_NET_WM_ICON: width, height, then one ARGB value a pixel, for each size), or null while no
    /// window has any.
    /// </summary>
    public static List<(int Width, int Height, uint[] Argb)>? WindowIcons(string display)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open the X display {display}");
        try
        {
            // With onlyIfExists set the lookup does not create the atom, so polling leaves the
            // server unchanged.
            nuint iconAtom = XInternAtom(d, "_NET_WM_ICON", 1);
            if (iconAtom == 0) return null; // no client has set one on this server yet
            // Looks at the root's direct children, so a window that a window manager has put
            // inside a frame would not be found.
            if (XQueryTree(d, XDefaultRootWindow(d), out _, out _, out var children, out uint count) == 0) return null;
            try
            {
                for (uint i = 0; i < count; i++)
                {
                    // Format-32 properties come back as one C long per value.
                    if (XGetWindowProperty(d, children[i], iconAtom, 0, int.MaxValue / 4, 0, 0, out _, out int format, out nuint items, out _, out nuint* data) != 0) continue;
                    try
                    {
                        // A window without the property still reports success, with format 0, and
                        // is passed over here. The continue still runs the finally below, which
                        // frees any data.
                        if (data == null || format != 32 || items < 2) continue;
                        var icons = new List<(int, int, uint[])>();
                        // Sizes follow one another without a count. With 16x16 then 32x32, items
                        // is 2 + 256 + 2 + 1024 = 1284, and at goes 0, 2, 258, 260, 1284, where
                        // the loop ends.
                        for (nuint at = 0; at + 2 <= items;)
                        {
                            int w = (int)data[at], h = (int)data[at + 1];
                            at += 2;
                            // A size that is not positive or runs past the property ends the
                            // reading; icons read before it are kept.
                            if (w <= 0 || h <= 0 || at + (nuint)(w * h) > items) break;
                            var argb = new uint[w * h];
                            // Each value fills an 8-byte slot; the cast keeps the low 32 bits,
                            // which hold the ARGB value.
                            for (int p = 0; p < argb.Length; p++) argb[p] = (uint)data[at + (nuint)p];
                            at += (nuint)(w * h);
                            icons.Add((w, h, argb));
                        }
                        return icons;
                    }
                    finally
                    {
                        if (data != null) XFree(data);
                    }
                }
                return null;
            }
            finally
            {
                if (children != null) XFree(children);
            }
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>True when a client can connect to <paramref name="display"/> now.</summary>
    public static bool Answers(string display)
    {
        // A machine without libX11 counts as a display that does not answer, so callers get false
        // rather than an exception.
        try
        {
            var d = XOpenDisplay(display);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The whole screen of <paramref name="display"/> as RGBA bytes, row 0 at the top.</summary>
    public static (int Width, int Height, byte[] Rgba) Capture(string display)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open the X display {display} for a screenshot");
        try
        {
            int screen = XDefaultScreen(d);
            int w = XDisplayWidth(d, screen), h = XDisplayHeight(d, screen);
            var image = XGetImage(d, XDefaultRootWindow(d), 0, 0, (uint)w, (uint)h, nuint.MaxValue, ZPixmap);
            if (image == null) throw new InvalidOperationException($"XGetImage failed on {display}");
            try
            {
                // The loop below reads each pixel as one uint, which holds for 32-bit pixels
                // alone.
                if (image->bits_per_pixel != 32) throw new NotSupportedException($"a {image->bits_per_pixel}-bit screen; the tests expect 24-bit colour in 32-bit pixels");
                int rs = Shift(image->red_mask), gs = Shift(image->green_mask), bs = Shift(image->blue_mask);
                var rgba = new byte[w * h * 4];
                for (int y = 0; y < h; y++)
                {
                    // Rows are stepped by bytes_per_line, since a row may be padded beyond w * 4
                    // bytes.
                    uint* row = (uint*)(image->data + (long)y * image->bytes_per_line);
                    for (int x = 0; x < w; x++)
                    {
                        uint p = row[x];
                        int i = (y * w + x) * 4;
                        // The shift brings a channel to the low byte and the cast drops the rest.
                        // With masks FF0000, FF00 and FF, pixel 336699 (hex) gives 33, 66, 99.
                        // Alpha is set to 255, so the picture is fully opaque.
                        rgba[i] = (byte)(p >> rs);
                        rgba[i + 1] = (byte)(p >> gs);
                        rgba[i + 2] = (byte)(p >> bs);
                        rgba[i + 3] = 255;
                    }
                }
                return (w, h, rgba);
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>
    /// Counts the zero bits below a channel's mask: FF00 (hex) gives 8. The test for zero lets an
    /// empty mask return 0 instead of looping forever.
    /// </summary>
    private static int Shift(nuint mask)
    {
        int s = 0;
        while (mask != 0 && (mask & 1) == 0) { mask >>= 1; s++; }
        return s;
    }
}
