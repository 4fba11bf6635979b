using Engine;

/// <summary>
/// The session's slots of screens made once and found again (the name prompt, the result cards):
/// kept with the session's engine state, so a new session starts with none.
/// </summary>
public sealed class ScreenSlots
{
    public PlayerNamePrompt? NamePrompt;
    public RunResultCards? RunResultCards;

    public static ScreenSlots Current => EngineState.Current.Layer<ScreenSlots>();
}
