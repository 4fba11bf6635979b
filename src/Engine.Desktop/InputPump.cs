using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;
using NVector2 = System.Numerics.Vector2;

namespace Engine.Desktop;

/// <summary>
/// Turns the window's mouse, keyboard, typed text, first game pad and focus into engine input. The left mouse button is
/// the pointer (the system turns touches into mouse input, so a touch screen works too);
/// positions go out in logical pixels with the origin at the bottom-left. Mouse and keys are
/// taken from events, so a press and release between two frames still counts. The pad is read
/// once a frame (MonoGame notices pads plugged in or out at any time) and sent when it changes;
/// so is the window's focus (a minimised window has none).
/// </summary>
internal sealed class InputPump : IDisposable
{
    private static readonly Dictionary<XnaKeys, Key> KeyMap = new()
    {
        [XnaKeys.Escape] = Key.Escape, [XnaKeys.Enter] = Key.Enter, [XnaKeys.Space] = Key.Space,
        [XnaKeys.Tab] = Key.Tab, [XnaKeys.Left] = Key.Left, [XnaKeys.Right] = Key.Right, [XnaKeys.Up] = Key.Up,
        [XnaKeys.Down] = Key.Down, [XnaKeys.F1] = Key.F1, [XnaKeys.F2] = Key.F2, [XnaKeys.F3] = Key.F3,
        [XnaKeys.F11] = Key.F11, [XnaKeys.OemTilde] = Key.Backquote, [XnaKeys.Back] = Key.Backspace,
        [XnaKeys.W] = Key.W, [XnaKeys.A] = Key.A, [XnaKeys.S] = Key.S, [XnaKeys.D] = Key.D, [XnaKeys.P] = Key.P,
        [XnaKeys.LeftShift] = Key.Shift, [XnaKeys.RightShift] = Key.Shift,
        [XnaKeys.M] = Key.M,
    };

    private static readonly (Buttons Pad, PadButtons Engine)[] PadMap =
    [
        (Buttons.A, PadButtons.A), (Buttons.B, PadButtons.B), (Buttons.X, PadButtons.X), (Buttons.Y, PadButtons.Y),
        (Buttons.Start, PadButtons.Start), (Buttons.Back, PadButtons.Back), (Buttons.DPadUp, PadButtons.DPadUp),
        (Buttons.DPadDown, PadButtons.DPadDown), (Buttons.DPadLeft, PadButtons.DPadLeft), (Buttons.DPadRight, PadButtons.DPadRight),
    ];

    private readonly GameWindow _window;
    private readonly SdlMouseEvents? _mouseEvents;
    private readonly List<SdlMouseEvents.MouseEvent> _drained = new();
    private readonly HashSet<XnaKeys> _held = new();
    private bool _pointerDown;
    private bool _ignoreUntilRelease;
    private NVector2 _lastPosition = new(float.NaN, float.NaN);
    private bool _fullScreenRequested;

    public InputPump(GameWindow window)
    {
        _window = window;
        window.TextInput += OnTextInput;
        window.KeyDown += OnKeyDown;
        window.KeyUp += OnKeyUp;
        _mouseEvents = SdlMouseEvents.TryAttach(window.Handle);
    }

    /// <summary>Raised (from <see cref="Pump"/>) on F11 or Alt+Enter.</summary>
    public event Action? FullScreenToggled;

    public void Dispose()
    {
        _window.TextInput -= OnTextInput;
        _window.KeyDown -= OnKeyDown;
        _window.KeyUp -= OnKeyUp;
        _mouseEvents?.Dispose();
    }

