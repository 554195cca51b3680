namespace Tessera.Platform.Services.Audio;

public enum VoiceState
{
    Stopped,
    Playing,
    Paused,
}
