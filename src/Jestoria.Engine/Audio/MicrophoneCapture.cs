using System.Text;
using Jestoria.Engine.Logging;

namespace Jestoria.Engine.Audio;

/// <summary>
/// Records one input device as 48 kHz mono 16-bit PCM. Samples gather in the device's ring buffer (one second)
/// and are taken with <see cref="Read"/>; a missing library or device is reported, never thrown.
/// </summary>
public sealed unsafe class MicrophoneCapture : IDisposable
{
    public const int SampleRate = 48000;

    private const int CaptureDeviceSpecifier = 0x310;
    private const int CaptureSamples = 0x312;
    private const int FormatMono16 = 0x1101;

    private static int toldNone;

    private readonly NativeOpenAl native;
    private nint device;
    private bool started;

    private MicrophoneCapture(NativeOpenAl native, nint device, string deviceName)
    {
        this.native = native;
        this.device = device;
        DeviceName = deviceName;
    }

    public string DeviceName { get; }

    public bool IsOpen => device != 0;

    /// <summary>Samples waiting to be read.</summary>
    public int Available
    {
        get
        {
            if (device == 0)
            {
                return 0;
            }

            int count;
            native.GetIntegers(device, CaptureSamples, 1, &count);
            return Math.Max(0, count);
        }
    }

    /// <summary>The names of the input devices; empty (and logged) when there are none or no library.</summary>
    public static IReadOnlyList<string> ListDevices(string? libraryPath = null)
    {
        var native = NativeOpenAl.TryLoad(libraryPath);
        var names = native?.ReadNameList(0, CaptureDeviceSpecifier) ?? [];

        // The voice chat looks for new devices every few seconds; say "none" once, not at every look.
        if (names.Count == 0 && Interlocked.Exchange(ref toldNone, 1) == 0)
        {
            Log.Info("Audio: no microphone found");
        }
        else if (names.Count > 0)
        {
            Interlocked.Exchange(ref toldNone, 0);
        }

        return names;
    }

    /// <summary>Opens an input device by name (the default when null); false and a log line when it cannot.</summary>
    public static bool TryOpen(string? deviceName, out MicrophoneCapture? capture, string? libraryPath = null)
    {
        capture = null;
        if (NativeOpenAl.TryLoad(libraryPath) is not { } native)
        {
            return false;
        }

        nint handle;
        var bytes = deviceName is null ? null : Encoding.UTF8.GetBytes(deviceName + "\0");
        fixed (byte* name = bytes)
        {
            handle = native.CaptureOpenDevice(name, SampleRate, FormatMono16, SampleRate);
        }

        if (handle == 0)
        {
            Log.Warning("Audio: microphone " + (deviceName ?? "(default)") + " could not be opened");
            return false;
        }

        capture = new MicrophoneCapture(native, handle, deviceName ?? "default");
        return true;
    }

    public void Start()
    {
        if (device != 0 && !started)
        {
            native.CaptureStart(device);
            started = true;
        }
    }

    public void Stop()
    {
        if (device != 0 && started)
        {
            native.CaptureStop(device);
            started = false;
        }
    }

    /// <summary>Copies up to <c>destination.Length</c> waiting samples and returns how many were copied.</summary>
    public int Read(Span<short> destination)
    {
        var count = Math.Min(destination.Length, Available);
        if (count == 0)
        {
            return 0;
        }

        fixed (short* target = destination)
        {
            native.CaptureSamples(device, target, count);
        }

        return count;
    }

    public void Dispose()
    {
        if (device == 0)
        {
            return;
        }

        Stop();
        native.CaptureCloseDevice(device);
        device = 0;
    }
}
