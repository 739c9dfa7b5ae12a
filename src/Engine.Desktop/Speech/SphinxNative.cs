/*
 * Binds the C decoder for SphinxDecoder, which passes the ps_args table to cmd_ln_parse_r and the
 * resulting config to ps_init, then brackets each utterance with ps_start_utt and ps_end_utt
 * before reading ps_get_hyp. Failures come back as a zero pointer or negative int, not an
 * exception, so callers must test for them.
 */
using System.Runtime.InteropServices;

namespace Chatterly.Engine.Desktop.Speech;

/// <summary>The few entry points of the speech decoder library the recogniser uses.</summary>
internal static class SphinxNative
{
    public const string Decoder = "libpocketsphinx.so.3";
    public const string Base = "libsphinxbase.so.3";

    [DllImport(Decoder)] public static extern IntPtr ps_args();
    [DllImport(Base)] public static extern IntPtr cmd_ln_parse_r(IntPtr inoutCmdln, IntPtr defn, int argc,
        [MarshalAs(UnmanagedType.LPArray, ArraySubType = UnmanagedType.LPStr)] string[] argv, int strict);
    [DllImport(Base)] public static extern int cmd_ln_free_r(IntPtr cmdln);
    [DllImport(Decoder)] public static extern IntPtr ps_init(IntPtr config);
    [DllImport(Decoder)] public static extern int ps_free(IntPtr ps);
    [DllImport(Decoder)] public static extern int ps_start_utt(IntPtr ps);
    /// <summary>
    /// nSamples counts 16-bit samples, not bytes; fullUtt of 1 says data holds the whole utterance.
    /// </summary>
    [DllImport(Decoder)] public static extern int ps_process_raw(IntPtr ps, short[] data, nuint nSamples, int noSearch, int fullUtt);
    [DllImport(Decoder)] public static extern int ps_end_utt(IntPtr ps);
    /// <summary>
    /// The returned text belongs to the decoder, so callers copy it and never free it; zero means
    /// no hypothesis.
    /// </summary>
    [DllImport(Decoder)] public static extern IntPtr ps_get_hyp(IntPtr ps, out int bestScore);
    [DllImport(Decoder)] public static extern int ps_set_jsgf_string(IntPtr ps, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string jsgf);
    [DllImport(Decoder)] public static extern int ps_set_search(IntPtr ps, [MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    /// <summary>True when both libraries load.</summary>
    public static bool LibrariesPresent()
    {
        foreach (var name in new[] { Base, Decoder })
        {
            // TryLoad returns false where a first imported call would throw DllNotFoundException.
            if (!NativeLibrary.TryLoad(name, out var handle)) return false;
            NativeLibrary.Free(handle);
        }
        return true;
    }
}
