using Engine;

/// <summary>
/// Runs the session's sound once a frame, after the frame's events: it lives across scene loads
/// from the start of the session to its end.
/// </summary>
public class SoundDirector : Component
{
    public GameAudio? audio;

    public static SoundDirector Create(GameAudio audio)
    {
        var go = new GameObject("SoundDirector");
        DontDestroyOnLoad(go);
        var director = go.AddComponent<SoundDirector>();
        director.audio = audio;
        return director;
    }

    protected override void LateUpdate() => audio?.Tick();
}
