/*
 * Renders the game's effects and music as sample buffers, with Build as the way in and a clip name
 * as the key. An effect is a set of tones made by T, either placed on a timeline by Seq or
 * rendered singly, while the music methods hand note patterns to a TrackerSong. Both routes end in
 * Done, which sets the final peak level; only the clip taken from the engine's presets skips it.
 * The class holds no changing state: the shared fields are read-only envelopes and the random
 * seeds are constants, so calls to Build may come in any order.
 */
using Dustfall.Engine.Audio;
using static Dustfall.Engine.Audio.SoundSynth;

namespace Dustfall.Game.Content.Sound;

/// <summary>The game's own synthesised sounds by clip name; the engine presets cover the rest.</summary>
internal static class GameSoundDesigns
{
    /// <summary>
    /// These three envelopes are shared by many tones, so changing a number here alters every sound
    /// that uses it. They differ most in the first value, 0.002, 0.02 and 0.12 seconds. A sound
    /// needing another shape builds its own Envelope in place, as "neigh" and "explosion" do.
    /// </summary>
    private static readonly Envelope Short = new(0.002f, 0.04f, 0.4f, 0.05f);
    private static readonly Envelope Soft = new(0.02f, 0.08f, 0.6f, 0.15f);
    private static readonly Envelope Swell = new(0.12f, 0.1f, 0.7f, 0.2f);

