namespace Derby.Host.Audio;

/// <summary>What a playing voice is doing, for tests and tools (read on the thread that renders).</summary>
public readonly record struct VoiceInfo(VoiceHandle Handle, SoundCue Cue, SoundClip Clip, float Volume, float Pitch, float Pan, bool Releasing);
