using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Writes a replay file (see <see cref="ReplayFile"/>) of a world's run: the header at once, then
/// every pointer and key event, pad state and focus change as the world takes it in, with its frame number, and the screen size
/// whenever it changes. Disposing writes the end line. Should the file reach its size limit, the
/// recording ends there (with its end line) and says so in the log.
/// </summary>
[CompiledOnUse]
public sealed class ReplayRecorder : IDisposable
{
    private readonly World _world;
    private readonly StreamWriter _writer;
    private readonly string _path;
    private long _bytes;
    private int _width;
    private int _height;
    private bool _ended;

    /// <param name="options">Option values (string, bool, int, double or null) the replay needs to start the same run.</param>
    /// <param name="files">Data-folder files the run starts from, by plain file name.</param>
    public ReplayRecorder(World world, string path, int seed, IEnumerable<KeyValuePair<string, object?>> options, IEnumerable<KeyValuePair<string, string>>? files = null)
    {
        _world = world;
        _path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { NewLine = "\n" };
        WriteLine(Header(seed, options, files));
        _width = world.ScreenWidth;
        _height = world.ScreenHeight;
        world.FrameInputBegun += OnFrame;
        world.PointerTaken += OnPointer;
        world.KeyTaken += OnKey;
        world.PadTaken += OnPad;
        world.FocusTaken += OnFocus;
        Log.Info("Recording the run to " + _path);
    }

    public string FilePath => _path;

    private static string Header(int seed, IEnumerable<KeyValuePair<string, object?>> options, IEnumerable<KeyValuePair<string, string>>? files)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("format", ReplayFile.FormatName);
            w.WriteNumber("version", ReplayFile.FormatVersion);
            w.WriteNumber("seed", seed);
            w.WriteStartObject("options");
            foreach (var (k, v) in options)
            {
                switch (v)
                {
                    case null: w.WriteNull(k); break;
                    case string s: w.WriteString(k, s); break;
                    case bool b: w.WriteBoolean(k, b); break;
                    case int i: w.WriteNumber(k, i); break;
                    case double d: w.WriteNumber(k, d); break;
                    default: throw new ArgumentException($"option {k} has a type a replay cannot hold: {v.GetType().Name}");
                }
            }
            w.WriteEndObject();
            if (files != null)
            {
                w.WriteStartObject("files");
                foreach (var (name, text) in files)
                {
                    if (!ReplayFile.IsPlainFileName(name) || text.Length > ReplayFile.MaxFileChars) continue;
                    w.WriteString(name, text);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private void OnFrame(long frame)
    {
        if (_ended) return;
        if (_world.ScreenWidth == _width && _world.ScreenHeight == _height && frame > 1) return;
        _width = _world.ScreenWidth;
        _height = _world.ScreenHeight;
        Write(new ReplayEvent(frame, ReplayEventKind.Size, _width, _height));
    }

    private void OnPointer(long frame, PointerKind kind, Vector2 at)
    {
        if (_ended) return;
        var k = kind switch { PointerKind.Down => ReplayEventKind.Down, PointerKind.Up => ReplayEventKind.Up, _ => ReplayEventKind.Move };
        Write(new ReplayEvent(frame, k, at.X, at.Y));
    }

    private void OnKey(long frame, Key key, bool down)
    {
        if (!_ended) Write(new ReplayEvent(frame, ReplayEventKind.Key, 0, 0, (int)key, down));
    }

    private void OnPad(long frame, PadState pad)
    {
        if (!_ended) Write(new ReplayEvent(frame, ReplayEventKind.Pad, pad.StickX, pad.StickY, (int)pad.Buttons, pad.Connected));
    }

    private void OnFocus(long frame, bool focused)
    {
        if (!_ended) Write(new ReplayEvent(frame, ReplayEventKind.Focus, 0, 0, 0, focused));
    }

    private void Write(ReplayEvent e)
    {
        // Room is kept for the end line.
        if (_bytes + 2 * ReplayFile.MaxEventLineBytes > ReplayFile.MaxFileBytes)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"The replay file reached its size limit; the recording ends at frame {e.Frame - 1}."));
            End(e.Frame - 1);
            return;
        }
        WriteLine(ReplayFile.Line(e));
    }

    private void WriteLine(string line)
    {
        _writer.Write(line);
        _writer.Write('\n');
        _bytes += Encoding.UTF8.GetByteCount(line) + 1;
    }

    private void End(long frame)
    {
        if (_ended) return;
        _ended = true;
        _world.FrameInputBegun -= OnFrame;
        _world.PointerTaken -= OnPointer;
        _world.KeyTaken -= OnKey;
        _world.PadTaken -= OnPad;
        _world.FocusTaken -= OnFocus;
        WriteLine(ReplayFile.Line(new ReplayEvent(Math.Max(0, frame), ReplayEventKind.End, 0, 0)));
        _writer.Flush();
    }

    /// <summary>Writes the end line (at the world's last frame) and closes the file.</summary>
    public void Dispose()
    {
        End(_world.FrameNumber);
        _writer.Dispose();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Replay written: {_path} ({_world.FrameNumber} frames)"));
    }
}
