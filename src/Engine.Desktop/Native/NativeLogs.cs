using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Chatterly.Engine.Diagnostics;
using Raylib_cs;

namespace Chatterly.Engine.Desktop.Native;

/// <summary>
/// Keeps the native libraries off the terminal: Raylib's messages go to the app's log, and the sound library's
/// complaints about a missing sound card (dozens of lines on a machine without one) are dropped; the app says so
/// once itself.
/// </summary>
internal static unsafe class NativeLogs
{
    private static bool _installed; // allowed: the process's native libraries are set up once

    /// <summary>Call before the window or the sound device opens.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogCallback(&OnRaylibMessage);
        try { snd_lib_error_set_handler(&OnSoundLibraryError); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No sound library at all: nothing will complain.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Format(text, args);
            if (level >= (int)TraceLogLevel.Error) Log.Warning("Raylib: " + message);
            else Log.Info("Raylib: " + message);
        }
        catch (Exception)
        {
            // A log line must never take the native caller down.
        }
    }

    // The sound library passes printf-style arguments after the format; they are not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnSoundLibraryError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format is null) return "";
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int n = vsnprintf(buffer, size, format, args);
        if (n < 0) return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        return Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, size - 1));
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
