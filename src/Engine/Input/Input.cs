using System.Numerics;

namespace Engine;

/// <summary>
/// Pointer and keys as the game reads them. The pointer is a mouse or one finger; positions are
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

    public static bool GetKeyDown(Key key) => S.KeyDown(key);

    /// <summary>Whether a text input has the keyboard: letter shortcuts are typed text then.</summary>
    public static bool isTyping => World.Require().UI.HasFocus;

    // Feeding input (hosts, tests and the autoplayer) -------------------------------------------------

    public static void PushPointer(PointerKind kind, Vector2 screenPosition) => S.Push(kind, screenPosition);
    public static void PushKey(Key key) => S.PushKey(key);
    public static void PushText(char c) => S.PushText(c);
}
