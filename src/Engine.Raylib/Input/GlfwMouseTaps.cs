using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Counts mouse-button presses as GLFW reports them. Raylib keeps only each button's last state, so
/// a click pressed and released between two polls (a quick click during a long software-rendered
/// frame) never shows as pressed. Raylib's library does not export its GLFW, so on Linux the
/// callback setter is found in the library's symbol table, checked against an exported function,
/// and our callback is put in front of Raylib's own, which it still calls. Anything that does not
/// check out leaves Raylib alone (quick clicks are then lost as before).
/// </summary>
internal static unsafe class GlfwMouseTaps
{
    private const string SetterName = "glfwSetMouseButtonCallback", CheckName = "GetKeyPressed";
    private static readonly int[] presses = new int[3];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    /// <summary>True once the callback is in place for the current window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Presses of the button (0 left, 1 right, 2 middle) counted since the window opened.</summary>
    public static int Presses(int button) => (uint)button < 3 ? presses[button] : 0;

    /// <summary>Chains the callback for the window Raylib just opened; false (with the reason logged) when it cannot.</summary>
    public static bool Install()
    {
        Installed = false;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (FindLibrary() is not (string path, nint loadBase)) return Skip("the Raylib library is not mapped");
            var symbols = ElfSymbols(File.ReadAllBytes(path), SetterName, CheckName);
            if (!symbols.TryGetValue(SetterName, out var setter) || !symbols.TryGetValue(CheckName, out var check))
                return Skip("its symbol table does not list the GLFW callback setter");
            if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, CheckName, out var exported)
                || exported != loadBase + (nint)check)
                return Skip("the symbol table does not match the loaded library");
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return Skip("there is no window");
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(loadBase + (nint)setter);
            var ours = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
            var before = set(window, ours);
            // Installed twice for one window: Raylib's callback is already the one we call.
            if ((nint)before != (nint)ours) previous = before;
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or BadImageFormatException or OverflowException or FormatException)
        {
            return Skip(e.Message);
        }
    }

    private static bool Skip(string why)
    {
        Log.Info($"Mouse: quick clicks between two frames are not counted ({why}).");
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (action == 1 && (uint)button < 3) presses[button]++;
        if (previous != null) previous(window, button, action, mods);
    }

    // The library's file and where it is loaded (its mapping at file offset 0), from /proc/self/maps.
    private static (string Path, nint Base)? FindLibrary()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !parts[5].EndsWith("/libraylib.so", StringComparison.Ordinal)) continue;
            if (Convert.ToInt64(parts[2], 16) != 0) continue;
            return (parts[5].Trim(), (nint)Convert.ToInt64(parts[0].Split('-')[0], 16));
        }
        return null;
    }

    /// <summary>Values of the named symbols in a 64-bit little-endian ELF file's symbol table.</summary>
    internal static Dictionary<string, ulong> ElfSymbols(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (int i = 0; i < shnum; i++)
        {
            var sh = elf.Slice(checked((int)(shoff + (long)i * shentsize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // SHT_SYMTAB
            var symbols = Section(elf, sh);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[40..]);
            var strings = Section(elf, elf.Slice(checked((int)(shoff + (long)link * shentsize)), 64));
            for (int s = 0; s + 24 <= symbols.Length; s += 24)
            {
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbols[s..]);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                var name = System.Text.Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (Array.IndexOf(names, name) >= 0) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbols[(s + 8)..]);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> header)
    {
        long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        return elf.Slice(checked((int)offset), checked((int)size));
    }
}
