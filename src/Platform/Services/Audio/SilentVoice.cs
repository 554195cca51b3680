namespace Tessera.Platform.Services.Audio;

/// <summary>What the silent backend knows of one voice; <see cref="PlayCount"/> counts the calls of Play.</summary>
public sealed record SilentVoice(AudioClip Clip, VoiceState State, double Position, bool Looping, float Volume, float Pitch, int PlayCount);
