using System.Runtime.InteropServices;

namespace Haulage.Engine.Raylib.Window;

/// <summary>
/// Asks the X server whether a display can be opened before raylib tries: raylib's window set-up crashes
/// the process outright when there is none, so the program checks first and explains.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can open; otherwise why not, in words for the player.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no X display is set (DISPLAY is empty). Run the game on a desktop, under a virtual display " +
                   "with 'xvfb-run -a dotnet run --project src/Haulage.Desktop', or add --headless to run without a window.";
        try
        {
            IntPtr display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
                return $"the X display '{name}' cannot be opened. Check that it is running, use " +
                       "'xvfb-run -a dotnet run --project src/Haulage.Desktop', or add --headless.";
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 library (libX11.so.6) is missing; install it (apt-get install libx11-6) or add --headless.";
        }
    }
}
