using System.Numerics;
using Engine;

/// <summary>
/// A player's script over the real game scene: start it, press play, press here, drag to there,
/// let go, and find the pieces of the scene. Screen points have their origin at the bottom-left.
/// </summary>
public static class GameplayDriver
{
    /// <summary>Loads the game scene with the given attempt count and runs its first frames.</summary>
    public static void StartGameScene(this GameTestWorld w, int attempts = 0)
    {
        Prefs.SetInt(SaveLoadManager.AttemptKey, attempts);
        w.LoadScene(GameScene.Name);
        w.Frames(3);
    }

    public static GameManager Manager => GameManager.instance ?? throw new InvalidOperationException("no game manager");
    public static Camera MainCamera => Camera.main ?? throw new InvalidOperationException("no camera");
    public static TouchController Touch => TouchController.instance ?? throw new InvalidOperationException("no protector");
    public static PlayerController Balloon => Manager.components.playerController!;
    public static UIManager UI => (UIManager)Manager.components.uiManager!;

    /// <summary>Taps the play button and lets the run start.</summary>
    public static void PressPlay(this GameTestWorld w)
    {
        w.Tap(UI.btns.play!.rectTransform);
        w.Frames(2);
    }

    /// <summary>
    /// Waits for the run's first level and takes its obstacles out, for a script that leaves the
    /// balloon alone and is about something other than the obstacles (the first level's mine would
    /// pop it).
    /// </summary>
    public static void ClearFirstLevel(this GameTestWorld w)
    {
        var spawner = Manager.components.levelSpawner!;
        w.Until("the first level to be placed", () => spawner.list_createdLevels.Count >= 1, 60);
        LevelReport.ClearLeadIn(spawner);
    }

    /// <summary>The camera climbs fast and the balloon is out of harm's way, so a run goes on until its course ends.</summary>
    public static void Climb(float unitsPerSecond = 200)
    {
        MainCamera.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, unitsPerSecond);
        Balloon.coll!.enabled = false;
    }

    /// <summary>The screen point of a world point.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var s = MainCamera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen point of a point given relative to the camera's centre.</summary>
    public static Vector2 ScreenOfViewPoint(Vector2 relative) =>
        ScreenOf(MainCamera.transform.position + new Vector3(relative, 0));

    /// <summary>Screen pixels per world unit.</summary>
    public static float PixelsPerUnit => Screen.height / (2f * MainCamera.orthographicSize);

    /// <summary>Puts a finger down at a screen point and runs one frame.</summary>
    public static void Press(this GameTestWorld w, Vector2 screen) => w.Driver.Press(screen);

    /// <summary>Drags the held finger to a screen point in even steps, one per frame.</summary>
    public static void DragTo(this GameTestWorld w, Vector2 screen, int frames = 1) => w.Driver.DragTo(screen, frames);

    /// <summary>Lifts the finger where it is and runs one frame.</summary>
    public static void Release(this GameTestWorld w) => w.Driver.Release();

    /// <summary>A dynamic body with a collider and a tag, placed relative to the camera.</summary>
    public static Rigidbody2D Piece(string name, string tag, Vector2 atView, Vector2 velocity, bool box = false, float size = 0.5f)
    {
        var go = new GameObject(name) { tag = tag };
        go.SetActive(false);
        go.transform.position = MainCamera.transform.position with { Z = 0 } + new Vector3(atView, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        rb.velocity = velocity;
        if (box) go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        else go.AddComponent<CircleCollider2D>().radius = size / 2;
        go.SetActive(true);
        return rb;
    }
}
