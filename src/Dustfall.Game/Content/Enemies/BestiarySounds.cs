/*
 * Turns string ids into short synthesised clips for the enemies; EnemyKind takes its default
 * groan, hit and death sounds from these ids. A request enters at Get, which asks the cache, and
 * the cache calls Build with the id to obtain raw samples. Build picks a recipe, and each recipe
 * renders tones and noise, layers them into one buffer, low-passes it and normalises last, since
 * filtering changes the level. The noise seeds are fixed numbers, a different one for each sound.
 */
using Dustfall.Engine;
using Dustfall.Engine.Audio;

namespace Dustfall.Game.Content.Enemies;

/// <summary>The bestiary's sounds, synthesised once on first use: groans, hits, deaths, spits and clucks.</summary>
public static class BestiarySounds
{
    /// <summary>
    /// An alias of an engine preset, so Build has no case for it and its samples come from
    /// SoundPresets.
    /// </summary>
    public const string Groan = SoundPresets.ZombieGroan;
    public const string Roar = "bestiary_roar";
    public const string Screech = "bestiary_screech";
    public const string Hiss = "bestiary_hiss";
    public const string Rattle = "bestiary_rattle";
    public const string Hit = "bestiary_hit";
    public const string Splat = "bestiary_splat";
    public const string Thud = "bestiary_thud";
    public const string Spit = "bestiary_spit";
    public const string Pop = "bestiary_pop";
    public const string Cluck = "bestiary_cluck";
    public const string Boom = "bestiary_boom";

    /// <summary>
    /// A new sound needs its constant, an entry here and a case in Build. Resolve these through
    /// Get, because Build gives null for Groan.
    /// </summary>
    public static readonly IReadOnlyList<string> Ids = [Groan, Roar, Screech, Hiss, Rattle, Hit, Splat, Thud, Spit, Pop, Cluck, Boom];

    private static readonly ClipCache Cache = new(Build);

    /// <summary>The clip of an id (an engine preset or one of ours); null with a warning for an unknown id.</summary>
    public static AudioClip? Get(string id)
    {
        // Build's null for an id it does not know is what lets the lookup fall through to the
        // engine presets.
        return Cache.TryGet(id) ?? SoundPresets.Get(id);
    }

    public static float[]? Build(string id) => id switch
    {
        Roar => Voice(Waveform.Saw, 70f, 48f, 1.1f, 3f, 0.9f, 600f, 31),
        Screech => Voice(Waveform.Saw, 420f, 260f, 0.5f, 9f, 0.8f, 2600f, 37),
        Hiss => Hissing(),
        Rattle => Rattling(),
        Hit => Impact(260f, 90f, 0.14f, 2400f, 41),
        Splat => Impact(160f, 50f, 0.32f, 1400f, 43),
        Thud => Impact(90f, 35f, 0.4f, 700f, 47),
        Spit => Spitting(),
        Pop => Impact(700f, 200f, 0.12f, 6000f, 53),
        Cluck => Clucking(),
        Boom => Impact(70f, 28f, 0.7f, 1800f, 59),
        _ => null,
    };

    /// <summary>
    /// The filter closes to 60% of its starting cutoff, so Roar goes from 600 down to 360 while its
    /// pitch slides from 70 to 48.
    /// </summary>
    private static float[] Voice(Waveform wave, float from, float to, float seconds, float vibrato, float depth, float cutoff, uint seed)
    {
        var buf = SoundSynth.Render(new Tone(wave, from, seconds, new Envelope(0.08f, 0.15f, 0.7f, seconds * 0.35f), 0.7f, to) { vibratoHz = vibrato, vibratoDepth = depth });
        var breath = SoundSynth.Render(new Tone(Waveform.Noise, 1500f, seconds, new Envelope(0.1f, 0.2f, 0.5f, seconds * 0.3f), 0.25f), seed);
        SoundSynth.Mix(buf, breath);
        SoundSynth.LowPass(buf, cutoff, cutoff * 0.6f);
        SoundSynth.Normalize(buf, 0.8f);
        return buf;
    }

    private static float[] Impact(float from, float to, float seconds, float cutoff, uint seed)
    {
        var thump = SoundSynth.Render(new Tone(Waveform.Sine, from, seconds, new Envelope(0.001f, seconds * 0.3f, 0.2f, seconds * 0.5f), 0.9f, to));
        // The noise lasts 60% of the thump, 0.084 s against 0.14 s for Hit, so it fits inside the
        // buffer it is mixed into.
        var crunch = SoundSynth.Render(new Tone(Waveform.Noise, 4000f, seconds * 0.6f, Envelope.Hit with { decay = seconds * 0.3f }, 0.5f), seed);
        SoundSynth.Mix(thump, crunch);
        SoundSynth.LowPass(thump, cutoff, cutoff * 0.4f);
        SoundSynth.Normalize(thump, 0.85f);
        return thump;
    }

    private static float[] Hissing()
    {
        var buf = SoundSynth.Render(new Tone(Waveform.Noise, 7000f, 0.7f, new Envelope(0.15f, 0.2f, 0.6f, 0.25f), 0.6f), 61);
        SoundSynth.LowPass(buf, 5000f, 2500f);
        SoundSynth.Normalize(buf, 0.6f);
        return buf;
    }

    private static float[] Spitting()
    {
        var buf = SoundSynth.Render(new Tone(Waveform.Noise, 3000f, 0.18f, new Envelope(0.005f, 0.06f, 0.3f, 0.08f), 0.7f), 67);
        var blob = SoundSynth.Render(new Tone(Waveform.Sine, 520f, 0.12f, new Envelope(0.002f, 0.05f, 0.2f, 0.05f), 0.6f, 180f));
        SoundSynth.Mix(buf, blob);
        SoundSynth.LowPass(buf, 3500f, 1200f);
        SoundSynth.Normalize(buf, 0.7f);
        return buf;
    }

    private static float[] Rattling()
    {
        var buf = new float[SoundSynth.SampleCount(0.4f)];
        uint s = 71;
        for (int i = 0; i < 6; i++)
            SoundSynth.Add(buf, SoundSynth.SampleCount(i * 0.055f), new Tone(Waveform.Square, 900f + 140f * (i % 3), 0.03f, Envelope.Hit, 0.45f, 600f), ref s);
        SoundSynth.LowPass(buf, 5000f);
        SoundSynth.Normalize(buf, 0.6f);
        return buf;
    }

    private static float[] Clucking()
    {
        var buf = new float[SoundSynth.SampleCount(0.36f)];
        uint s = 73;
        SoundSynth.Add(buf, 0, new Tone(Waveform.Square, 720f, 0.07f, new Envelope(0.002f, 0.03f, 0.4f, 0.03f), 0.4f, 980f) { duty = 0.3f }, ref s);
        // The second note starts 0.06 s after the first ends and falls where the first rose; it
        // runs to 0.31 s, so lengthening it by more than 0.05 s needs a longer buffer.
        SoundSynth.Add(buf, SoundSynth.SampleCount(0.13f), new Tone(Waveform.Square, 820f, 0.18f, new Envelope(0.002f, 0.05f, 0.5f, 0.08f), 0.45f, 560f) { duty = 0.3f }, ref s);
        SoundSynth.LowPass(buf, 3000f);
        SoundSynth.Normalize(buf, 0.6f);
        return buf;
    }
}
