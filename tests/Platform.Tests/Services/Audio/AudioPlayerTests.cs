using Microsoft.Extensions.Logging.Testing;
using Tessera.Platform.Services.Audio;

namespace Tessera.Platform.Tests.Services.Audio;

public sealed class AudioPlayerTests
{
    private static readonly AudioClip HalfSecond = new("Rotate", new float[AudioClip.SampleRate / 2]);

    [Fact]
    public void Play_restarts_a_sounding_clip_resumes_a_paused_one_and_a_clip_ends_unless_looping()
    {
        var backend = new SilentAudioBackend();
        var player = new AudioPlayer("Rotate", backend) { Clip = HalfSecond, Volume = 2f, Pitch = 2f };
        var voice = backend.Inspect(0);
        Assert.Equal((1f, 2f, false), (voice.Volume, voice.Pitch, player.IsPlaying));

        player.Play();
        backend.Update(0.1);
        player.Play();
        Assert.Equal((2, 0.0), (backend.Inspect(0).PlayCount, backend.Inspect(0).Position));

        backend.Update(0.1);
        player.Pause();
        backend.Update(1);
        Assert.False(player.IsPlaying);
        player.Play();
        Assert.Equal((2, 0.2, true), (backend.Inspect(0).PlayCount, backend.Inspect(0).Position, player.IsPlaying));

        backend.Update(0.2);
        Assert.False(player.IsPlaying);

        player.Loop = true;
        player.Play();
        backend.Update(0.3);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.1, backend.Inspect(0).Position, precision: 9);

        player.Stop();
        Assert.Equal(VoiceState.Stopped, backend.Inspect(0).State);
    }

    [Fact]
    public void A_player_without_a_clip_does_nothing()
    {
        var player = new AudioPlayer("Theme", new SilentAudioBackend());

        player.Play();
        player.Pause();
        player.Stop();

        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Without_a_device_the_game_runs_silent_and_says_so_once()
    {
        var log = new FakeLogger();

        var missing = AudioOutput.OpenOrSilent(() => new SilentAudioBackend(), log);
        var failing = AudioOutput.OpenOrSilent(() => throw new DllNotFoundException("no audio library"), new FakeLogger());

        Assert.IsType<SilentAudioBackend>(missing);
        Assert.IsType<SilentAudioBackend>(failing);
        Assert.Contains("silent", Assert.Single(log.Lines).Message);
    }
}
