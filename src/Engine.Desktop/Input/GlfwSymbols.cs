/*
 * Turns function names into callable addresses inside the loaded raylib library. TryResolve first
 * asks the loader for every name; if one is missing, it learns the library's path through dladdr,
 * reads the whole file and has ReadFunctionSymbols collect the wanted values from the symbol
 * table. InitWindow is known both by its address in memory and by its value in the file, and the
 * difference places all the others. Nothing is cached, so each call does the work again. The
 * addresses are to be used only when the result is true, since a failure can leave the array
 * partly filled.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// Finds functions of the native raylib library by name, also those it keeps local (its built-in GLFW):
/// first as exports, else in the file's ELF symbol table, placed by where the library's exported
/// <c>InitWindow</c> was loaded. Linux only; anywhere else it reports why not.
/// </summary>
internal static unsafe class GlfwSymbols
{
    /// <summary>
    /// Has to be both exported and listed in the symbol table, because the load base is computed
    /// from the two.
    /// </summary>
    private const string Anchor = "InitWindow";

    /// <summary>
    /// Mirrors the C library's Dl_info, four pointer-sized fields that dladdr fills in; their order
    /// must stay as it is.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int DlAddr(nint address, out DlInfo info);

    /// <summary>
    /// On success addresses[i] belongs to names[i], so callers can index by the order they asked
    /// in.
    /// </summary>
    public static bool TryResolve(string[] names, out nint[] addresses, out string reason)
    {
        addresses = new nint[names.Length];
        if (!OperatingSystem.IsLinux())
        {
            reason = "not on Linux";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out nint library)
                || !NativeLibrary.TryGetExport(library, Anchor, out nint anchor))
            {
                reason = "the raylib library is not loaded";
                return false;
            }
            bool allExported = true;
            for (int i = 0; i < names.Length; i++)
            {
                // The non-short-circuit &= looks up each name even after a miss, so one pass fills
                // the whole array when all are exported.
                allExported &= NativeLibrary.TryGetExport(library, names[i], out addresses[i]);
            }
            if (allExported)
            {
                reason = string.Empty;
                return true;
            }
            if (DlAddr(anchor, out DlInfo info) == 0 || info.FileName == 0)
            {
                reason = "the raylib library's file is unknown";
                return false;
            }
            string path = Marshal.PtrToStringUTF8(info.FileName) ?? string.Empty;
            Dictionary<string, ulong> table = ReadFunctionSymbols(File.ReadAllBytes(path), [Anchor, .. names]);
            if (!table.TryGetValue(Anchor, out ulong anchorValue))
            {
                reason = $"'{path}' has no symbol table";
                return false;
            }
            // With InitWindow loaded at 0x7F0000012340 and listed as 0x12340, the base is
            // 0x7F0000000000; a function listed as 0x5000 is then at 0x7F0000005000.
            nint loadBase = anchor - (nint)anchorValue;
            for (int i = 0; i < names.Length; i++)
            {
                if (!table.TryGetValue(names[i], out ulong value))
                {
                    reason = $"'{path}' has no {names[i]}";
                    return false;
                }
                addresses[i] = loadBase + (nint)value;
            }
            reason = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException or InvalidDataException)
        {
            // Only the listed exception types become a reason; others reach the caller.
            reason = ex.Message;
            return false;
        }
    }

    /// <summary>The values of the named function symbols of a 64-bit little-endian ELF file's <c>.symtab</c>.</summary>
    internal static Dictionary<string, ulong> ReadFunctionSymbols(byte[] elf, string[] wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        ReadOnlySpan<byte> f = elf;
        // The 64 bytes are the size of the ELF header, so the fixed offsets read below lie inside
        // the file. Byte 4 is the class (2 for 64-bit) and byte 5 the byte order (1 for
        // little-endian).
        if (f.Length < 64 || !f[..4].SequenceEqual("\u007FELF"u8)
            || f[4] != 2 || f[5] != 1)
        {
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        }
        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        var names = new HashSet<string>(wanted, StringComparer.Ordinal);
        for (int s = 0; s < count; s++)
        {
            ReadOnlySpan<byte> header = Slice(f, sectionTable + (long)s * entrySize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2)
            {
                continue; // not SHT_SYMTAB
            }
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            long symbolSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            // The link field is the index of the section that holds this table's names.
            ReadOnlySpan<byte> strings = Slice(f, sectionTable + (long)link * entrySize, 64);
            long stringsOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            long stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            ReadOnlySpan<byte> text = Slice(f, stringsOffset, stringsSize);
            // The minimum of 24 is the size of a 64-bit symbol entry; it also keeps an entry size
            // of 0 from looping forever. Only whole entries are read: a size of 72 in steps of 24
            // gives three.
            for (long at = offset; symbolSize >= 24 && at + symbolSize <= offset + size; at += symbolSize)
            {
                ReadOnlySpan<byte> symbol = Slice(f, at, 24);
                // The low four bits hold the type and the high four the binding, which is ignored,
                // so local functions are found as well.
                if ((symbol[4] & 0xF) != 2)
                {
                    continue; // not STT_FUNC
                }
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                // Offset 0 means no name, and an offset too large for an int turns negative in the
                // cast and is skipped too.
                if (nameAt <= 0 || nameAt >= text.Length)
                {
                    continue;
                }
                ReadOnlySpan<byte> name = text[nameAt..];
                int end = name.IndexOf((byte)0);
                string n = Encoding.ASCII.GetString(end < 0 ? name : name[..end]);
                if (names.Contains(n))
                {
                    // If a name occurs more than once, the last entry wins.
                    found[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }
        return found;
    }

    /// <summary>
    /// A range past the end of the file raises InvalidDataException, which TryResolve reports as
    /// its reason.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, long offset, long length) =>
        offset < 0 || length < 0 || offset + length > file.Length
            ? throw new InvalidDataException("a section lies outside the file")
            : file.Slice((int)offset, (int)length);
}