    /// <summary>
    /// The match is exact, and a name without an entry gives null, so callers must handle null.
    /// Nothing is cached in this class: asking twice for "loop_wind" does the whole six-second
    /// render twice. Single noise sounds call Render with a seed of their own, such as 51 and 53
    /// for the two card flips, whereas sounds built by Seq start from its fixed seed and get their
    /// variety from different frequencies and lengths.
    /// </summary>
    public static float[]? Build(string name) => name switch
    {
        "gunshot_b" => Gunshot(29, 5200f),
        "ricochet" => Done(Seq((0f, T(Waveform.Sine, 2600f, 0.38f, Short, 0.6f, 900f, vib: 9f, depth: 1.2f)), (0f, T(Waveform.Noise, 7000f, 0.05f, Envelope.Hit, 0.5f))), 0.8f),
        "ricochet_b" => Done(Seq((0f, T(Waveform.Sine, 3100f, 0.3f, Short, 0.6f, 1200f, vib: 12f, depth: 1f)), (0f, T(Waveform.Noise, 8000f, 0.04f, Envelope.Hit, 0.5f))), 0.8f),
        "reload_complete" => Done(Seq((0f, T(Waveform.Square, 1800f, 0.02f, Envelope.Hit, 0.5f, 1300f)), (0.07f, T(Waveform.Square, 1400f, 0.03f, Envelope.Hit, 0.6f, 900f)),
            (0.13f, T(Waveform.Triangle, 2600f, 0.12f, Short, 0.4f))), 0.8f, 6000f),
        "dry_click" => Done(Seq((0f, T(Waveform.Square, 900f, 0.025f, Envelope.Hit, 0.6f, 600f)), (0f, T(Waveform.Noise, 5000f, 0.02f, Envelope.Hit, 0.3f))), 0.7f, 5000f),
        "hit_thud" => Done(Seq((0f, T(Waveform.Sine, 190f, 0.13f, Short, 0.9f, 60f)), (0f, T(Waveform.Noise, 3000f, 0.05f, Envelope.Hit, 0.4f))), 0.85f, 3000f),
        "hit_thud_b" => Done(Seq((0f, T(Waveform.Sine, 230f, 0.11f, Short, 0.9f, 70f)), (0f, T(Waveform.Noise, 3500f, 0.04f, Envelope.Hit, 0.4f))), 0.85f, 3000f),
        "groan_high" => Groan(140f, 96f, 1.0f, 31),
        "groan_low" => Groan(80f, 55f, 1.4f, 37),
        "whoosh_low" => Done(Seq((0f, T(Waveform.Noise, 2500f, 0.55f, Swell, 0.8f)), (0.3f, T(Waveform.Sine, 110f, 0.3f, Short, 0.7f, 50f))), 0.8f, 400f, 2500f),
        "neigh" => Done(Seq((0f, T(Waveform.Saw, 520f, 0.9f, new Envelope(0.05f, 0.1f, 0.8f, 0.3f), 0.6f, 380f, vib: 14f, depth: 2.5f)),
            (0.05f, T(Waveform.Saw, 880f, 0.4f, Short, 0.3f, 700f, vib: 14f, depth: 2f))), 0.8f, 2600f, 1400f),
        "yeehaw" => Done(Seq((0f, T(Waveform.Saw, 330f, 0.3f, Soft, 0.6f, 700f, vib: 6f, depth: 0.5f)), (0.28f, T(Waveform.Saw, 700f, 0.55f, Soft, 0.6f, 300f, vib: 6f, depth: 0.8f))), 0.8f, 2200f),
        "chant" => Done(Seq((0f, T(Waveform.Saw, 110f, 1.6f, Swell, 0.5f, vib: 3f, depth: 0.4f)), (0f, T(Waveform.Saw, 165f, 1.6f, Swell, 0.35f, vib: 3.3f, depth: 0.4f)),
            (0.8f, T(Waveform.Saw, 98f, 0.8f, Swell, 0.4f, vib: 3f, depth: 0.4f))), 0.8f, 900f),
        "coin_b" => Done(Seq((0f, T(Waveform.Square, NoteFrequency("C6"), 0.07f, Envelope.Organ, 0.35f, duty: 0.25f)),
            (0.07f, T(Waveform.Square, NoteFrequency("F6"), 0.25f, new Envelope(0.002f, 0.05f, 0.6f, 0.2f), 0.35f, duty: 0.25f))), 0.75f),
        "gem_sparkle" => Arp(["E6", "G6", "B6", "E7"], 0.05f, 0.2f, Waveform.Triangle, 0.75f),
        "chest_open" => Done(Seq((0f, T(Waveform.Noise, 1800f, 0.15f, Short, 0.5f)), (0.1f, T(Waveform.Triangle, NoteFrequency("G5"), 0.25f, Soft, 0.5f)),
            (0.2f, T(Waveform.Triangle, NoteFrequency("D6"), 0.4f, Soft, 0.5f))), 0.8f),
        "item_fanfare" => Arp(["C5", "G5", "C6", "E6", "G6"], 0.08f, 0.4f, Waveform.Square, 0.7f),
        "chest_drop" => Done(Seq((0f, T(Waveform.Noise, 3000f, 0.3f, Swell, 0.5f)), (0.3f, T(Waveform.Sine, 120f, 0.25f, Short, 0.9f, 45f)), (0.3f, T(Waveform.Noise, 1200f, 0.1f, Envelope.Hit, 0.5f))), 0.85f, 2500f),
        "explosion" => Done(Seq((0f, T(Waveform.Noise, 4000f, 0.8f, new Envelope(0.002f, 0.15f, 0.4f, 0.5f), 0.9f)), (0f, T(Waveform.Sine, 90f, 0.5f, Short, 0.9f, 35f))), 0.95f, 3000f, 200f),
        "blip_soft" => Done(Render(T(Waveform.Triangle, NoteFrequency("A5"), 0.08f, Short, 0.6f)), 0.6f),
        "upgrade_pick" => Arp(["G4", "C5", "E5", "G5", "C6"], 0.06f, 0.35f, Waveform.Square, 0.75f),
        "revive_shimmer" => Arp(["C5", "E5", "G5", "B5", "D6", "G6"], 0.07f, 0.5f, Waveform.Triangle, 0.8f),
        "death_tune" => Arp(["E4", "D4", "B3", "G3"], 0.22f, 0.6f, Waveform.Square, 0.7f, 2500f),
        "win_fanfare" => Arp(["G4", "C5", "E5", "G5", "E5", "G5", "C6"], 0.12f, 0.7f, Waveform.Square, 0.8f, 4000f),
        "end_cadence" => Arp(["G4", "E4", "C5"], 0.16f, 0.5f, Waveform.Square, 0.75f, 3500f),
        "title_hit" => Done(Seq((0f, T(Waveform.Sine, 150f, 0.35f, Short, 0.9f, 55f)), (0f, T(Waveform.Noise, 2500f, 0.12f, Envelope.Hit, 0.5f)),
            (0.05f, T(Waveform.Saw, NoteFrequency("C4"), 0.6f, Soft, 0.3f)), (0.05f, T(Waveform.Saw, NoteFrequency("G4"), 0.6f, Soft, 0.25f))), 0.85f, 2500f),
        "chime_up" => Arp(["E5", "A5"], 0.1f, 0.35f, Waveform.Triangle, 0.75f),
        "blip_up" => Done(Render(T(Waveform.Square, NoteFrequency("C5"), 0.12f, Short, 0.4f, NoteFrequency("C6"), duty: 0.3f)), 0.6f, 5000f),
        "swipe" => Done(Render(T(Waveform.Noise, 6000f, 0.22f, new Envelope(0.05f, 0.05f, 0.6f, 0.1f), 0.7f), seed: 41), 0.6f, 800f, 5000f),
        "whoosh" => Done(Render(T(Waveform.Noise, 5000f, 0.38f, Swell, 0.8f), seed: 43), 0.7f, 500f, 4000f),
        "cash_register" => Done(Seq((0f, T(Waveform.Square, NoteFrequency("E6"), 0.06f, Short, 0.35f, duty: 0.25f)), (0.06f, T(Waveform.Square, NoteFrequency("A6"), 0.06f, Short, 0.35f, duty: 0.25f)),
            (0.14f, T(Waveform.Triangle, 2800f, 0.35f, new Envelope(0.001f, 0.1f, 0.3f, 0.2f), 0.5f)), (0.14f, T(Waveform.Noise, 9000f, 0.08f, Envelope.Hit, 0.3f))), 0.8f),
        "play_clicked" => Done(Seq((0f, T(Waveform.Triangle, 1300f, 0.045f, Short, 0.6f, 850f)), (0.05f, T(Waveform.Square, NoteFrequency("C5"), 0.2f, Short, 0.35f, NoteFrequency("G5"), duty: 0.3f))), 0.75f),
        "tick" => Done(Render(T(Waveform.Square, 3000f, 0.02f, Envelope.Hit, 0.5f)), 0.5f, 6000f),
        "go_stab" => Done(Seq((0f, T(Waveform.Square, NoteFrequency("C5"), 0.4f, Short, 0.3f)), (0f, T(Waveform.Square, NoteFrequency("E5"), 0.4f, Short, 0.3f)),
            (0f, T(Waveform.Square, NoteFrequency("G5"), 0.4f, Short, 0.3f))), 0.8f, 4000f),
        "crowd_ah" => Done(Seq((0f, T(Waveform.Saw, 300f, 0.6f, Soft, 0.4f, 240f, vib: 5f, depth: 0.5f)), (0f, T(Waveform.Saw, 380f, 0.6f, Soft, 0.3f, 300f, vib: 5.5f, depth: 0.5f)),
            (0f, T(Waveform.Noise, 1500f, 0.6f, Soft, 0.15f))), 0.7f, 1500f),
        "start_horn" => Done(Seq((0f, T(Waveform.Saw, NoteFrequency("G4"), 0.2f, Soft, 0.4f)), (0.2f, T(Waveform.Saw, NoteFrequency("C5"), 0.5f, Soft, 0.4f))), 0.75f, 2500f),
        "card_flip" => Done(Render(T(Waveform.Noise, 9000f, 0.05f, new Envelope(0.001f, 0.02f, 0.3f, 0.02f), 0.7f), seed: 51), 0.6f, 6000f, 2000f),
        "card_flip_b" => Done(Render(T(Waveform.Noise, 8000f, 0.06f, new Envelope(0.001f, 0.02f, 0.3f, 0.02f), 0.7f), seed: 53), 0.6f, 5000f, 1800f),
        "card_shuffle" => Shuffle(),
        "cup_1" => Arp(["G5", "D6"], 0.06f, 0.3f, Waveform.Triangle, 0.7f),
        "cup_2" => Arp(["A5", "E6"], 0.06f, 0.3f, Waveform.Triangle, 0.7f),
        "cup_3" => Arp(["C6", "G6", "C7"], 0.06f, 0.35f, Waveform.Triangle, 0.75f),
        "lose_life" => Done(Seq((0f, T(Waveform.Square, NoteFrequency("E5"), 0.15f, Short, 0.4f)), (0.15f, T(Waveform.Square, NoteFrequency("A4"), 0.3f, Short, 0.4f, NoteFrequency("E4")))), 0.75f, 3500f),
        "last_life" => Done(Seq((0f, T(Waveform.Square, 880f, 0.12f, Short, 0.4f)), (0.2f, T(Waveform.Square, 880f, 0.12f, Short, 0.4f))), 0.7f, 4000f),
        "throw" => Done(Render(T(Waveform.Noise, 4000f, 0.2f, new Envelope(0.03f, 0.05f, 0.5f, 0.08f), 0.7f), seed: 57), 0.6f, 1500f, 3500f),
        "cluck" => Cluck(650f, 61),
        "cluck_b" => Cluck(760f, 67),
        "wing_flap" => Done(Seq((0f, T(Waveform.Noise, 1400f, 0.07f, Short, 0.7f)), (0.09f, T(Waveform.Noise, 1300f, 0.07f, Short, 0.6f)), (0.18f, T(Waveform.Noise, 1200f, 0.07f, Short, 0.5f))), 0.6f, 1800f),
        "glass" => Done(Seq((0f, T(Waveform.Triangle, 2500f, 0.3f, new Envelope(0.001f, 0.08f, 0.2f, 0.15f), 0.5f)), (0f, T(Waveform.Triangle, 3300f, 0.25f, Short, 0.4f)), (0f, T(Waveform.Noise, 9000f, 0.1f, Envelope.Hit, 0.5f))), 0.8f),
        "glass_b" => Done(Seq((0f, T(Waveform.Triangle, 2900f, 0.3f, new Envelope(0.001f, 0.08f, 0.2f, 0.15f), 0.5f)), (0f, T(Waveform.Triangle, 3700f, 0.2f, Short, 0.4f)), (0f, T(Waveform.Noise, 9500f, 0.1f, Envelope.Hit, 0.5f))), 0.8f),
        "launch" => Done(Seq((0f, T(Waveform.Square, 200f, 0.5f, Soft, 0.35f, 1200f, duty: 0.3f)), (0f, T(Waveform.Noise, 3000f, 0.4f, Swell, 0.3f))), 0.75f, 3500f),
        "flipper" => Done(Seq((0f, T(Waveform.Square, 320f, 0.06f, Short, 0.6f, 150f)), (0f, T(Waveform.Noise, 2000f, 0.03f, Envelope.Hit, 0.4f))), 0.7f, 2500f),
        "retro_arp" => Arp(["C5", "E5", "G5", "C6", "E6", "G6", "C7"], 0.04f, 0.25f, Waveform.Square, 0.65f),
        "loop_wind" => Wind(),
        "music_frontier" => Buffer(SoundPresets.FrontierLoop),
        "music_dusty" => Dusty(),
        "music_boss" => Boss(),
        "music_gallop" => Gallop(),
        "music_menu" => Menu(),
        "loop_minigame" => MinigameLoop(),
        "loop_ride" => RideLoop(),
        _ => null,
    };

