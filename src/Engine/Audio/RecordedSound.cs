namespace Engine;

/// <summary>One effect a <see cref="RecordingAudioSink"/> was asked to play, with the frame it was asked in.</summary>
public readonly record struct RecordedSound(int Frame, int Sound, float Volume, float Pitch);
