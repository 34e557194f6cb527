/*
 * Asks an X window to close as a window manager would, over a short-lived Xlib connection of its
 * own. AskToClose interns the two protocol atoms, lays the event out by hand as machine words and
 * sends it to the window. Closing the connection comes last, because it also flushes the request
 * that XSendEvent only queued.
 */
using System.Runtime.InteropServices;

namespace Quillfen.Scenarios.Desktop;

/// <summary>Stands in for the window manager that a virtual display lacks.</summary>
internal static class WindowMessages
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int WordsPerEvent = 24;
    private const int Format = 32;

    public static void AskToClose(string displayName, nint window)
    {
        var display = XOpenDisplay(CString(displayName));
        Assert.NotEqual(0, display);
        var protocols = XInternAtom(display, CString("WM_PROTOCOLS"), onlyIfExists: 0);
        var delete = XInternAtom(display, CString("WM_DELETE_WINDOW"), onlyIfExists: 0);

        // A client message, one word a field. The server fills in the three after its type.
        nint[] message = [ClientMessage, 0, 0, 0, window, protocols, Format, delete];
        // Xlib reads a whole XEvent, a union padded to 24 longs, so the eight words are filled out
        // with zeros; a shorter array would be read past its end.
        Array.Resize(ref message, WordsPerEvent);
        Assert.NotEqual(0, XSendEvent(display, window, propagate: 0, mask: 0, message));
        _ = XCloseDisplay(display);
    }

    private static byte[] CString(string text) => [.. System.Text.Encoding.ASCII.GetBytes(text), 0];

    [DllImport(X11)]
    private static extern nint XOpenDisplay(byte[] name);

    [DllImport(X11)]
    private static extern nint XInternAtom(nint display, byte[] name, int onlyIfExists);

    [DllImport(X11)]
    private static extern int XSendEvent(nint display, nint window, int propagate, nint mask, nint[] message);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);
}