    /// <summary>
    /// Passes on the preset's result as it is, null included, without the filtering and levelling
    /// that the other entries get from Done.
    /// </summary>
    private static float[]? Buffer(string preset) => SoundPresets.Build(preset);

    /// <summary>
    /// Two plain floats sit side by side after the envelope: first volume, then end frequency. In
    /// "hit_thud" the tail 0.9f, 60f therefore means volume 0.9 and a slide from 190 down to 60.
    /// Vibrato and duty are set through the initialiser, and callers name them because they follow
    /// the optional end frequency.
    /// </summary>
    private static Tone T(Waveform w, float f, float dur, Envelope env, float vol, float fEnd = 0f, float vib = 0f, float depth = 0f, float duty = 0.5f) =>
        new(w, f, dur, env, vol, fEnd) { vibratoHz = vib, vibratoDepth = depth, duty = duty };

    /// <summary>Tones placed at their start times (seconds) in one buffer.</summary>
    private static float[] Seq(params (float At, Tone Tone)[] parts)
    {
        // The buffer must reach the latest end among the parts, which need not belong to the last
        // one listed. In "explosion" the first tone ends at 0.8 s and the second at 0.5 s, so the
        // length is 0.8 s. With no parts the end stays at 0.
        float end = 0f;
        foreach (var (at, tone) in parts) end = MathF.Max(end, at + tone.duration);
        var buf = new float[SampleCount(end)];
        // One seed runs through all the parts by reference, so a noise tone can carry on from
        // where an earlier one left it. Restarting from the same number on each call makes a sound
        // come out the same each time, but it also means that reordering the parts can change
        // their noise.
        uint seed = 17;
        foreach (var (at, tone) in parts) Add(buf, SampleCount(at), tone, ref seed);
        return buf;
    }

