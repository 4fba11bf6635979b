using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A recorded run, as read from a replay file (JSON lines, UTF-8). The first line is the header:
/// <c>{"format":"balloon-replay","version":2,"seed":N,"options":{...},"files":{"prefs.json":"..."}}</c>
/// (<c>files</c>: the data-folder files the run started from, optional). Every further line is one
/// event of a frame, frames never decreasing: <c>{"f":12,"k":"down","x":270.5,"y":480}</c> with
/// <c>k</c> one of <c>down</c>, <c>move</c>, <c>up</c> (screen pixels, origin bottom-left),
/// <c>{"f":1,"k":"size","w":540,"h":960}</c> (the screen size from that frame on),
/// <c>{"f":30,"k":"key","key":"Left","down":true}</c> (a key going down or up),
/// <c>{"f":31,"k":"pad","on":true,"x":0.5,"y":-0.25,"b":17}</c> (the game pad from that frame on:
/// connected, left stick, buttons as <see cref="PadButtons"/> bits),
/// <c>{"f":40,"k":"focus","on":false}</c> (the window lost or regained the focus), and last
/// <c>{"f":7200,"k":"end"}</c>, the frame the run ended after. A file of another format or version,
/// or one that is damaged or larger than the limits, is refused with a <see cref="ReplayFormatException"/>.
/// Version 1 files (pointer and size only, from before keys and pads were recorded) still play.
/// </summary>
[CompiledOnUse]
public sealed class ReplayFile
{
    public const string FormatName = "balloon-replay";
    public const int FormatVersion = 2;
    /// <summary>The oldest version that still plays: it has no key, pad or focus lines.</summary>
    public const int OldestVersion = 1;
    public const long MaxFileBytes = 64L * 1024 * 1024;
    /// <summary>The header carries the starting files, so it may be long; event lines are short.</summary>
    public const int MaxHeaderBytes = 4 * 1024 * 1024;
    public const int MaxEventLineBytes = 1024;
    /// <summary>Most characters of one starting file carried in the header.</summary>
    public const int MaxFileChars = 1024 * 1024;
    public const float MaxCoordinate = 1_000_000f;
    public const int MaxScreenSide = 16384;
    /// <summary>The last frame a replay may name: 24 hours at 60 frames a second. A run never lasts that long.</summary>
    public const long MaxFrame = 24L * 60 * 60 * 60;

    /// <summary>
    /// Keeps the given collections without copying them; Parse builds them fresh and drops its own
    /// references on return.
    /// </summary>
    private ReplayFile(int seed, Dictionary<string, JsonElement> options, Dictionary<string, string> files, List<ReplayEvent> events, long endFrame)
    {
        Seed = seed;
        Options = options;
        Files = files;
        Events = events;
        EndFrame = endFrame;
    }

    public int Seed { get; }
    /// <summary>The recorded options, by name; the game reads the ones it knows.</summary>
    public IReadOnlyDictionary<string, JsonElement> Options { get; }
    /// <summary>Data-folder files the run started from, by plain file name.</summary>
    public IReadOnlyDictionary<string, string> Files { get; }
    /// <summary>Pointer and size events in order (not the end line).</summary>
    public IReadOnlyList<ReplayEvent> Events { get; }
    /// <summary>The frame the recorded run ended after.</summary>
    public long EndFrame { get; }

