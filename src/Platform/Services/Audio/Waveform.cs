namespace Tessera.Platform.Services.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Noise,
}
