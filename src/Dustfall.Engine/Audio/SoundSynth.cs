using System.Runtime.CompilerServices;

namespace Dustfall.Engine.Audio;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// Attack, decay and release in seconds, sustain as a level in [0, 1]. The release takes the last
/// <see cref="release"/> seconds of a note, so a note never rings past its length.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    public static readonly Envelope Pluck = new(0.002f, 0.08f, 0.3f, 0.05f);
    public static readonly Envelope Organ = new(0.01f, 0.05f, 0.8f, 0.05f);
    public static readonly Envelope Hit = new(0.001f, 0.03f, 0f, 0.01f);

    public float Level(float t, float duration)
    {
        float level;
        if (t < attack) level = attack <= 0f ? 1f : t / attack;
        else if (t < attack + decay) level = 1f - (1f - sustain) * ((t - attack) / decay);
        else level = sustain;
        float releaseStart = duration - release;
        if (t > releaseStart && release > 0f) level *= MathF.Max(0f, (duration - t) / release);
        return level;
    }
}

/// <summary>One synthesised note: a wave sliding from <see cref="frequency"/> to <see cref="frequencyEnd"/> under an envelope.</summary>
public struct Tone
{
    public Waveform wave;
    public float frequency;
    /// <summary>Frequency reached at the end of the note (an exponential slide); 0 keeps <see cref="frequency"/>.</summary>
    public float frequencyEnd;
    public float duration;
    public Envelope envelope;
    public float volume = 1f;
    /// <summary>Pulse width of the square wave, in (0, 1).</summary>
    public float duty = 0.5f;
    public float vibratoHz;
    /// <summary>Vibrato depth in semitones.</summary>
    public float vibratoDepth;

    public Tone() { }

    public Tone(Waveform wave, float frequency, float duration, Envelope envelope, float volume = 1f, float frequencyEnd = 0f)
    {
        this.wave = wave;
        this.frequency = frequency;
        this.duration = duration;
        this.envelope = envelope;
        this.volume = volume;
        this.frequencyEnd = frequencyEnd;
    }
}

/// <summary>
/// Builds sounds from code: oscillators, envelopes, pitch slides, a one-pole low-pass, mixing and a final
/// clamp to [-1, 1]. Noise comes from a seeded generator, so the same call gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 22050;

    public static int SampleCount(float seconds, int sampleRate = DefaultSampleRate) => Math.Max(0, (int)MathF.Ceiling(seconds * sampleRate));

    /// <summary>A new buffer holding one tone.</summary>
    public static float[] Render(in Tone tone, uint seed = 1, int sampleRate = DefaultSampleRate)
    {
        var buf = new float[SampleCount(tone.duration, sampleRate)];
        uint s = seed;
        Add(buf, 0, in tone, ref s, sampleRate);
        return buf;
    }

    /// <summary>Adds a tone into <paramref name="buffer"/> from sample <paramref name="offset"/>, cut at the buffer's end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(float[] buffer, int offset, in Tone tone, ref uint seed, int sampleRate = DefaultSampleRate)
    {
        int n = SampleCount(tone.duration, sampleRate);
        float f0 = MathF.Max(1f, tone.frequency);
        float f1 = tone.frequencyEnd > 0f ? tone.frequencyEnd : f0;
        // the slide is exponential: one multiply a sample instead of an exp
        float slideStep = n > 1 && f1 != f0 ? MathF.Exp(MathF.Log(f1 / f0) / n) : 1f;
        float f = f0 / slideStep;
        float vibrato = tone.vibratoDepth * MathF.Log(2f) / 12f;
        double phase = 0;
        float dt = 1f / sampleRate;
        float noiseHold = 0f;
        double noisePhase = 0;
        if (seed == 0) seed = 0x9E3779B9u;
        for (int i = 0; i < n; i++)
        {
            int at = offset + i;
            if (at >= buffer.Length) break;
            float t = i * dt;
            f *= slideStep;
            float fNow = vibrato != 0f ? f * MathF.Exp(vibrato * MathF.Sin(2f * MathF.PI * tone.vibratoHz * t)) : f;
            phase += fNow * dt;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float v;
            switch (tone.wave)
            {
                case Waveform.Sine: v = MathF.Sin(2f * MathF.PI * p); break;
                case Waveform.Square: v = p < tone.duty ? 1f : -1f; break;
                case Waveform.Saw: v = 2f * p - 1f; break;
                case Waveform.Triangle: v = p < 0.5f ? 4f * p - 1f : 3f - 4f * p; break;
                default:
                    // noise is resampled at the tone's frequency, so a lower note sounds darker
                    noisePhase += fNow * dt;
                    if (noisePhase >= 1.0 || i == 0)
                    {
                        noisePhase -= Math.Floor(noisePhase);
                        noiseHold = NextNoise(ref seed);
                    }
                    v = noiseHold;
                    break;
            }
            buffer[at] += v * tone.envelope.Level(t, tone.duration) * tone.volume;
        }
    }

    /// <summary>A one-pole low-pass over the buffer, its cut-off sliding from <paramref name="cutoffStart"/> to <paramref name="cutoffEnd"/> Hz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(float[] buffer, float cutoffStart, float cutoffEnd = -1f, int sampleRate = DefaultSampleRate)
    {
        if (cutoffEnd < 0f) cutoffEnd = cutoffStart;
        float y = 0f;
        int n = buffer.Length;
        bool sliding = cutoffEnd != cutoffStart;
        float a = Coefficient(cutoffStart, sampleRate);
        for (int i = 0; i < n; i++)
        {
            if (sliding && (i & 31) == 0) a = Coefficient(cutoffStart + (cutoffEnd - cutoffStart) * i / MathF.Max(1, n - 1), sampleRate);
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    private static float Coefficient(float cutoff, int sampleRate) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(1f, cutoff) / sampleRate);

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> from <paramref name="offset"/>.</summary>
    public static void Mix(float[] target, float[] source, int offset = 0, float gain = 1f)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int at = offset + i;
            if (at < 0) continue;
            if (at >= target.Length) break;
            target[at] += source[i] * gain;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak = 0.9f)
    {
        float max = 0f;
        foreach (var v in buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return;
        float g = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= g;
    }

    /// <summary>Clamps every sample into [-1, 1] (and turns NaN into silence).</summary>
    public static void Clamp(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            var v = buffer[i];
            buffer[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
    }

    /// <summary>A mono clip of the buffer after clamping it.</summary>
    public static AudioClip ToClip(string name, float[] buffer, int sampleRate = DefaultSampleRate)
    {
        Clamp(buffer);
        return new AudioClip(name, buffer, 1, sampleRate);
    }

    /// <summary>The frequency of a note name such as "A4" (440 Hz), "C#3" or "Eb5"; NaN for anything else.</summary>
    public static float NoteFrequency(string note)
    {
        if (note.Length < 2) return float.NaN;
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -100,
        };
        if (semitone < 0) return float.NaN;
        int i = 1;
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(note.AsSpan(i), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int octave))
            return float.NaN;
        int midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    /// <summary>White noise in [-1, 1) from a xorshift generator.</summary>
    private static float NextNoise(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s >> 8) / 8388608f - 1f;
    }
}