    public static ReplayFile Load(string path)
    {
        byte[]? bytes;
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes)
                throw new ReplayFormatException($"the replay file is {new FileInfo(path).Length} bytes; at most {MaxFileBytes} are read");
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException("the replay file cannot be read: " + e.Message);
        }
        if (bytes == null) throw new ReplayFormatException("the replay file cannot be read: there is no file " + path);
        return Parse(bytes);
    }

    public static ReplayFile Parse(byte[] bytes)
    {
        if (bytes.Length > MaxFileBytes) throw new ReplayFormatException($"the replay is {bytes.Length} bytes; at most {MaxFileBytes} are read");
        var lineNo = 0;
        var pos = 0;
        ReadOnlySpan<byte> NextLine(int limit)
        {
            var rest = bytes.AsSpan(pos);
            var nl = rest.IndexOf((byte)'\n');
            var line = nl < 0 ? rest : rest[..nl];
            pos += nl < 0 ? rest.Length : nl + 1;
            lineNo++;
            if (line.Length > 0 && line[^1] == '\r') line = line[..^1];
            if (line.Length > limit) throw Damaged(lineNo, $"the line is longer than {limit} bytes");
            // Checked here, once: the JSON reader leaves a string's bytes unchecked until it is read as text.
            if (!System.Text.Unicode.Utf8.IsValid(line)) throw Damaged(lineNo, "the line is not valid UTF-8 text");
            return line;
        }

        if (bytes.Length == 0) throw new ReplayFormatException("the replay file is empty");
        var header = NextLine(MaxHeaderBytes);
        int seed;
        var version1 = false;
        var options = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var doc = ParseJson(header, lineNo))
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Damaged(lineNo, "the header is not a JSON object");
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
                throw new ReplayFormatException($"this is not a replay file: its first line does not say \"format\":\"{FormatName}\"");
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v))
                throw Damaged(lineNo, "the header has no whole-number \"version\"");
            if (v < OldestVersion || v > FormatVersion)
                throw new ReplayFormatException($"the replay file has format version {v}; this game plays versions {OldestVersion} to {FormatVersion}");
            version1 = v == 1;
            if (!root.TryGetProperty("seed", out var seedEl) || seedEl.ValueKind != JsonValueKind.Number || !seedEl.TryGetInt32(out seed))
                throw Damaged(lineNo, "the header has no integer \"seed\"");
            if (root.TryGetProperty("options", out var opts))
            {
                if (opts.ValueKind != JsonValueKind.Object) throw Damaged(lineNo, "\"options\" is not an object");
                foreach (var p in opts.EnumerateObject()) options[p.Name] = p.Value.Clone();
            }
            if (root.TryGetProperty("files", out var fileEl))
            {
                if (fileEl.ValueKind != JsonValueKind.Object) throw Damaged(lineNo, "\"files\" is not an object");
                foreach (var p in fileEl.EnumerateObject())
                {
                    if (!IsPlainFileName(p.Name)) throw Damaged(lineNo, $"\"files\" names \"{p.Name}\", which is not a plain file name");
                    if (p.Value.ValueKind != JsonValueKind.String) throw Damaged(lineNo, $"the file \"{p.Name}\" is not a string");
                    var text = p.Value.GetString()!;
                    if (text.Length > MaxFileChars) throw Damaged(lineNo, $"the file \"{p.Name}\" is longer than {MaxFileChars} characters");
                    files[p.Name] = text;
                }
            }
        }

        var events = new List<ReplayEvent>();
        long last = 0;
        long? end = null;
        while (pos < bytes.Length)
        {
            var line = NextLine(MaxEventLineBytes);
            if (line.IsEmpty || line.Trim((byte)' ').IsEmpty)
            {
                if (pos < bytes.Length && !bytes.AsSpan(pos).Trim("\r\n "u8).IsEmpty) throw Damaged(lineNo, "an empty line in the middle of the file");
                continue;
            }
            if (end != null) throw Damaged(lineNo, "a line after the end line");
            using var doc = ParseJson(line, lineNo);
            var e = doc.RootElement;
            if (e.ValueKind != JsonValueKind.Object) throw Damaged(lineNo, "the line is not a JSON object");
            if (!e.TryGetProperty("f", out var fEl) || fEl.ValueKind != JsonValueKind.Number || !fEl.TryGetInt64(out var frame) || frame < 1)
                throw Damaged(lineNo, "no frame number \"f\" (a whole number from 1)");
            if (frame > MaxFrame) throw Damaged(lineNo, $"frame {frame} is past the last frame a replay may name ({MaxFrame}, 24 hours)");
            if (frame < last) throw Damaged(lineNo, $"frame {frame} comes after frame {last}: the frames are out of order");
            last = frame;
            if (!e.TryGetProperty("k", out var kEl) || kEl.ValueKind != JsonValueKind.String) throw Damaged(lineNo, "no kind \"k\"");
            switch (kEl.GetString())
            {
                case "down": events.Add(new ReplayEvent(frame, ReplayEventKind.Down, Coordinate(e, "x", lineNo), Coordinate(e, "y", lineNo))); break;
                case "move": events.Add(new ReplayEvent(frame, ReplayEventKind.Move, Coordinate(e, "x", lineNo), Coordinate(e, "y", lineNo))); break;
                case "up": events.Add(new ReplayEvent(frame, ReplayEventKind.Up, Coordinate(e, "x", lineNo), Coordinate(e, "y", lineNo))); break;
                case "size": events.Add(new ReplayEvent(frame, ReplayEventKind.Size, Side(e, "w", lineNo), Side(e, "h", lineNo))); break;
                case "key" when !version1: events.Add(KeyLine(e, frame, lineNo)); break;
                case "pad" when !version1: events.Add(PadLine(e, frame, lineNo)); break;
                case "focus" when !version1: events.Add(new ReplayEvent(frame, ReplayEventKind.Focus, 0, 0, 0, Flag(e, "on", lineNo))); break;
                case "end": end = frame; break;
                default: throw Damaged(lineNo, $"unknown kind \"{kEl.GetString()}\"");
            }
        }
        if (end == null) throw new ReplayFormatException("the replay file has no end line: the recording was cut short");
        return new ReplayFile(seed, options, files, events, end.Value);
    }

    private static JsonDocument ParseJson(ReadOnlySpan<byte> line, int lineNo)
    {
        try
        {
            // JsonDocument reads from memory it can hold on to, not from a span, hence the copy.
            // Nesting deeper than 8 levels raises JsonException and is reported as damage.
            return JsonDocument.Parse(line.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw Damaged(lineNo, "not valid JSON (" + e.Message + ")");
        }
    }

    private static float Coordinate(JsonElement e, string name, int lineNo)
    {
        // The kind is tested first because TryGetSingle throws on a non-number. The finite test
        // catches numbers too large for a float that come out as infinity. Negative positions are
        // accepted, down to -MaxCoordinate.
        if (!e.TryGetProperty(name, out var el) || el.ValueKind != JsonValueKind.Number || !el.TryGetSingle(out var v) ||
            !float.IsFinite(v) || MathF.Abs(v) > MaxCoordinate)
            throw Damaged(lineNo, $"\"{name}\" is not a screen coordinate");
        return v;
    }

    private static ReplayEvent KeyLine(JsonElement e, long frame, int lineNo)
    {
        // Names only: a number would let any integer through as a key.
        if (!e.TryGetProperty("key", out var kEl) || kEl.ValueKind != JsonValueKind.String ||
            kEl.GetString() is not { Length: > 0 and <= 32 } name || !char.IsLetter(name[0]) ||
            !Enum.TryParse<Key>(name, ignoreCase: false, out var key) || key.ToString() != name || key == Key.None)
            throw Damaged(lineNo, "\"key\" is not a key this game knows");
        return new ReplayEvent(frame, ReplayEventKind.Key, 0, 0, (int)key, Flag(e, "down", lineNo));
    }

    private static ReplayEvent PadLine(JsonElement e, long frame, int lineNo)
    {
        var on = Flag(e, "on", lineNo);
        if (!on) return new ReplayEvent(frame, ReplayEventKind.Pad, 0, 0, 0, false);
        var x = Axis(e, "x", lineNo);
        var y = Axis(e, "y", lineNo);
        if (!e.TryGetProperty("b", out var bEl) || bEl.ValueKind != JsonValueKind.Number || !bEl.TryGetInt32(out var b) || b < 0 || (b & ~(int)PadButtons.All) != 0)
            throw Damaged(lineNo, "\"b\" is not a set of pad buttons");
        return new ReplayEvent(frame, ReplayEventKind.Pad, x, y, b, true);
    }

    private static float Axis(JsonElement e, string name, int lineNo)
    {
        if (!e.TryGetProperty(name, out var el) || el.ValueKind != JsonValueKind.Number || !el.TryGetSingle(out var v) || !(v >= -1f && v <= 1f))
            throw Damaged(lineNo, $"\"{name}\" is not a stick position (-1 to 1)");
        return v;
    }

    private static bool Flag(JsonElement e, string name, int lineNo) =>
        e.TryGetProperty(name, out var el) && el.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? el.GetBoolean()
            : throw Damaged(lineNo, $"\"{name}\" is not true or false");

    private static float Side(JsonElement e, string name, int lineNo)
    {
        // TryGetInt32 turns down fractions, so 540.5 is refused rather than rounded.
        if (!e.TryGetProperty(name, out var el) || el.ValueKind != JsonValueKind.Number || !el.TryGetInt32(out var v) || v < 1 || v > MaxScreenSide)
            throw Damaged(lineNo, $"\"{name}\" is not a screen size (1 to {MaxScreenSide})");
        return v;
    }

    /// <summary>A name with no folder part, so a replay can only ever name files inside the data folder.</summary>
    public static bool IsPlainFileName(string name) =>
        name.Length is > 0 and <= 64 && name != "." && name != ".." &&
        name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && Path.GetFileName(name) == name;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write the throw themselves and the
    /// compiler knows that the path ends there.
    /// </summary>
    private static ReplayFormatException Damaged(int line, string what) =>
        new(string.Create(CultureInfo.InvariantCulture, $"the replay file is damaged at line {line}: {what}"));

    /// <summary>The text of an event line, as the recorder writes it.</summary>
    internal static string Line(ReplayEvent e)
    {
        var sb = new StringBuilder(64);
        var ic = CultureInfo.InvariantCulture;
        sb.Append(ic, $"{{\"f\":{e.Frame},\"k\":\"");
        switch (e.Kind)
        {
            case ReplayEventKind.Size: sb.Append(ic, $"size\",\"w\":{(int)e.X},\"h\":{(int)e.Y}}}"); break;
            case ReplayEventKind.End: sb.Append("end\"}"); break;
            case ReplayEventKind.Key:
                sb.Append(ic, $"key\",\"key\":\"{(Key)e.Code}\",\"down\":{(e.On ? "true" : "false")}}}");
                break;
            case ReplayEventKind.Pad:
                if (!e.On) sb.Append("pad\",\"on\":false}");
                else sb.Append(ic, $"pad\",\"on\":true,\"x\":{e.X.ToString("R", ic)},\"y\":{e.Y.ToString("R", ic)},\"b\":{e.Code}}}");
                break;
            case ReplayEventKind.Focus: sb.Append(ic, $"focus\",\"on\":{(e.On ? "true" : "false")}}}"); break;
            default:
                sb.Append(e.Kind switch { ReplayEventKind.Down => "down", ReplayEventKind.Move => "move", _ => "up" });
                sb.Append(ic, $"\",\"x\":{e.X.ToString("R", ic)},\"y\":{e.Y.ToString("R", ic)}}}");
                break;
        }
        return sb.ToString();
    }
}