    /// <summary>Filters (when a cut-off is given) and normalises.</summary>
    private static float[] Done(float[] buf, float peak, float lowPass = 0f, float lowPassEnd = -1f)
    {
        // A cut-off of 0, the default, means no filter at all. With two cut-offs the filter moves
        // between them over the sound, as in "whoosh_low", which opens from 400 to 2500. The work
        // is done in the caller's own array.
        if (lowPass > 0f) LowPass(buf, lowPass, lowPassEnd);
        // Levelling comes after the filter because filtering changes the peak; in the other order
        // the result would miss the requested level. It also means that tone volumes only set the
        // balance between parts, while the peak argument sets the loudness of the whole.
        Normalize(buf, peak);
        return buf;
    }

    /// <summary>
    /// Plays the notes one step apart and lets the final one ring for its own length. For "cup_1",
    /// with a step of 0.06 and a last length of 0.3, G5 starts at 0 and D6 at 0.06, and the sound
    /// ends at 0.36 s. The low-pass defaults to 6000 here, so a caller that gives no cut-off is
    /// still filtered, unlike one calling Done directly.
    /// </summary>
    private static float[] Arp(string[] notes, float step, float last, Waveform wave, float peak, float lowPass = 6000f)
    {
        var parts = new (float, Tone)[notes.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            // Every note but the last runs for 1.6 steps, so it overlaps the next by 0.6 of a step
            // and the run sounds joined. At a step of 0.06 that is 0.096 s.
            float len = i == notes.Length - 1 ? last : step * 1.6f;
            // The last envelope value is capped at half the note's length so that it fits very
            // short notes: a 0.096 s note gets 0.048, while a 0.3 s note reaches the limit of
            // 0.12.
            parts[i] = (i * step, T(wave, NoteFrequency(notes[i]), len, new Envelope(0.003f, 0.05f, 0.55f, Math.Min(0.12f, len * 0.5f)), 0.35f, duty: 0.3f));
        }
        return Done(Seq(parts), peak, lowPass);
    }

