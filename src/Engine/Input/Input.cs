using System.Numerics;

namespace Engine;

/// <summary>
/// Pointer, keys, game pad and window focus as the game reads them. The pointer is a mouse or one finger; positions are
/// screen pixels with the origin at the bottom-left.
/// </summary>
public static class Input
{
    /// <summary>Logical pixels of pointer travel per unit of the "Mouse X"/"Mouse Y" axes.</summary>
    public const float PixelsPerAxisUnit = 10f;

    private static InputState S => World.Require().Input;

    public static Vector3 mousePosition => new(S.PointerPosition, 0);
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerDownThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerUpThisFrame;
    public static int touchCount => S.PointerHeld ? 1 : 0;

    /// <summary>"Mouse X" / "Mouse Y": this frame's pointer motion, one unit per <see cref="PixelsPerAxisUnit"/> pixels.</summary>
    public static float GetAxis(string axis) => axis switch
    {
        "Mouse X" => S.PointerDelta.X / PixelsPerAxisUnit,
        "Mouse Y" => S.PointerDelta.Y / PixelsPerAxisUnit,
        _ => 0f,
    };

    /// <summary>The key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => S.KeyDown(key);
    /// <summary>The key is held.</summary>
    public static bool GetKey(Key key) => S.KeyHeld(key);
    /// <summary>The key was let go this frame.</summary>
    public static bool GetKeyUp(Key key) => S.KeyUp(key);

    /// <summary>The game pad as this frame sees it (<see cref="PadState.Disconnected"/> when there is none).</summary>
    public static PadState pad => S.Pad;
    /// <summary>The pad as the frame before saw it.</summary>
    public static PadState previousPad => S.PadBefore;
    /// <summary>The pad button went down this frame.</summary>
    public static bool GetPadButtonDown(PadButtons button) => S.PadDown(button);

    /// <summary>The window has the keyboard focus (always so on the headless host unless a test says otherwise).</summary>
    public static bool hasFocus => S.Focused;
    /// <summary>The focus came or went as this frame took its input.</summary>
    public static bool focusChanged => S.FocusChanged;

    /// <summary>Whether a text input has the keyboard: letter shortcuts are typed text then.</summary>
    public static bool isTyping => World.Require().UI.HasFocus;

    // Feeding input (hosts, tests and the autoplayer) -------------------------------------------------

    public static void PushPointer(PointerKind kind, Vector2 screenPosition) => S.Push(kind, screenPosition);
    /// <summary>A key pressed and let go within one frame.</summary>
    public static void PushKey(Key key) => S.PushKey(key);
    /// <summary>A key going down or up; it stays held in between.</summary>
    public static void PushKey(Key key, bool down) => S.PushKey(key, down);
    /// <summary>The pad's state from the next frame on.</summary>
    public static void PushPad(PadState pad) => S.PushPad(pad);
    /// <summary>The window gained or lost the keyboard focus (minimised counts as lost).</summary>
    public static void PushFocus(bool focused) => S.PushFocus(focused);
    public static void PushText(char c) => S.PushText(c);
}
