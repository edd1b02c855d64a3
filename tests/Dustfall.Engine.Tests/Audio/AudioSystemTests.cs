/*
 * Drives AudioSystem against a fake device that writes down each play, stop, pause and resume and
 * the last volume set per voice. The tests play short silent clips, move time on by hand with
 * Advance, then compare what the model answers through its handles with what reached the device.
 * One test goes through a host and an AudioSource component instead, where AudioSystem.Current is
 * the system in use. The second class checks the sound generator: note names to frequencies,
 * rendered songs kept in range, and 16-bit conversion.
 */
using Dustfall.Engine.Audio;

namespace Dustfall.Engine.Tests.Audio;

/// <summary>Records what the model asks of the device.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    /// <summary>
    /// Doubles as the record of which voices are in use: Play adds the key, Stop removes it, and
    /// IsPlaying only asks whether it is there. A pause leaves the entry alone.
    /// </summary>
    public readonly Dictionary<int, float> Volume = new();
    public readonly List<string> Calls = new();
    public bool Throw;

    public void Play(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        // Thrown before anything is recorded, so a failed play leaves neither a call nor a volume
        // behind.
        if (Throw) throw new InvalidOperationException("no device");
        Calls.Add($"play {voice} {clip.name}");
        Volume[voice] = volume;
    }

    public void Stop(int voice) { Calls.Add($"stop {voice}"); Volume.Remove(voice); }
    public void SetVolume(int voice, float volume) => Volume[voice] = volume;
    public void Pause(int voice) => Calls.Add($"pause {voice}");
    public void Resume(int voice) => Calls.Add($"resume {voice}");
    public bool IsPlaying(int voice) => Volume.ContainsKey(voice);
}

public class AudioSystemTests
{
    /// <summary>
    /// The samples are all zero; only the length matters, and it sets when a one-shot ends.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[SoundSynth.SampleCount(seconds)]);

    [Fact]
    public void AStaleHandleStopsNothing()
    {
        var backend = new RecordingBackend();
        var audio = new AudioSystem(backend);
        var first = audio.Play(Clip("a", 1f), AudioTrack.Sfx);
        // Stopping gives the voice back, which is what lets the next play receive the same id.
        Assert.True(audio.Stop(first));
        var second = audio.Play(Clip("b", 1f), AudioTrack.Sfx);
        Assert.Equal(first.id, second.id); // the voice is reused...
        // Cleared so that the empty check below covers only the calls made through the old handle.
        backend.Calls.Clear();
        Assert.False(audio.Stop(first)); // ...so the old handle must not reach it
        Assert.False(audio.IsPlaying(first));
        Assert.Empty(backend.Calls);
        Assert.True(audio.IsPlaying(second));
        Assert.False(audio.Stop(AudioHandle.Invalid));
        // An id no play returned is refused with false, not with an exception.
        Assert.False(audio.Stop(new AudioHandle(999, 1)));

        // a one-shot ends by itself after its length; its handle then goes stale too
        audio.Advance(1.1f);
        Assert.False(audio.IsPlaying(second));
        Assert.Equal(0, audio.playingCount);
    }

    [Fact]
    public void AMutedTrackPlaysNothing()
    {
        var backend = new RecordingBackend();
        var audio = new AudioSystem(backend);
        audio.MuteTrack(AudioTrack.Sfx);
        Assert.True(audio.IsTrackMuted(AudioTrack.Sfx));
        Assert.False(audio.IsTrackMuted(AudioTrack.Music));

        var shot = audio.Play(Clip("shot", 0.2f), AudioTrack.Sfx);
        Assert.False(shot.IsValid);
        Assert.Empty(backend.Calls);
        Assert.True(audio.Play(Clip("click", 0.2f), AudioTrack.UI).IsValid);

        // music started while muted is silent, and heard once the track is unmuted
        audio.MuteTrack(AudioTrack.Music);
        // Unlike the muted Sfx shot above, this looping music gets a live handle and a voice at
        // volume 0.
        var music = audio.Play(Clip("loop", 2f), AudioTrack.Music, new AudioPlayOptions { loop = true, volume = 0.5f });
        Assert.True(audio.IsPlaying(music));
        Assert.Equal(0f, backend.Volume[music.id]);
        audio.SetTrackVolume(AudioTrack.Music, 0.8f);
        Assert.Equal(0f, backend.Volume[music.id]);
        audio.UnmuteTrack(AudioTrack.Music);
        Assert.False(audio.IsMuted(AudioTrack.Music));
        // The clip's own volume times the track's: 0.5 * 0.8 = 0.4. The track volume set while
        // muted was kept and applied on unmuting.
        Assert.Equal(0.4f, backend.Volume[music.id], 4);

        // muting silences what plays without stopping it
        audio.MuteTrack(AudioTrack.Music);
        Assert.Equal(0f, backend.Volume[music.id]);
        // Five times the 2 s clip, so only the loop can keep it playing.
        audio.Advance(10f);
        Assert.True(audio.IsPlaying(music));
    }