    /// <summary>
    /// Layers a burst of noise with a low sine that drops from 120 to 40. The seed picks the noise
    /// and cut sets where its filter starts, so another gunshot needs only two new numbers.
    /// </summary>
    private static float[] Gunshot(uint seed, float cut)
    {
        var crack = Render(T(Waveform.Noise, 8500f, 0.26f, new Envelope(0.001f, 0.05f, 0.25f, 0.16f), 0.9f, 2300f), seed);
        // Only the noise is filtered, which is why this runs before the sine is mixed in and why
        // Done below gets no cut-off. The sine, at 0.14 s, is shorter than the 0.26 s buffer it is
        // added to.
        LowPass(crack, cut, 500f);
        Mix(crack, Render(T(Waveform.Sine, 120f, 0.14f, new Envelope(0.001f, 0.05f, 0.4f, 0.08f), 0.8f, 40f)));
        return Done(crack, 0.95f);
    }

    /// <summary>
    /// A wavering saw slides from f to fEnd, with quiet noise of the same duration mixed in as
    /// breath. The seed goes to the noise layer only. Unlike Gunshot, the filter runs after the
    /// mix, so it closes from 1000 to 500 over both layers together.
    /// </summary>
    private static float[] Groan(float f, float fEnd, float dur, uint seed)
    {
        var groan = Render(T(Waveform.Saw, f, dur, new Envelope(0.2f, 0.2f, 0.8f, 0.4f), 0.7f, fEnd, vib: 5f, depth: 0.7f));
        Mix(groan, Render(T(Waveform.Noise, 1100f, dur, new Envelope(0.25f, 0.2f, 0.6f, 0.4f), 0.25f), seed));
        return Done(groan, 0.85f, 1000f, 500f);
    }

