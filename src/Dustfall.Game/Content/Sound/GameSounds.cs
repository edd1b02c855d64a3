/*
 * Maps sound ids to a music flag, a volume and one or more clips, and hands scenes ready lists of
 * them. CreateList walks Table and looks up each clip name in the shared dictionary from Clips,
 * which builds the whole set under a lock the first time it is needed. A clip comes from
 * GameSoundDesigns when that knows the name, otherwise from SoundPresets. AddPlayer puts such a
 * list on a new ZombieAudioPlayer, while Clip finds a single clip by its clip name, not by sound
 * id. The first caller waits for the entire build.
 */
using Dustfall.Engine;
using Dustfall.Engine.Audio;
using Dustfall.Game.Core;

namespace Dustfall.Game.Content.Sound;

/// <summary>
/// The game's sound list: every sound id the run, the hub and the minigames play, each with one or more
/// synthesised clips, and which of them are music or background loops. Clips are built once per process
/// on first use and shared by every scene.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Held for the whole build, so a second thread asking meanwhile waits for the finished set
    /// instead of building its own.
    /// </summary>
    private static readonly object Gate = new();
    /// <summary>
    /// Null until a build has run to its end. An exception halfway leaves it null, and the next
    /// call starts over.
    /// </summary>
    private static Dictionary<string, AudioClip>? _clips;
    /// <summary>
    /// Stays 0 until the clips are built; reading it through BuildMilliseconds does not start a
    /// build.
    /// </summary>
    private static double _buildMs;

    // id, music flag, volume, clip names
    private static readonly (string Id, bool Music, float Volume, string[] Clips)[] Table =
    [
        // run music and loops
        ("firstIngame", true, 0.7f, ["music_frontier"]),
        ("ingame", true, 0.7f, ["music_frontier", "music_dusty"]),
        ("boss", true, 0.75f, ["music_boss"]),
        ("horseRide", true, 0.7f, ["music_gallop"]),
        ("menu", true, 0.6f, ["music_menu"]),
        ("cover", false, 0.55f, ["music_menu"]),
        ("wind", false, 0.45f, ["loop_wind"]),
        ("bg", false, 0.5f, ["loop_minigame"]),
        ("rideBg", false, 0.55f, ["loop_ride"]),

        // run effects
        ("shoot", false, 1f, ["gunshot", "gunshot_b"]),
        ("rico", false, 1f, ["ricochet", "ricochet_b"]),
        ("reload", false, 1f, [SoundPresets.ReloadClick]),
        ("reloadComplete", false, 1f, ["reload_complete"]),
        ("noAmmo", false, 1f, ["dry_click"]),
        ("phit", false, 1f, ["hit_thud", "hit_thud_b"]),
        ("zombieAppear", false, 1f, [SoundPresets.ZombieGroan, "groan_high"]),
        ("zombieCry", false, 1f, ["groan_high", "groan_low"]),
        ("zoneCleared", false, 1f, [SoundPresets.LevelUp]),
        ("changeZone", false, 1f, ["whoosh_low"]),
        ("horse", false, 1f, ["neigh"]),
        ("yha", false, 1f, ["yeehaw"]),
        ("chant", false, 1f, ["chant"]),
        ("pickCoin", false, 1f, [SoundPresets.CoinPickup, "coin_b"]),
        ("coin", false, 1f, [SoundPresets.CoinPickup, "coin_b"]),
        ("hitLoot", false, 1f, ["gem_sparkle"]),
        ("loot", false, 1f, ["chest_open"]),
        ("lootItem", false, 1f, ["item_fanfare"]),
        ("chestAppear", false, 1f, ["chest_drop"]),
        ("exp", false, 1f, ["explosion"]),
        ("upgradeOption", false, 1f, ["blip_soft"]),
        ("upgradeSelected", false, 1f, ["upgrade_pick"]),
        ("revive", false, 1f, ["revive_shimmer"]),
        ("death", false, 1f, ["death_tune"]),
        ("win", false, 1f, ["win_fanfare"]),
        ("end", false, 1f, ["end_cadence"]),
        ("titleAppear", false, 1f, ["title_hit"]),
        ("newMission", false, 1f, ["chime_up"]),
        ("newMissionSwap", false, 1f, ["swipe"]),
        ("missionProgress", false, 1f, ["blip_up"]),

        // interface
        ("click", false, 1f, [SoundPresets.UiClick]),
        ("swipe", false, 1f, ["swipe"]),
        ("whoosh", false, 1f, ["whoosh"]),
        ("buy", false, 1f, ["cash_register"]),
        ("playClicked", false, 1f, ["play_clicked"]),
        ("tik", false, 1f, ["tick"]),
        ("go", false, 1f, ["go_stab"]),
        ("ah", false, 1f, ["crowd_ah"]),
        ("startGame", false, 1f, ["start_horn"]),

        // minigames
        ("cards", false, 1f, ["card_flip", "card_flip_b"]),
        ("cardsShuffle", false, 1f, ["card_shuffle"]),
        ("cup", false, 1f, ["cup_1"]),
        ("cup2", false, 1f, ["cup_2"]),
        ("cup3", false, 1f, ["cup_3"]),
        ("loseLife", false, 1f, ["lose_life"]),
        ("lastLife", false, 1f, ["last_life"]),
        ("throw", false, 1f, ["throw"]),
        ("throwChicken", false, 1f, ["throw", "cluck"]),
        ("hitChicken", false, 1f, ["cluck", "cluck_b"]),
        ("fly", false, 1f, ["wing_flap"]),
        ("hitBottle", false, 1f, ["glass", "glass_b"]),
        ("launch", false, 1f, ["launch"]),
        ("flipper", false, 1f, ["flipper"]),
        ("retro", false, 1f, ["retro_arp"]),
    ];

    /// <summary>Every sound id of the list.</summary>
    public static IEnumerable<string> Ids
    {
        // Yields the ids lazily in table order and touches no clip, so listing them costs no
        // synthesis.
        get { foreach (var row in Table) yield return row.Id; }
    }

    /// <summary>Milliseconds the clips took to build.</summary>
    public static double BuildMilliseconds => _buildMs;

    /// <summary>A fresh sound list for a scene's <see cref="ZombieAudioPlayer"/>; the clips are shared.</summary>
    public static AudioAndId[] CreateList()
    {
        // Fetched once before the loop, so the lock is taken once per list and not once per clip
        // name.
        var clips = Clips();
        var list = new AudioAndId[Table.Length];
        for (int i = 0; i < Table.Length; i++)
        {
            var (id, music, volume, names) = Table[i];
            // One slot per clip name, in table order. A name that could not be built leaves null
            // in its slot, so the array keeps its length and whoever plays the entry must expect
            // nulls.
            var entryClips = new AudioClip?[names.Length];
            for (int k = 0; k < names.Length; k++) entryClips[k] = clips.GetValueOrDefault(names[k]);
            list[i] = new AudioAndId(id, music, volume, entryClips);
        }
        return list;
    }

    /// <summary>Adds a sound player with the whole list to <paramref name="go"/>.</summary>
    public static ZombieAudioPlayer AddPlayer(GameObject go)
    {
        // The list is assigned after the component has been added, so code that runs inside
        // AddComponent does not see it yet.
        var player = go.AddComponent<ZombieAudioPlayer>();
        player.audioAndIds = CreateList();
        return player;
    }

    /// <summary>The clip of that name, or null.</summary>
    public static AudioClip? Clip(string name) => Clips().GetValueOrDefault(name);

    private static Dictionary<string, AudioClip> Clips()
    {
        lock (Gate)
        {
            // Tested inside the lock, so a thread that waited for another's build returns that
            // result.
            if (_clips is not null) return _clips;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
            foreach (var row in Table)
                foreach (var name in row.Clips)
                {
                    // Rows share clips: "music_frontier" serves both "firstIngame" and "ingame"
                    // but is built once. A name that failed is not stored, so each further row
                    // using it tries again and warns again.
                    if (clips.ContainsKey(name)) continue;
                    // Designs are asked first, so a design with the same name as a preset takes
                    // precedence over it.
                    var buf = GameSoundDesigns.Build(name);
                    if (buf is null)
                    {
                        var preset = SoundPresets.Get(name);
                        if (preset is not null) clips[name] = preset;
                        else Log.Warn($"No sound design \"{name}\".");
                        // A preset already arrives as a finished AudioClip, so the conversion from
                        // samples below is skipped.
                        continue;
                    }
                    clips[name] = SoundSynth.ToClip(name, buf);
                }
            _buildMs = watch.Elapsed.TotalMilliseconds;
            Log.Info($"Sounds: {clips.Count} clips built in {_buildMs:0} ms.");
            // Published only when full, so no caller can receive a dictionary that is still being
            // filled.
            return _clips = clips;
        }
    }
}
