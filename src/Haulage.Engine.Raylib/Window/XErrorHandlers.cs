using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Haulage.Engine.Diagnostics;

namespace Haulage.Engine.Raylib.Window;

/// <summary>
/// Catches the X server's complaints, which by default end the process on the spot with nothing saved: a
/// window destroyed under the game (xdotool windowclose, a desktop ending its session) turns every later
/// request on it into an error, and a lost connection to the server ends Xlib itself. A destroyed window is
/// noted so the game quits as if closed; a lost connection saves through <see cref="ConnectionLost"/> and
/// exits cleanly from the handler, since Xlib never lets it return.
/// </summary>
public static unsafe partial class XErrorHandlers
{
    const byte BadWindow = 3;
    const byte BadDrawable = 9;

    [StructLayout(LayoutKind.Sequential)]
    struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);

    static volatile bool _windowLost;
    static bool _installed;
    static int _reported;

    /// <summary>True once the X server said the game's window (or its drawable) is gone.</summary>
    public static bool WindowLost => _windowLost;

    /// <summary>Runs when the connection to the X server is lost, to save; the process then exits with 0.</summary>
    public static Action? ConnectionLost { get; set; }

    /// <summary>Installs both handlers once; does nothing where there is no libX11.</summary>
    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        try
        {
            XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int>)&OnError);
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnConnectionLost);
            _installed = true;
        }
        catch (DllNotFoundException) { /* no X11 here: nothing to guard */ }
        catch (EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnError(IntPtr display, XErrorEvent* error)
    {
        // No Xlib call may be made from here; noting and logging is all.
        if (error->ErrorCode is BadWindow or BadDrawable)
        {
            if (!_windowLost) Log.Warning($"The X server destroyed the game window (error {error->ErrorCode} on request {error->RequestCode}); the game saves and quits.");
            _windowLost = true;
        }
        // Once the window is gone its context's requests fail too; only errors before that are news.
        else if (!_windowLost && _reported++ < 10)
        {
            Log.Warning($"X error {error->ErrorCode} on request {error->RequestCode}.{error->MinorCode}; the game goes on.");
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnConnectionLost(IntPtr display)
    {
        _windowLost = true;
        Log.Warning("The connection to the X server was lost; the game saves and quits.");
        try { ConnectionLost?.Invoke(); }
        catch (Exception e) { Log.Error($"Saving after the X server went away failed: {e}"); }
        // Xlib ends the process with an error if this returns.
        Environment.Exit(0);
        return 0;
    }
}