    /// <summary>
    /// Three quick notes, each starting higher than the one before and falling as it sounds. For f
    /// = 650 they run 650 to 455, 715 to 487.5 and 845 to 520. The last note ends at 0.16 + 0.09 =
    /// 0.25 s, which is also the length of the faint noise beneath them, so keep the two in step
    /// when changing either.
    /// </summary>
    private static float[] Cluck(float f, uint seed) => Done(Seq(
        (0f, T(Waveform.Square, f, 0.05f, Short, 0.5f, f * 0.7f, duty: 0.35f)),
        (0.08f, T(Waveform.Square, f * 1.1f, 0.05f, Short, 0.5f, f * 0.75f, duty: 0.35f)),
        (0.16f, T(Waveform.Square, f * 1.3f, 0.09f, Short, 0.5f, f * 0.8f, duty: 0.35f)),
        (0f, T(Waveform.Noise, 2500f, 0.25f, Soft, 0.08f))), 0.75f, 2800f);

    private static float[] Shuffle()
    {
        var parts = new (float, Tone)[9];
        // Nine bursts of 0.04 s start 0.045 s apart, leaving a 5 ms gap that keeps them separate.
        // The remainder cycles the frequency through 7000, 7300 and 7600 so that neighbours
        // differ. The last burst starts at 0.36 s and the whole lasts 0.4 s.
        for (int i = 0; i < parts.Length; i++) parts[i] = (i * 0.045f, T(Waveform.Noise, 7000f + 300f * (i % 3), 0.04f, Envelope.Hit, 0.6f));
        return Done(Seq(parts), 0.6f, 5000f, 2500f);
    }

