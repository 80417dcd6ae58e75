using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jestoria.Engine.Logging;
using Raylib_cs;

namespace Jestoria.Engine.Ui;

/// <summary>
/// Hears every mouse-button change of the window as it happens. Raylib keeps only the button state of its
/// last poll, so a press and release delivered by one poll (a quick touchpad tap, a scripted click) leave no
/// trace there. Raylib's own library carries the windowing layer inside it without exporting it; on Linux its
/// symbol table still names the layer's "set the button callback" function, so the hook finds it there,
/// puts itself in front of raylib's callback and passes every change on. Where the symbol cannot be found
/// (or does not check out) nothing is changed and raylib's per-poll state is used instead.
/// </summary>
internal static unsafe class GlfwButtonHook
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    public static bool IsInstalled { get; private set; }

    public static void TryInstall(Action<bool> onButton)
    {
        if (IsInstalled || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            Install(onButton);
        }
        catch (Exception exception) when (exception is IOException or BadImageFormatException or DllNotFoundException or EntryPointNotFoundException or ArgumentOutOfRangeException)
        {
            Log.Info("Mouse buttons are read once per poll: " + exception.Message);
        }
    }

    private static void Install(Action<bool> onButton)
    {
        var path = LoadedLibraryPath();
        if (path is null)
        {
            return;
        }

        var symbols = ElfSymbols.Read(path, "InitWindow", "GetWindowHandle", "glfwSetMouseButtonCallback", "MouseButtonCallback");
        if (symbols.Count < 4)
        {
            return;
        }

        var library = NativeLibrary.Load(path);
        var loadBias = NativeLibrary.GetExport(library, "InitWindow") - (nint)symbols["InitWindow"];
        if (NativeLibrary.GetExport(library, "GetWindowHandle") - loadBias != (nint)symbols["GetWindowHandle"])
        {
            return;
        }

        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            return;
        }

        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(loadBias + (nint)symbols["glfwSetMouseButtonCallback"]);
        var expected = loadBias + (nint)symbols["MouseButtonCallback"];
        Button = onButton;
        var old = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        if (old != expected)
        {
            // Not raylib's callback in front: put back whatever was there and stay out of the way.
            set(window, old);
            return;
        }

        previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)old;
        IsInstalled = true;
    }

    private static Action<bool>? Button { get; set; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            // Button 0 is the left one; action 1 a press, 0 a release.
            if (button == 0 && action is 0 or 1)
            {
                Button?.Invoke(action == 1);
            }
        }
        catch (Exception exception)
        {
            Log.Error("Mouse button hook: " + exception.Message);
        }

        previous(window, button, action, mods);
    }

    private static string? LoadedLibraryPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at >= 0 && line.EndsWith("libraylib.so", StringComparison.Ordinal))
            {
                return line[at..];
            }
        }

        return null;
    }

    /// <summary>Values of named symbols from an ELF64 file's full symbol table.</summary>
    private static class ElfSymbols
    {
        public static Dictionary<string, ulong> Read(string path, params string[] names)
        {
            var file = File.ReadAllBytes(path);
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[4] != 2 || file[5] != 1)
            {
                return found;
            }

            var sectionsAt = checked((int)U64(file, 0x28));
            var sectionSize = U16(file, 0x3A);
            var sectionCount = U16(file, 0x3C);
            for (var s = 0; s < sectionCount; s++)
            {
                var header = sectionsAt + (s * sectionSize);
                if (U32(file, header + 4) != 2)
                {
                    continue; // not the symbol table
                }

                var offset = checked((int)U64(file, header + 0x18));
                var size = checked((int)U64(file, header + 0x20));
                var strings = sectionsAt + ((int)U32(file, header + 0x28) * sectionSize);
                var stringsAt = checked((int)U64(file, strings + 0x18));
                for (var symbol = offset; symbol + 24 <= offset + size; symbol += 24)
                {
                    var name = Name(file, stringsAt + (int)U32(file, symbol));
                    if (Array.IndexOf(names, name) >= 0 && U64(file, symbol + 8) != 0)
                    {
                        found[name] = U64(file, symbol + 8);
                    }
                }
            }

            return found;
        }

        private static string Name(byte[] file, int at)
        {
            var end = Array.IndexOf(file, (byte)0, at);
            return System.Text.Encoding.ASCII.GetString(file, at, end - at);
        }

        private static ushort U16(byte[] file, int at) => BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(at));

        private static uint U32(byte[] file, int at) => BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at));

        private static ulong U64(byte[] file, int at) => BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(at));
    }
}
