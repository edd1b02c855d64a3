/*
 * Synthesises a small set of named sounds in code, without audio files. Get asks the cache, which
 * was given Build as its factory; Build picks the recipe for the id and returns raw samples. A
 * recipe renders tones into a float buffer through SoundSynth, or plays a TrackerSong, and where
 * needed filters the result and sets its peak level last. Recipes share no state and use fixed
 * seeds, so they can be changed one at a time.
 */
using Dustfall.Engine;
using Dustfall.Engine.Audio;
namespace Dustfall.Game.Content.Sound;

/// <summary>
/// The game's synthesised sounds by id. Each is built on first request and kept; the same id always gives
/// the same samples.
/// </summary>
public static class SoundPresets
{
    /// <summary>
    /// The id values double as clip names in the GameSounds table, which writes this one as the
    /// literal "gunshot"; a changed value here would not carry over to that row.
    /// </summary>
    public const string Gunshot = "gunshot";
    public const string ReloadClick = "reload_click";
    public const string ZombieGroan = "zombie_groan";
    public const string CoinPickup = "coin_pickup";
    public const string UiClick = "ui_click";
    public const string LevelUp = "level_up";
    public const string FrontierLoop = "frontier_loop";

    /// <summary>
    /// Kept in step with the switch in Build by hand: a new preset needs its constant, an entry
    /// here and a case there.
    /// </summary>
    public static readonly IReadOnlyList<string> Ids = [Gunshot, ReloadClick, ZombieGroan, CoinPickup, UiClick, LevelUp, FrontierLoop];

    /// <summary>
    /// Takes Build itself as the factory, so the switch remains the one place that ties an id to
    /// its recipe.
    /// </summary>
    private static readonly ClipCache Cache = new(Build);

    /// <summary>The clip of a preset, or null (with a warning) for an unknown id.</summary>
    public static AudioClip? Get(string id)
    {
        var clip = Cache.TryGet(id);
        if (clip is null) Log.Warn($"No sound preset \"{id}\".");
        return clip;
    }

    /// <summary>Builds a preset's samples afresh (no cache); null for an unknown id.</summary>
    public static float[]? Build(string id) => id switch
    {
        Gunshot => BuildGunshot(),
        ReloadClick => BuildReloadClick(),
        ZombieGroan => BuildZombieGroan(),
        CoinPickup => BuildCoin(),
        UiClick => BuildUiClick(),
        LevelUp => BuildLevelUp(),
        FrontierLoop => BuildFrontierLoop(),
        _ => null,
    };

    private static float[] BuildGunshot()
    {
        var crack = SoundSynth.Render(new Tone(Waveform.Noise, 9000f, 0.28f, new Envelope(0.001f, 0.06f, 0.25f, 0.18f), 0.9f, 2500f), seed: 11);
        // Filtered before the thump is mixed in, so the filter shapes only the noise and leaves
        // the low tone alone.
        SoundSynth.LowPass(crack, 7000f, 600f);
        var thump = SoundSynth.Render(new Tone(Waveform.Sine, 140f, 0.14f, new Envelope(0.001f, 0.05f, 0.4f, 0.08f), 0.8f, 45f));
        // The sum lands in crack, the longer buffer at 0.28 s against 0.14 s, so the thump fits
        // wholly inside it.
        SoundSynth.Mix(crack, thump);
        SoundSynth.Normalize(crack, 0.95f);
        return crack;
    }

    private static float[] BuildReloadClick()
    {
        // Room for two clicks: the second starts at 0.09 s and its longer tone lasts 0.03 s,
        // ending at 0.12 s, which leaves 0.04 s of tail.
        var buf = new float[SoundSynth.SampleCount(0.16f)];
        // Passed by reference through all four Add calls, so it can carry state from one to the
        // next; reordering them may change the noise.
        uint s = 5;
        SoundSynth.Add(buf, 0, new Tone(Waveform.Square, 2200f, 0.018f, Envelope.Hit, 0.5f, 1600f), ref s);
        SoundSynth.Add(buf, 0, new Tone(Waveform.Noise, 8000f, 0.02f, Envelope.Hit, 0.4f), ref s);
        int second = SoundSynth.SampleCount(0.09f);
        SoundSynth.Add(buf, second, new Tone(Waveform.Square, 1500f, 0.025f, Envelope.Hit, 0.6f, 1100f), ref s);
        SoundSynth.Add(buf, second, new Tone(Waveform.Noise, 6000f, 0.03f, Envelope.Hit, 0.5f), ref s);
        SoundSynth.LowPass(buf, 6000f);
        SoundSynth.Normalize(buf, 0.8f);
        return buf;
    }

    private static float[] BuildZombieGroan()
    {
        var groan = SoundSynth.Render(new Tone(Waveform.Saw, 95f, 1.3f, new Envelope(0.25f, 0.2f, 0.8f, 0.45f), 0.7f, 68f)
        { vibratoHz = 4.5f, vibratoDepth = 0.6f });
        // Lasts 1.3 s like the groan, so the breath covers its full length. Here the filter runs
        // after the mix and shapes both layers.
        var throat = SoundSynth.Render(new Tone(Waveform.Noise, 1200f, 1.3f, new Envelope(0.3f, 0.2f, 0.6f, 0.5f), 0.25f), seed: 23);
        SoundSynth.Mix(groan, throat);
        SoundSynth.LowPass(groan, 900f, 500f);
        SoundSynth.Normalize(groan, 0.85f);
        return groan;
    }

