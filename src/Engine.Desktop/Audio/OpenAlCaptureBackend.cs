/*
 * Records from a microphone and hands the sound out as floats. Create loads the library, and the
 * constructor resolves the native functions and then lists the devices once. After that a caller
 * runs Open, repeated Read calls and Close, which share one device pointer; null there means
 * nothing is being captured, and Read then returns 0. Dispose closes the device before releasing
 * the library.
 */
using System.Runtime.InteropServices;
using Chatterly.Engine.Audio;
using Silk.NET.OpenAL;

namespace Chatterly.Engine.Desktop.Audio;

/// <summary>
/// Microphone capture through the system's OpenAL library: mono 16-bit at the rate asked, read without blocking
/// once a frame. The capture functions are looked up from the library at run time.
/// </summary>
public sealed unsafe class OpenAlCaptureBackend : ICaptureBackend
{
    private const int AlcCaptureDeviceSpecifier = 0x310;
    private const int AlcCaptureDefaultDeviceSpecifier = 0x311;
    private const int AlcCaptureSamples = 0x312;
    private const int AlFormatMono16 = 0x1101;

    private readonly ALContext _alc;
    private readonly delegate* unmanaged[Cdecl]<byte*, uint, int, int, Device*> _open;
    private readonly delegate* unmanaged[Cdecl]<Device*, byte> _close;
    private readonly delegate* unmanaged[Cdecl]<Device*, void> _start;
    private readonly delegate* unmanaged[Cdecl]<Device*, void> _stop;
    private readonly delegate* unmanaged[Cdecl]<Device*, void*, int, void> _samples;
    private readonly delegate* unmanaged[Cdecl]<Device*, int, byte*> _getString;
    /// <summary>
    /// Reused by each Read, so no sample buffer is allocated per frame; it also caps one call at
    /// 8192 samples, about 0.17 s at 48000 Hz.
    /// </summary>
    private readonly short[] _pcm = new short[8192];
    private Device* _device;

    private OpenAlCaptureBackend(ALContext alc)
    {
        _alc = alc;
        _open = (delegate* unmanaged[Cdecl]<byte*, uint, int, int, Device*>)Proc("alcCaptureOpenDevice");
        _close = (delegate* unmanaged[Cdecl]<Device*, byte>)Proc("alcCaptureCloseDevice");
        _start = (delegate* unmanaged[Cdecl]<Device*, void>)Proc("alcCaptureStart");
        _stop = (delegate* unmanaged[Cdecl]<Device*, void>)Proc("alcCaptureStop");
        _samples = (delegate* unmanaged[Cdecl]<Device*, void*, int, void>)Proc("alcCaptureSamples");
        _getString = (delegate* unmanaged[Cdecl]<Device*, int, byte*>)Proc("alcGetString");
        // Has to follow the assignments above, since listing calls through _getString.
        Devices = ListDevices();
    }

    private void* Proc(string name)
    {
        void* p = _alc.GetProcAddress(null, name);
        // Failing here keeps a null function pointer from being called later.
        if (p == null) throw new EntryPointNotFoundException(name);
        return p;
    }

    /// <summary>The OpenAL capture backend; throws when the library or its capture functions are missing (the caller falls back).</summary>
    public static OpenAlCaptureBackend Create() => new(ALContext.GetApi(soft: false));

    public string Kind => "openal";
    public IReadOnlyList<string> Devices { get; }

    /// <summary>
    /// A fixed range, not a query of the device; (0, 0) stands for no capture device.
    /// </summary>
    public (int Min, int Max) Caps(string? device) => Devices.Count == 0 ? (0, 0) : (8000, 48000);

    private List<string> ListDevices()
    {
        var list = new List<string>();
        byte* p = _getString(null, AlcCaptureDeviceSpecifier);
        if (p == null) return list;
        // A list of NUL-terminated names ending with an empty one.
        while (*p != 0)
        {
            string name = Marshal.PtrToStringUTF8((IntPtr)p) ?? "";
            list.Add(name);
            // Steps over the name's UTF-8 bytes and its NUL: "Mic" moves 4 bytes on.
            p += System.Text.Encoding.UTF8.GetByteCount(name) + 1;
        }
        if (list.Count == 0)
        {
            byte* d = _getString(null, AlcCaptureDefaultDeviceSpecifier);
            if (d != null && *d != 0) list.Add(Marshal.PtrToStringUTF8((IntPtr)d) ?? "default");
        }
        return list;
    }

    public int Open(string? device, int rate)
    {
        if (_device != null) return rate;
        // A null name asks OpenAL for its default capture device.
        IntPtr name = device is null ? IntPtr.Zero : Marshal.StringToCoTaskMemUTF8(device);
        try
        {
            // Room for a second of sound, so a slow frame loses nothing.
            _device = _open((byte*)name, (uint)rate, AlFormatMono16, rate);
        }
        finally
        {
            if (name != IntPtr.Zero) Marshal.FreeCoTaskMem(name);
        }
        // 0 tells the caller that opening failed.
        if (_device == null) return 0;
        _start(_device);
        return rate;
    }

    public int Read(Span<float> destination, float unscaledDelta)
    {
        if (_device == null) return 0;
        int available;
        _alc.GetContextProperty(_device, (GetContextInteger)AlcCaptureSamples, 1, &available);
        // Takes no more than is captured, fits the caller's span and fits the buffer: with 10000
        // waiting and room for 4096, 4096 are taken and the rest stay queued for the next call.
        int n = Math.Min(Math.Min(available, destination.Length), _pcm.Length);
        if (n <= 0) return 0;
        fixed (short* p = _pcm) _samples(_device, p, n);
        // Scales to -1 up to just under 1: -32768 gives -1 and 16384 gives 0.5.
        for (int i = 0; i < n; i++) destination[i] = _pcm[i] / 32768f;
        return n;
    }

    public void Close()
    {
        if (_device == null) return;
        _stop(_device);
        _close(_device);
        // Turns a repeated Close into a no-op and lets Open start a new capture.
        _device = null;
    }

    public void Dispose()
    {
        Close();
        _alc.Dispose();
    }
}
