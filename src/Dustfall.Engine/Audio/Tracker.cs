namespace Dustfall.Engine.Audio;

/// <summary>A voice of the tracker: how one channel's notes sound.</summary>
public sealed class Instrument
{
    public Waveform wave = Waveform.Square;
    public Envelope envelope = Envelope.Pluck;
    public float volume = 0.5f;
    public float duty = 0.5f;
    /// <summary>Low-pass cut-off of the channel in Hz; 0 leaves it open.</summary>
    public float lowPass;
    /// <summary>Semitones the pitch falls over each note (kicks and toms).</summary>
    public float pitchDrop;
    /// <summary>Longest note in steps; a note otherwise holds until the channel's next note or rest.</summary>
    public int maxSteps = 16;
    /// <summary>Frequency of an "x" hit, for drums.</summary>
    public float hitFrequency = 440f;
}

/// <summary>
/// A short loop on a tempo grid. Each channel is an instrument and a pattern of whitespace-separated steps:
/// a note name ("A3", "C#4") starts a note, "x" a hit at the instrument's hit frequency, "." holds the previous
/// note, "-" is silence. Patterns shorter than the song repeat.
/// </summary>
public sealed class TrackerSong
{
    private readonly List<(Instrument Instrument, string[] Steps)> _channels = new();

    public TrackerSong(float bpm, int stepsPerBeat = 4)
    {
        this.bpm = bpm;
        this.stepsPerBeat = stepsPerBeat;
    }

    public float bpm { get; }
    public int stepsPerBeat { get; }
    public float stepSeconds => 60f / bpm / stepsPerBeat;
    public int steps => _channels.Count == 0 ? 0 : _channels.Max(c => c.Steps.Length);

    public TrackerSong AddChannel(Instrument instrument, string pattern)
    {
        _channels.Add((instrument, pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)));
        return this;
    }

    /// <summary>Renders the whole loop into a mono buffer, its channels mixed and clamped.</summary>
    public float[] RenderBuffer(uint seed = 7, int sampleRate = SoundSynth.DefaultSampleRate)
    {
        int total = steps;
        float step = stepSeconds;
        var master = new float[SoundSynth.SampleCount(total * step, sampleRate)];
        var channel = new float[master.Length];
        uint s = seed;
        foreach (var (ins, pattern) in _channels)
        {
            Array.Clear(channel);
            for (int i = 0; i < total; i++)
            {
                string tok = pattern[i % pattern.Length];
                float f = tok == "x" ? ins.hitFrequency : tok is "." or "-" ? float.NaN : SoundSynth.NoteFrequency(tok);
                if (float.IsNaN(f)) continue;
                int len = 1;
                while (len < ins.maxSteps && i + len < total && pattern[(i + len) % pattern.Length] == ".") len++;
                var tone = new Tone(ins.wave, f, len * step, ins.envelope, ins.volume,
                    ins.pitchDrop != 0f ? f * MathF.Pow(2f, -ins.pitchDrop / 12f) : 0f)
                { duty = ins.duty };
                SoundSynth.Add(channel, SoundSynth.SampleCount(i * step, sampleRate), in tone, ref s, sampleRate);
            }
            if (ins.lowPass > 0f) SoundSynth.LowPass(channel, ins.lowPass, -1f, sampleRate);
            SoundSynth.Mix(master, channel);
        }
        SoundSynth.Clamp(master);
        return master;
    }

    public AudioClip Render(string name, uint seed = 7, int sampleRate = SoundSynth.DefaultSampleRate) =>
        new(name, RenderBuffer(seed, sampleRate), 1, sampleRate);
}
