using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Reads files that come from outside the process (the data folder, a replay) as hostile input:
/// only a regular file is opened (a FIFO would block the start, a link to a device would never
/// end), and it is read through a cap, so even a file that grows or is swapped while being read
/// costs at most <c>maxBytes + 1</c> bytes.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// The file's bytes, or null when nothing is at <paramref name="path"/>. An <see cref="IOException"/>
    /// says why a file is refused: not a regular file, or larger than <paramref name="maxBytes"/>.
    /// </summary>
    public static byte[]? ReadAllBytes(string path, long maxBytes)
    {
        var kind = KindOf(path);
        if (kind == EntryKind.Missing) return null;
        if (kind != EntryKind.Regular) throw new IOException($"{path} is not a regular file ({Describe(kind)}); it is not read");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0, FileOptions.SequentialScan);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            var want = (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length);
            if (want <= 0) throw TooLarge(path, maxBytes);
            var n = stream.Read(chunk, 0, want);
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
        }
        if (buffer.Length > maxBytes) throw TooLarge(path, maxBytes);
        return buffer.ToArray();
    }

    /// <summary>The file's text (UTF-8, a leading byte-order mark dropped), or null when nothing is there; refused as <see cref="ReadAllBytes"/> refuses.</summary>
    public static string? ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        if (bytes == null) return null;
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    /// <summary>Whether something other than a regular file (a folder, FIFO, device, socket) is at <paramref name="path"/>.</summary>
    public static bool IsPresentButNotRegular(string path) => KindOf(path) is not (EntryKind.Missing or EntryKind.Regular);

    private static IOException TooLarge(string path, long maxBytes) => new($"{path} is larger than {maxBytes} bytes; it is not read");

    private enum EntryKind { Missing, Regular, Directory, Fifo, Device, Socket, Other }

    private static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Directory => "a folder",
        EntryKind.Fifo => "a FIFO",
        EntryKind.Device => "a device",
        EntryKind.Socket => "a socket",
        _ => "not a plain file",
    };

    /// <summary>What the path names once links are followed.</summary>
    private static EntryKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux()) return LinuxKind(path);
        // Elsewhere the runtime's own view: a folder is told apart; FIFOs and devices are rare there.
        if (Directory.Exists(path)) return EntryKind.Directory;
        return File.Exists(path) ? EntryKind.Regular : EntryKind.Missing;
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28; // stx_mode in struct statx, the same on every architecture
    private const int ENOENT = 2, ENOTDIR = 20;

    private static EntryKind LinuxKind(string path)
    {
        Span<byte> buffer = stackalloc byte[256];
        if (statx(AtFdCwd, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return EntryKind.Missing;
            throw new IOException($"{path} cannot be examined (error {errno})");
        }
        var mode = BitConverter.ToUInt16(buffer[ModeOffset..]) & 0xF000;
        return mode switch
        {
            0x8000 => EntryKind.Regular,
            0x4000 => EntryKind.Directory,
            0x1000 => EntryKind.Fifo,
            0x2000 or 0x6000 => EntryKind.Device,
            0xC000 => EntryKind.Socket,
            _ => EntryKind.Other,
        };
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
}
