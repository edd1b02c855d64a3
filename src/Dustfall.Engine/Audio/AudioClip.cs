namespace Dustfall.Engine.Audio;

/// <summary>
/// Sound data in memory: float samples in [-1, 1], interleaved when stereo. Clips are built by code
/// (<see cref="SoundSynth"/>) or from 16-bit PCM; the window host turns them into device buffers.
/// </summary>
public sealed class AudioClip
{
    private byte[]? _pcm16;

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = SoundSynth.DefaultSampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        data = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public static AudioClip FromPcm16(string name, short[] samples, int channels = 1, int frequency = SoundSynth.DefaultSampleRate)
    {
        var f = new float[samples.Length];
        for (int i = 0; i < f.Length; i++) f[i] = samples[i] / 32768f;
        return new AudioClip(name, f, channels, frequency);
    }

    public string name { get; }

    /// <summary>Interleaved samples.</summary>
    public float[] data { get; }
    public int channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one per channel set).</summary>
    public int samples => data.Length / channels;

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The clip as little-endian signed 16-bit PCM, made once and kept.</summary>
    public byte[] ToPcm16()
    {
        if (_pcm16 is not null) return _pcm16;
        var bytes = new byte[data.Length * 2];
        for (int i = 0; i < data.Length; i++)
        {
            short s = (short)Math.Clamp((int)MathF.Round(data[i] * 32767f), short.MinValue, short.MaxValue);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return _pcm16 = bytes;
    }

    public override string ToString() => name;
}
