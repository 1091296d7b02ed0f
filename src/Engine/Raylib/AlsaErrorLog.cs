using System.Runtime.InteropServices;

namespace Vaxen.Engine.RaylibBackend;

/// <summary>Keeps the ALSA library from printing its own error lines while the sound device is looked for: with no
/// sound card it prints dozens of them, and the engine's one-line warning says all the player needs.</summary>
internal static class AlsaErrorLog
{
    // Kept alive for the whole run: the library holds the pointer after the call returns.
    private static readonly ErrorHandler _ignore = static (_, _, _, _, _) => { };
    private static bool _silenced;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(nint file, int line, nint function, int error, nint format);

    /// <summary>Replaces ALSA's error printer with one that prints nothing; does nothing where there is no ALSA.</summary>
    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = snd_lib_error_set_handler(Marshal.GetFunctionPointerForDelegate(_ignore));
            _silenced = true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA library: nothing to silence.
        }
    }

    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(nint handler);
}