    private static float[] BuildCoin()
    {
        // Exactly the two notes end to end: 0.07 s + 0.27 s = 0.34 s. Change one length and this
        // must follow.
        var buf = new float[SoundSynth.SampleCount(0.34f)];
        uint s = 1;
        SoundSynth.Add(buf, 0, new Tone(Waveform.Square, SoundSynth.NoteFrequency("B5"), 0.07f, Envelope.Organ, 0.35f) { duty = 0.25f }, ref s);
        // Starts where the first note ends, so the two never add up and the buffer needs no
        // Normalize.
        SoundSynth.Add(buf, SoundSynth.SampleCount(0.07f), new Tone(Waveform.Square, SoundSynth.NoteFrequency("E6"), 0.27f, new Envelope(0.002f, 0.05f, 0.6f, 0.2f), 0.35f) { duty = 0.25f }, ref s);
        return buf;
    }

    private static float[] BuildUiClick()
    {
        var buf = SoundSynth.Render(new Tone(Waveform.Triangle, 1300f, 0.045f, new Envelope(0.001f, 0.02f, 0.3f, 0.02f), 0.6f, 850f));
        return buf;
    }

    private static float[] BuildLevelUp()
    {
        string[] notes = ["C5", "E5", "G5", "C6"];
        const float step = 0.09f;
        // The last of the four notes starts after three steps, at 0.27 s, and lasts 0.45 s, giving
        // 0.72 s. The 3 is notes.Length - 1 written out, so another note needs it raised.
        var buf = new float[SoundSynth.SampleCount(step * 3 + 0.45f)];
        uint s = 1;
        for (int i = 0; i < notes.Length; i++)
        {
            // Earlier notes last 0.135 s but follow each other every 0.09 s, so each rings 0.045 s
            // into the next; the last is held longer.
            float len = i == notes.Length - 1 ? 0.45f : step * 1.5f;
            var f = SoundSynth.NoteFrequency(notes[i]);
            SoundSynth.Add(buf, SoundSynth.SampleCount(i * step), new Tone(Waveform.Square, f, len, new Envelope(0.003f, 0.06f, 0.5f, 0.12f), 0.25f) { duty = 0.3f }, ref s);
            // Half the frequency is one octave down, which puts a softer body under each square
            // note.
            SoundSynth.Add(buf, SoundSynth.SampleCount(i * step), new Tone(Waveform.Triangle, f / 2f, len, Envelope.Organ, 0.25f), ref s);
        }
        SoundSynth.LowPass(buf, 5000f);
        // Overlapping notes stack up to four tones at 0.25 each, so the peak is set only once
        // everything is summed.
        SoundSynth.Normalize(buf, 0.8f);
        return buf;
    }

    /// <summary>Eight bars at 100 bpm in A minor pentatonic: a plucked bass, a kick, a shaker and a square-wave lead.</summary>
    private static float[] BuildFrontierLoop()
    {
        var bass = new Instrument { wave = Waveform.Triangle, envelope = new Envelope(0.005f, 0.12f, 0.5f, 0.06f), volume = 0.5f, maxSteps = 3, lowPass = 1200f };
        // The kick and the shaker carry a hitFrequency because their patterns mark hits with "x"
        // and name no note.
        var kick = new Instrument { wave = Waveform.Sine, envelope = new Envelope(0.001f, 0.08f, 0f, 0.02f), volume = 0.55f, maxSteps = 1, hitFrequency = 110f, pitchDrop = 24f };
        var shaker = new Instrument { wave = Waveform.Noise, envelope = new Envelope(0.004f, 0.04f, 0f, 0.01f), volume = 0.16f, maxSteps = 1, hitFrequency = 11000f };
        var lead = new Instrument { wave = Waveform.Square, duty = 0.25f, envelope = new Envelope(0.01f, 0.1f, 0.55f, 0.08f), volume = 0.2f, maxSteps = 8, lowPass = 3200f };

        // Four steps to a beat make 0.15 s a step at 100 bpm. Bass and lead hold 8 rows of 16
        // steps, 128 in all or 19.2 s, while kick and shaker give one 16-step bar to repeat. Keep
        // rows at 16 so the channels stay aligned, and keep the space ending each joined row, or
        // two steps would merge into one token.
        var song = new TrackerSong(100f, 4)
            .AddChannel(bass,
                "A2 . . . E2 . . . A2 . . . E2 . G2 . " +
                "A2 . . . E2 . . . A2 . . . E2 . G2 . " +
                "G2 . . . D2 . . . G2 . . . D2 . E2 . " +
                "A2 . . . E2 . . . A2 . . . E2 . G2 . " +
                "C3 . . . G2 . . . C3 . . . G2 . A2 . " +
                "D3 . . . A2 . . . D3 . . . A2 . C3 . " +
                "E2 . . . E2 . . . G2 . . . G2 . . . " +
                "A2 . . . E2 . . . A2 . . . - . . .")
            .AddChannel(kick, "x - - - - - - - x - - - - - - -")
            .AddChannel(shaker, "x - x x x - x x x - x x x - x x")
            .AddChannel(lead,
                "E4 . . . D4 . C4 . A3 . . . . . . . " +
                "C4 . D4 . E4 . G4 . E4 . . . D4 . . . " +
                "D4 . . . C4 . A3 . G3 . . . . . . . " +
                "A3 . C4 . D4 . E4 . A3 . . . . . . . " +
                "G4 . . . E4 . G4 . A4 . . . G4 . E4 . " +
                "D4 . . . E4 . D4 . C4 . . . A3 . . . " +
                "E4 . . . E4 . G4 . E4 . D4 . C4 . D4 . " +
                "A3 . . . . . . . - - - - - - - -");
        // The fixed seed keeps the shaker's noise the same on every build. The channel volumes add
        // up to 1.41, so the level is set on the finished mix.
        var buf = song.RenderBuffer(seed: 1851);
        SoundSynth.Normalize(buf, 0.85f);
        return buf;
    }
}
