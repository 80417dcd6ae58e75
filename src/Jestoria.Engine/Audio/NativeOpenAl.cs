/*
 * Loads an OpenAL library by hand and shares one bound instance per override path across the
 * process. TryLoad is the way in: it answers from a locked cache, and on a miss LoadFirst walks
 * the locator's candidates until one both loads and exports every function the constructor
 * requires. Callers then use the Silk.NET bindings or the raw function pointers, passing in device
 * handles that they own themselves. A successful load stays cached with its library handle open,
 * so the pointers remain valid.
 */
using System.Runtime.InteropServices;
using Jestoria.Engine.Logging;
using Silk.NET.Core.Contexts;
using Silk.NET.OpenAL;

namespace Jestoria.Engine.Audio;

/// <summary>
/// One loaded OpenAL Soft library: the bindings for playback plus the few entry points the bindings lack
/// (device lists, capture, source vectors). Every binding resolves from the same loaded file, so the playback
/// and capture calls can never reach two different libraries.
/// </summary>
internal sealed unsafe class NativeOpenAl
{
    private static readonly object Gate = new();
    /// <summary>
    /// A null value records a failed load, so a key that is present does not mean a library is.
    /// </summary>
    private static readonly Dictionary<string, NativeOpenAl?> Loaded = [];

    private readonly nint handle;

    private NativeOpenAl(nint handle, string path)
    {
        this.handle = handle;
        Path = path;
        // Export reads the handle field, so the handle must be assigned before this context
        // resolves anything.
        var context = new LamdaNativeContext(Export);
        Al = new AL(context);
        Alc = new ALContext(context);
        // From here on a missing export throws, which makes LoadFirst drop this candidate and try
        // the next.
        GetString = (delegate* unmanaged<nint, int, byte*>)Require("alcGetString");
        GetIntegers = (delegate* unmanaged<nint, int, int, int*, void>)Require("alcGetIntegerv");
        CaptureOpenDevice = (delegate* unmanaged<byte*, uint, int, int, nint>)Require("alcCaptureOpenDevice");
        CaptureCloseDevice = (delegate* unmanaged<nint, byte>)Require("alcCaptureCloseDevice");
        CaptureStart = (delegate* unmanaged<nint, void>)Require("alcCaptureStart");
        CaptureStop = (delegate* unmanaged<nint, void>)Require("alcCaptureStop");
        CaptureSamples = (delegate* unmanaged<nint, void*, int, void>)Require("alcCaptureSamples");
        SourceFloats = (delegate* unmanaged<uint, int, float*, void>)Require("alSourcefv");
    }

    public string Path { get; }

    public AL Al { get; }

    public ALContext Alc { get; }

    public delegate* unmanaged<nint, int, byte*> GetString { get; }

    public delegate* unmanaged<nint, int, int, int*, void> GetIntegers { get; }

    /// <summary>
    /// Takes name, sample rate, format and buffer size in samples; a null name opens the default
    /// device and a zero result means failure.
    /// </summary>
    public delegate* unmanaged<byte*, uint, int, int, nint> CaptureOpenDevice { get; }

    public delegate* unmanaged<nint, byte> CaptureCloseDevice { get; }

    public delegate* unmanaged<nint, void> CaptureStart { get; }

    public delegate* unmanaged<nint, void> CaptureStop { get; }

    public delegate* unmanaged<nint, void*, int, void> CaptureSamples { get; }

    public delegate* unmanaged<uint, int, float*, void> SourceFloats { get; }

    /// <summary>
    /// Loads the library once per override path (null = the usual places). A failure is logged once and
    /// remembered, so callers can ask again cheaply.
    /// </summary>
    public static NativeOpenAl? TryLoad(string? overridePath = null)
    {
        var key = overridePath ?? string.Empty;
        // The lock is held during the load itself, so two threads asking together cannot load the
        // same key twice.
        lock (Gate)
        {
            if (Loaded.TryGetValue(key, out var known))
            {
                return known;
            }

            var loaded = LoadFirst(OpenAlLibraryLocator.Candidates(overridePath));
            Loaded[key] = loaded;
            return loaded;
        }
    }

    /// <summary>Reads a list of zero-terminated names ended by an empty one, as ALC returns device lists.</summary>
    public IReadOnlyList<string> ReadNameList(nint device, int parameter)
    {
        var names = new List<string>();
        var cursor = GetString(device, parameter);
        if (cursor == null)
        {
            return names;
        }

        while (*cursor != 0)
        {
            var name = Marshal.PtrToStringUTF8((nint)cursor) ?? string.Empty;
            names.Add(name);
            // Advances by UTF-8 bytes, not characters, plus the terminator: "é1" has two
            // characters but three bytes, so the cursor moves four.
            cursor += System.Text.Encoding.UTF8.GetByteCount(name) + 1;
        }

        return names;
    }

    private static NativeOpenAl? LoadFirst(IReadOnlyList<string> candidates)
    {
        var failures = new List<string>();
        foreach (var candidate in candidates)
        {
            // A bare name such as libopenal.so.1 skips the file check, because the system loader
            // searches its own places for it.
            var isPath = candidate.Contains(System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal);
            if (isPath && !File.Exists(candidate))
            {
                failures.Add(candidate + " (missing)");
                continue;
            }

            if (!NativeLibrary.TryLoad(candidate, out var handle))
            {
                failures.Add(candidate + " (not loadable)");
                continue;
            }

            try
            {
                return new NativeOpenAl(handle, candidate);
            }
            catch (EntryPointNotFoundException e)
            {
                failures.Add(candidate + " (" + e.Message + ")");
                // The constructor threw, so no instance keeps pointers into this library and it
                // can be unloaded.
                NativeLibrary.Free(handle);
            }
        }

        Log.Warning("Audio: OpenAL library not found, sound is off. Tried: " + string.Join(", ", failures));
        return null;
    }

    /// <summary>
    /// Gives 0 for a missing export instead of throwing; Require turns that into an exception.
    /// </summary>
    private nint Export(string name) => NativeLibrary.TryGetExport(handle, name, out var address) ? address : 0;

    private nint Require(string name)
    {
        var address = Export(name);
        return address != 0 ? address : throw new EntryPointNotFoundException(name + " is missing");
    }
}