    [Fact]
    public void PausedTracksHoldTheirSoundsAndStopAllClearsOneTrack()
    {
        var backend = new RecordingBackend();
        var audio = new AudioSystem(backend);
        var sfx = audio.Play(Clip("s", 0.5f), AudioTrack.Sfx);
        var ui = audio.Play(Clip("u", 0.5f), AudioTrack.UI);
        audio.PauseTrack(AudioTrack.Sfx);
        // Twice the length of both clips: the unpaused one ends, while the paused one does not
        // age.
        audio.Advance(1f);
        Assert.True(audio.IsPlaying(sfx));
        Assert.False(audio.IsPlaying(ui));
        audio.ResumeTrack(AudioTrack.Sfx);
        Assert.Contains($"resume {sfx.id}", backend.Calls);
        audio.StopAll(AudioTrack.Sfx);
        Assert.False(audio.IsPlaying(sfx));
    }

    [Fact]
    public void AFailingDeviceTurnsSoundOffWithoutFailingTheGame()
    {
        var sink = new CapturingLogSink();
        Log.Sink = sink;
        Log.Enabled = true;
        try
        {
            var audio = new AudioSystem(new RecordingBackend { Throw = true });
            var h = audio.Play(Clip("x", 1f), AudioTrack.Sfx);
            Assert.True(audio.IsPlaying(h)); // the model still answers
            Assert.True(audio.Stop(h));
            // The first exception swaps the device for the null one; the handle made by that same
            // call stays usable.
            Assert.IsType<NullAudioBackend>(audio.Backend);
            Assert.True(sink.Contains("Audio device failed"));
        }
        finally
        {
            Log.Enabled = false;
            Log.Sink = null;
        }
    }

    [Fact]
    public void AudioSourcePlaysOnEnableAndStopsWhenDisabled()
    {
        var host = new EngineHost();
        host.Scenes.Register("S", _ => { });
        host.Scenes.LoadSceneNow("S");
        var go = new GameObject("jukebox");
        // Switched off first so that clip and loop are set before the source is enabled, which is
        // when it starts to play.
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        src.clip = Clip("tune", 3f);
        src.loop = true;
        go.SetActive(true);
        Assert.True(src.isPlaying);
        host.Run(240);
        Assert.True(src.isPlaying);
        go.SetActive(false);
        Assert.Equal(0, AudioSystem.Current.playingCount);
    }
}

public class SoundSynthTests
{
    /// <summary>
    /// Each semitone is a factor of 2^(1/12) from A4 = 440. C4 lies nine below: 440 * 2^(-9/12) =
    /// 261.63; Eb5 lies six above: 440 * 2^(6/12) = 622.25.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Eb5", 622.25f)]
    public void NoteNamesGiveEqualTemperedFrequencies(string note, float hz) =>
        Assert.InRange(SoundSynth.NoteFrequency(note), hz - 0.05f, hz + 0.05f);

    [Fact]
    public void BadNotesAndLoudMixesAreSafe()
    {
        // There is no note letter H, and a bare "A" lacks its octave; both give NaN instead of an
        // exception.
        Assert.True(float.IsNaN(SoundSynth.NoteFrequency("H2")));
        Assert.True(float.IsNaN(SoundSynth.NoteFrequency("A")));
        // An instrument at three times full volume and a word that is no note: the render must
        // still succeed and stay within -1 to 1.
        var song = new TrackerSong(120).AddChannel(new Instrument { volume = 3f }, "A4 zz . -");
        var buf = song.RenderBuffer();
        Assert.All(buf, v => Assert.InRange(v, -1f, 1f));
        var pcm = AudioClip.FromPcm16("p", [short.MinValue, 0, short.MaxValue]);
        Assert.Equal(-1f, pcm.data[0]);
        // Three samples of two bytes each.
        Assert.Equal(6, pcm.ToPcm16().Length);
    }
}