    // Typed characters come from the window's text events, so keyboard layouts and compose keys work.
    private static void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (!char.IsControl(e.Character)) Input.PushText(e.Character);
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        var first = _held.Add(e.Key);
        // Backspace repeats while held, as in any text field; other keys count once per press.
        if (!first && e.Key != XnaKeys.Back) return;
        if (e.Key == XnaKeys.Enter && (_held.Contains(XnaKeys.LeftAlt) || _held.Contains(XnaKeys.RightAlt)))
        {
            _fullScreenRequested = true;
            return;
        }
        if (e.Key == XnaKeys.F11) _fullScreenRequested = true;
        if (!KeyMap.TryGetValue(e.Key, out var key)) return;
        // A repeat is let go and pressed again, so it counts as a new press.
        if (!first) Input.PushKey(key, false);
        Input.PushKey(key, true);
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        if (_held.Remove(e.Key) && KeyMap.TryGetValue(e.Key, out var key) && !OtherHeldFor(key, e.Key)) Input.PushKey(key, false);
    }

    /// <summary>Both shift keys are one key to the game: it is let go when the last of them is.</summary>
    private bool OtherHeldFor(Key key, XnaKeys released)
    {
        foreach (var k in _held)
            if (k != released && KeyMap.TryGetValue(k, out var other) && other == key) return true;
        return false;
    }

    private PadState _pad = PadState.Disconnected;

    private void PumpPad()
    {
        GamePadState s;
        try
        {
            s = GamePad.GetState(PlayerIndex.One);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        var buttons = PadButtons.None;
        if (s.IsConnected)
            foreach (var (pad, engine) in PadMap)
                if (s.IsButtonDown(pad)) buttons |= engine;
        var now = PadState.Of(s.IsConnected, s.ThumbSticks.Left.X, s.ThumbSticks.Left.Y, buttons);
        if (now == _pad) return;
        _pad = now;
        Input.PushPad(now);
    }

    public void Pump(int logicalWidth, int logicalHeight, bool windowActive)
    {
        if (_mouseEvents != null) PumpMouseEvents(logicalWidth, logicalHeight);
        else PollMouse(logicalWidth, logicalHeight);
        // A press the window will never hear released (focus went elsewhere) ends here.
        if (!windowActive && _wasActive && _pointerDown)
        {
            _pointerDown = false;
            Input.PushPointer(PointerKind.Up, _lastPosition);
        }
        if (!windowActive && _wasActive) _held.Clear();
        if (windowActive != _wasActive) Input.PushFocus(windowActive);
        _wasActive = windowActive;
        PumpPad();
        if (_fullScreenRequested)
        {
            _fullScreenRequested = false;
            FullScreenToggled?.Invoke();
        }
    }

    private bool _wasActive = true;

    private void PumpMouseEvents(int width, int height)
    {
        _drained.Clear();
        _mouseEvents!.Drain(_drained);
        foreach (var e in _drained)
        {
            var p = new NVector2(e.X, height - e.Y);
            var inside = e.X >= 0 && e.Y >= 0 && e.X < width && e.Y < height;
            switch (e.Kind)
            {
                case PointerKind.Down:
                    if (_pointerDown) break;
                    _pointerDown = true;
                    Input.PushPointer(PointerKind.Down, p);
                    break;
                case PointerKind.Up:
                    if (!_pointerDown) break;
                    _pointerDown = false;
                    Input.PushPointer(PointerKind.Up, p);
                    break;
                default:
                    if (p != _lastPosition && (inside || _pointerDown)) Input.PushPointer(PointerKind.Move, p);
                    break;
            }
            _lastPosition = p;
        }
    }

    private void PollMouse(int width, int height)
    {
        var m = Mouse.GetState(_window);
        var inside = m.X >= 0 && m.Y >= 0 && m.X < width && m.Y < height;
        var p = new NVector2(m.X, height - m.Y);
        var pressed = m.LeftButton == ButtonState.Pressed;
        if (!pressed) _ignoreUntilRelease = false;
        if (pressed && !_pointerDown)
        {
            // A press that starts outside the window (a drag onto it) is not ours.
            if (inside && !_ignoreUntilRelease)
            {
                _pointerDown = true;
                Input.PushPointer(PointerKind.Down, p);
            }
            else _ignoreUntilRelease = true;
        }
        else if (!pressed && _pointerDown)
        {
            _pointerDown = false;
            Input.PushPointer(PointerKind.Up, p);
        }
        else if (p != _lastPosition && (inside || _pointerDown))
        {
            Input.PushPointer(PointerKind.Move, p);
        }
        _lastPosition = p;
    }
}
