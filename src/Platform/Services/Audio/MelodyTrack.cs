namespace Tessera.Platform.Services.Audio;

/// <summary>One voice of a melody: its notes, all played with one waveform, envelope and volume.</summary>
public sealed record MelodyTrack(Waveform Waveform, Envelope Envelope, float Volume, IReadOnlyList<MelodyNote> Notes);
