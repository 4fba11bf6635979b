using System.Text;

namespace DevServices;

/// <summary>
/// Reads a small text file that an operator names, as hostile input: links are followed to a
/// regular file outside the system's device folders, the open is given up when it blocks (a
/// FIFO), and at most <c>maxBytes</c> are read (a link to /dev/zero ends there).
/// </summary>
public static class BoundedFile
{
    public static string ReadText(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new IOException("the file does not exist: " + path);
        var target = info.LinkTarget != null ? info.ResolveLinkTarget(true)?.FullName ?? path : info.FullName;
        if (target.StartsWith("/dev/", StringComparison.Ordinal) || target.StartsWith("/proc/", StringComparison.Ordinal) || target.StartsWith("/sys/", StringComparison.Ordinal))
            throw new IOException("not a regular file: " + path);
        var open = Task.Run(() => new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None));
        if (!open.Wait(TimeSpan.FromSeconds(2))) throw new IOException("the file did not open (not a regular file?): " + path);
        using var stream = open.Result;
        var buffer = new byte[Math.Min(maxBytes, 1 << 20) + 1];
        using var kept = new MemoryStream();
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            kept.Write(buffer, 0, n);
            if (kept.Length > maxBytes) throw new IOException($"the file is larger than {maxBytes} bytes: {path}");
        }
        try
        {
            return new UTF8Encoding(false, true).GetString(kept.GetBuffer(), 0, (int)kept.Length);
        }
        catch (DecoderFallbackException)
        {
            throw new IOException("the file is not UTF-8 text: " + path);
        }
    }
}
