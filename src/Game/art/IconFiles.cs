using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Desktop.Rendering;

/// <summary>
/// The icon files made from <see cref="GameIcon"/>: one PNG per size, a Windows .ico and a macOS
/// .icns, both holding PNG pictures (which every Windows since Vista and every macOS since 10.7
/// read). Written by tools/IconArt into packaging/icons.
/// </summary>
[Engine.CompiledOnUse]
public static class IconFiles
{
    public const string BaseName = "balloon-guard";
    public const string IcoName = "BalloonGuard.ico";
    public const string IcnsName = "BalloonGuard.icns";

    // .ico entries: up to 256 pixels (a size byte of 0 means 256).
    private static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    // .icns entries of PNG pictures by their four-letter type.
    private static readonly (string Type, int Size)[] IcnsEntries =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
    };

    public static string PngName(int size) => $"{BaseName}-{size}.png";

    /// <summary>The PNG of each size in <see cref="GameIcon.Sizes"/>.</summary>
    public static Dictionary<int, byte[]> DrawPngs()
    {
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in GameIcon.Sizes)
        {
            var t = GameIcon.Draw(size);
            pngs[size] = PngWriter.Encode(size, size, t.Pixels, CompressionLevel.SmallestSize);
        }
        return pngs;
    }

    /// <summary>Every file by name: the PNGs, the .ico and the .icns.</summary>
    public static Dictionary<string, byte[]> All()
    {
        var pngs = DrawPngs();
        var files = pngs.ToDictionary(p => PngName(p.Key), p => p.Value);
        files[IcoName] = Ico(IcoSizes.Select(s => (s, pngs[s])).ToList());
        files[IcnsName] = Icns(IcnsEntries.Select(e => (e.Type, pngs[e.Size])).ToList());
        return files;
    }

    /// <summary>A .ico file: the directory of entries, then each entry's PNG.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> entries)
    {
        using var s = new MemoryStream();
        Span<byte> b = stackalloc byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], (ushort)entries.Count);
        s.Write(b[..6]);
        var offset = 6 + 16 * entries.Count;
        foreach (var (size, png) in entries)
        {
            b.Clear();
            b[0] = (byte)(size >= 256 ? 0 : size);
            b[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(b[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(b[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(b[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(b[12..], offset);
            s.Write(b);
            offset += png.Length;
        }
        foreach (var (_, png) in entries) s.Write(png);
        return s.ToArray();
    }

    /// <summary>A .icns file: "icns" and the total length, then each entry's type, length (with its 8-byte head) and PNG.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        using var s = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        var total = 8 + entries.Sum(e => 8 + e.Png.Length);
        WriteHead(s, head, "icns", total);
        foreach (var (type, png) in entries)
        {
            WriteHead(s, head, type, 8 + png.Length);
            s.Write(png);
        }
        return s.ToArray();
    }

    private static void WriteHead(Stream s, Span<byte> head, string type, int length)
    {
        for (var i = 0; i < 4; i++) head[i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(head[4..], length);
        s.Write(head);
    }
}
