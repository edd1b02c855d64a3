/*
 * Verifies how ZombieAudioPlayer turns a sound id into playing voices: which entries match, which
 * clip is picked, and how music and background loops replace one another. Player builds a
 * component around the given entries and points it at an AudioSystem whose backend records plays
 * instead of making sound. ScriptedRandom or a seeded source makes the clip choice predictable.
 * The last test inspects the real list from GameSounds instead.
 */
using Dustfall.Engine;
using Dustfall.Engine.Audio;
using Dustfall.Game.Content;
using Dustfall.Game.Core;

namespace Dustfall.Game.Tests.Presentation;

public sealed class SoundByIdTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly RecordingBackend _backend = new();
    private readonly AudioSystem _audio;

    public SoundByIdTests() => _audio = new AudioSystem(_backend);

    private CapturingLogSink _log => _test.LogSink;

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// A voice counts as playing until Stop is called, since clips do not run out here. A voice
    /// found silent was therefore stopped by the code under test.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<(int Voice, string Clip, float Volume, bool Loop)> Played = new();
        public readonly HashSet<int> Playing = new();
        public void Play(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop) { Played.Add((voice, clip.name, volume, loop)); Playing.Add(voice); }
        public void Stop(int voice) => Playing.Remove(voice);
        public void SetVolume(int voice, float volume) { }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public bool IsPlaying(int voice) => Playing.Contains(voice);
    }

    /// <summary>Answers the scripted values in turn.</summary>
    private sealed class ScriptedRandom(params int[] picks) : IRandomSource
    {
        private int _next;
        public float Value() => 0f;
        public int Range(int minInclusive, int maxExclusive) => picks[_next++ % picks.Length];
        public float Range(float min, float max) => min;
    }

    private static AudioClip Clip(string name) => new(name, new float[2205]);

    /// <summary>
    /// Each call starts a new host. The audio system is assigned before any sound is requested, so
    /// everything played reaches the recording backend.
    /// </summary>
    private ZombieAudioPlayer Player(params AudioAndId[] entries)
    {
        _test.NewHost();
        var go = new GameObject("Sound");
        var p = go.AddComponent<ZombieAudioPlayer>();
        p.audio = _audio;
        p.audioAndIds = entries;
        return p;
    }

    private IEnumerable<string> PlayedClips() => _backend.Played.Select(x => x.Clip);

    [Fact]
    public void UnknownIdPlaysNothingAndSaysNothing()
    {
        var p = Player(new AudioAndId("click", false, 1f, Clip("c")));
        p.PlaySfx("nope");
        p.PlayBackground("nope");
        Assert.Empty(_backend.Played);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void EntryWithoutClipsPlaysNothingAndLogs()
    {
        // Three kinds of entry share one id: no clip array (set to null below), one empty slot,
        // and a good clip. The cast makes the null a single element, where a bare null would be
        // taken as the array itself.
        var p = Player(new AudioAndId("empty", false, 1f), new AudioAndId("empty", true, 1f, (AudioClip?)null), new AudioAndId("empty", false, 1f, Clip("ok")));
        p.audioAndIds[0].clips = null!;
        p.PlaySfx("empty");
        p.PlayBackground("empty");
        // One ok for each call: unusable entries are logged and passed over, and the search goes
        // on to the good one.
        Assert.Equal(["ok", "ok"], PlayedClips());
        Assert.True(_log.Contains("Sound \"empty\" has no clips."));
        Assert.True(_log.Contains("Sound \"empty\" has an empty clip slot."));
    }

    [Fact]
    public void EveryMatchingEntryPlaysOneClipPickedAtRandom()
    {
        var p = Player(new AudioAndId("shot", false, 1f, Clip("a"), Clip("b"), Clip("c")), new AudioAndId("other", false, 1f, Clip("x")),
            new AudioAndId("shot", false, 1f, Clip("d"), Clip("e")));
        // Each shot draws once for each matching entry: 2 and 1 pick c and e, then 0 and 0 pick a
        // and d. The entry named other consumes no pick.
        p.random = new ScriptedRandom(2, 1, 0, 0);
        p.PlaySfx("shot");
        p.PlaySfx("shot");
        Assert.Equal(["c", "e", "a", "d"], PlayedClips());

        // a seeded source makes the picks repeatable
        _backend.Played.Clear();
        p.random = new SeededRandom(42);
        for (int i = 0; i < 20; i++) p.PlaySfx("shot");
        var first = PlayedClips().ToList();
        _backend.Played.Clear();
        p.random = new SeededRandom(42);
        for (int i = 0; i < 20; i++) p.PlaySfx("shot");
        Assert.Equal(first, PlayedClips());
        // Each call plays two clips, the a-b-c entry first, so the even positions hold its picks.
        // All three clips must turn up within 20 calls.
        Assert.Equal(["a", "b", "c"], first.Where((_, i) => i % 2 == 0).Distinct().Order());
    }

    [Fact]
    public void MusicReplacesMusicAndEffectsNeverStopIt()
    {
        var p = Player(new AudioAndId("ingame", true, 0.7f, Clip("m1")), new AudioAndId("boss", true, 0.4f, Clip("m2")), new AudioAndId("click", false, 1f, Clip("c")));
        p.PlaySfx("ingame");
        // Kept in a local because the field moves on to a new voice when the next music starts.
        var first = p.musicSource!.Value;
        Assert.True(_audio.IsPlaying(first));
        Assert.Equal(("m1", 0.7f, true), (_backend.Played[0].Clip, _backend.Played[0].Volume, _backend.Played[0].Loop));
        p.PlaySfx("click");
        Assert.True(_audio.IsPlaying(first));
        Assert.False(_backend.Played[1].Loop);
        // Music is recognised by the entry's flag, not by the method called, so PlaySfx stops the
        // old track here while the click before it did not.
        p.PlaySfx("boss");
        Assert.False(_audio.IsPlaying(first));
        Assert.True(_audio.IsPlaying(p.musicSource!.Value));
        Assert.Equal(0.4f, p.musicOptions.volume);

        var last = p.musicSource.Value;
        p.StopMusic();
        Assert.False(_audio.IsPlaying(last));
        // Stopping silences the voice but keeps its id in the field, so a second stop has to cope
        // with a voice that is no longer playing.
        Assert.Equal(last, p.musicSource);
        p.StopMusic(); // again: nothing visible
    }

    [Fact]
    public void TwoMusicEntriesWithOneIdKeepOnlyTheSecond()
    {
        var p = Player(new AudioAndId("ride", true, 1f, Clip("a")), new AudioAndId("ride", true, 1f, Clip("b")));
        p.PlaySfx("ride");
        // Both entries are started in list order and the second start stops the first, which
        // leaves a single voice.
        Assert.Equal(1, _audio.playingCount);
        Assert.Equal("b", _backend.Played[^1].Clip);
        Assert.True(_audio.IsPlaying(p.musicSource!.Value));
    }

    [Fact]
    public void BackgroundRestartsWithAFreshClipAndStops()
    {
        var p = Player(new AudioAndId("wind", false, 0.5f, Clip("w1"), Clip("w2")));
        // Different picks for the two calls show that a restart draws again and does not repeat
        // the first clip.
        p.random = new ScriptedRandom(0, 1);
        p.PlayBackground("wind");
        var first = p.backgroundSource!.Value;
        p.PlayBackground("wind");
        Assert.False(_audio.IsPlaying(first));
        Assert.Equal(["w1", "w2"], PlayedClips());
        // The entry is not marked as music, so the loop comes from PlayBackground itself.
        Assert.True(_backend.Played[^1].Loop);
        Assert.Equal(0.5f, _backend.Played[^1].Volume);
        p.StopBackground();
        Assert.Equal(0, _audio.playingCount);
    }

    [Fact]
    public void GameSoundListHasClipsForEveryIdTheGamePlays()
    {
        var list = GameSounds.CreateList();
        string[] used = ["zoneCleared", "changeZone", "firstIngame", "ingame", "boss", "horse", "horseRide", "wind", "pickCoin", "hitLoot",
            "shoot", "click", "win", "end", "death", "noAmmo", "revive", "bg", "rideBg", "buy", "swipe", "upgradeSelected", "loseLife", "lastLife"];
        foreach (var id in used) Assert.Contains(list, e => e.id == id);
        foreach (var e in list)
        {
            Assert.NotEmpty(e.clips);
            // The pattern also rejects a null clip, so missing and empty sounds fail with the
            // entry's id in the message.
            foreach (var c in e.clips) Assert.True(c is { samples: > 0 }, $"sound \"{e.id}\" lacks a clip");
        }
        Assert.All(new[] { "firstIngame", "ingame", "boss", "horseRide" }, id => Assert.True(list.First(e => e.id == id).isMusic));
        // Building the list may log information, but a warning or error fails the test.
        Assert.DoesNotContain(_log.Lines, l => l.Level != LogLevel.Info);
    }
}
