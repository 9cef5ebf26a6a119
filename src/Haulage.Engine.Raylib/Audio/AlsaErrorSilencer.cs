using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Haulage.Engine.Raylib.Audio;

/// <summary>
/// Hands the sound library's error messages to a handler that drops them. Without a sound card ALSA prints
/// some thirty lines of its configuration search while the audio device is looked for; the game already
/// says in one line that it runs silent. Where libasound is missing there is nothing to silence.
/// </summary>
internal static unsafe partial class AlsaErrorSilencer
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(IntPtr handler);

    static bool _installed;

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Drop);
            _installed = true;
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    // ALSA's handler takes a printf format and its arguments after these; they are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