    /// <summary>Six seconds of filtered noise that swells and ebbs; starts and ends quiet so it loops without a click.</summary>
    private static float[] Wind()
    {
        const float seconds = 6f;
        // The envelope is flat, as the loop below does all the shaping of the level.
        var buf = Render(T(Waveform.Noise, 2000f, seconds, new Envelope(0f, 0f, 1f, 0f), 1f), seed: 71);
        // Filtering comes before the fades, so nothing reshapes the quiet ends afterwards; the
        // closing Done only scales.
        LowPass(buf, 700f);
        int n = buf.Length;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            // Both sines complete whole cycles over the buffer, one and three, so the swell has
            // the same value at the end as at the start, about 0.68. The weights keep it between
            // 0.1 and 1, so the wind ebbs without falling silent. A changed rate must remain a
            // whole multiple of 2π for the loop to join.
            float swell = 0.55f + 0.3f * MathF.Sin(2f * MathF.PI * t) + 0.15f * MathF.Sin(6f * MathF.PI * t + 1f);
            // Fades in over the first fortieth of the buffer and out over the last, 0.15 s each of
            // the six seconds. The first sample is exactly 0, and at t = 0.0125 the factor is 0.5.
            float edge = MathF.Min(1f, MathF.Min(t, 1f - t) * 40f);
            buf[i] *= swell * edge;
        }
        return Done(buf, 0.6f);
    }

    /// <summary>
    /// The instrument helpers build a new object on each call, so one song can adjust its copy
    /// without touching another's.
    /// </summary>
    private static Instrument Bass() => new() { wave = Waveform.Triangle, envelope = new Envelope(0.005f, 0.12f, 0.5f, 0.06f), volume = 0.5f, maxSteps = 3, lowPass = 1200f };
    /// <summary>
    /// An "x" in a pattern names no pitch, so instruments played that way need hitFrequency. Those
    /// played from note names, such as Bass and Lead, leave it unset.
    /// </summary>
    private static Instrument Kick() => new() { wave = Waveform.Sine, envelope = new Envelope(0.001f, 0.08f, 0f, 0.02f), volume = 0.55f, maxSteps = 1, hitFrequency = 110f, pitchDrop = 24f };
    private static Instrument Shaker(float volume = 0.15f) => new() { wave = Waveform.Noise, envelope = new Envelope(0.004f, 0.04f, 0f, 0.01f), volume = volume, maxSteps = 1, hitFrequency = 11000f };
    private static Instrument Lead(float volume = 0.2f, float duty = 0.25f) => new() { wave = Waveform.Square, duty = duty, envelope = new Envelope(0.01f, 0.1f, 0.55f, 0.08f), volume = volume, maxSteps = 8, lowPass = 3200f };

    /// <summary>
    /// The patterns have 32, 16, 16 and 64 steps, and the shorter lengths divide the longest. Keep
    /// that when editing, or repeats of a short pattern won't finish together with the lead. The
    /// space that closes the first half of the lead string is needed too: without it the last "."
    /// and the following "A4" would join into one token.
    /// </summary>
    private static float[] Dusty() => Done(new TrackerSong(92f, 4)
        .AddChannel(Bass(), "D2 . . . A2 . . . D2 . . . A2 . C3 . F2 . . . C3 . . . A2 . . . E2 . G2 .")
        .AddChannel(Kick(), "x - - - - - - - x - - x - - - -")
        .AddChannel(Shaker(), "- - x - - - x - - - x - - - x x")
        .AddChannel(Lead(0.18f), "D4 . . . F4 . E4 . D4 . . . A3 . . . C4 . . . D4 . F4 . E4 . . . - . . . " +
                                 "A4 . . . G4 . F4 . E4 . . . D4 . . . C4 . D4 . E4 . . . D4 . . . - . . .")
        .RenderBuffer(seed: 92), 0.85f);

    /// <summary>
    /// Bass and lead have 32 steps and the drums 16. The bass is a saw defined here instead of the
    /// shared triangle, and the lead takes a duty of 0.5 where the other songs use less.
    /// </summary>
    private static float[] Boss() => Done(new TrackerSong(140f, 4)
        .AddChannel(new Instrument { wave = Waveform.Saw, envelope = new Envelope(0.003f, 0.08f, 0.4f, 0.04f), volume = 0.4f, maxSteps = 2, lowPass = 900f },
            "E2 E2 - E2 E2 - G2 - E2 E2 - E2 F2 - D#2 - E2 E2 - E2 E2 - G2 - A2 A2 - A2 G2 - F2 -")
        .AddChannel(Kick(), "x - - - x - - - x - - - x - x -")
        .AddChannel(Shaker(0.2f), "x x x x x x x x x x x x x x x x")
        .AddChannel(Lead(0.17f, 0.5f), "E4 . . . . . . . F4 . . . E4 . D#4 . E4 . . . . . . . G4 . . . F4 . E4 .")
        .RenderBuffer(seed: 140), 0.85f);

    /// <summary>
    /// The noise pattern strikes on the first, third and fourth step of each group of four, and the
    /// bass follows the same rhythm until its final group, where it plays only the first. Change
    /// the two together to keep the gallop.
    /// </summary>
    private static float[] Gallop() => Done(new TrackerSong(120f, 4)
        .AddChannel(Bass(), "A2 - A2 A2 E2 - E2 E2 A2 - A2 A2 C3 - B2 B2 D3 - D3 D3 A2 - A2 A2 E2 - E2 E2 A2 - - -")
        .AddChannel(new Instrument { wave = Waveform.Noise, envelope = new Envelope(0.002f, 0.05f, 0f, 0.01f), volume = 0.3f, maxSteps = 1, hitFrequency = 2500f },
            "x - x x x - x x x - x x x - x x")
        .AddChannel(Lead(0.18f), "E4 . A4 . C5 . B4 . A4 . E4 . . . . . F4 . A4 . D5 . C5 . B4 . . . . . . .")
        .RenderBuffer(seed: 120), 0.85f);

    /// <summary>
    /// The melody has 64 steps over a 32-step bass and a 16-step shaker. As in Dusty, its first
    /// half must end in a space so that the joined strings remain separate tokens.
    /// </summary>
    private static float[] Menu() => Done(new TrackerSong(84f, 4)
        .AddChannel(Bass(), "C3 . . . G2 . . . A2 . . . E2 . . . F2 . . . C3 . . . G2 . . . G2 . . .")
        .AddChannel(Shaker(0.1f), "- - x - - - x - - - x - - - x -")
        .AddChannel(new Instrument { wave = Waveform.Triangle, envelope = new Envelope(0.01f, 0.1f, 0.6f, 0.1f), volume = 0.3f, maxSteps = 8 },
            "E4 . G4 . C5 . . . B4 . A4 . G4 . . . A4 . F4 . C4 . . . D4 . E4 . D4 . . . " +
            "E4 . G4 . C5 . . . D5 . C5 . A4 . . . F4 . A4 . G4 . . . D4 . . . C4 . . .")
        .RenderBuffer(seed: 84), 0.8f);

    /// <summary>
    /// Bass, kick and shaker have 16 steps, half the lead's 32, so the backing fits twice under one
    /// pass of the melody.
    /// </summary>
    private static float[] MinigameLoop() => Done(new TrackerSong(110f, 4)
        .AddChannel(Bass(), "G2 . . . D3 . . . C3 . . . D3 . . .")
        .AddChannel(Kick(), "x - - - - - x - x - - - - - - -")
        .AddChannel(Shaker(0.12f), "- - x - - - x - - - x - - - x -")
        .AddChannel(Lead(0.16f, 0.3f), "B4 . D5 . G5 . D5 . E5 . C5 . A4 . . . B4 . G4 . D5 . B4 . A4 . . . F#4 . . .")
        .RenderBuffer(seed: 110), 0.8f);

    /// <summary>
    /// Lengths halve from lead to bass to noise: 32, 16 and 8 steps. The noise shares the bass's
    /// rhythm of first, third and fourth step in each group of four, so an edit to one should be
    /// matched in the other.
    /// </summary>
    private static float[] RideLoop() => Done(new TrackerSong(128f, 4)
        .AddChannel(Bass(), "D2 - D2 D2 A2 - A2 A2 G2 - G2 G2 A2 - A2 A2")
        .AddChannel(new Instrument { wave = Waveform.Noise, envelope = new Envelope(0.002f, 0.04f, 0f, 0.01f), volume = 0.22f, maxSteps = 1, hitFrequency = 3000f },
            "x - x x x - x x")
        .AddChannel(Lead(0.16f), "F#4 . A4 . D5 . . . B4 . A4 . F#4 . . . G4 . B4 . A4 . F#4 . E4 . . . D4 . . .")
        .RenderBuffer(seed: 128), 0.8f);
}
