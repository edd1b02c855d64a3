using Dustfall.Engine;
using Dustfall.Engine.Audio;

namespace Dustfall.Game.Presentation;

/// <summary>One entry of a scene's sound list: an id, its clips (one is picked at random) and whether it is music.</summary>
public sealed class AudioAndId
{
    public string id = "";
    public AudioClip?[] clips = [];
    public bool isMusic;
    public float musicVolume = 1f;

    public AudioAndId() { }

    public AudioAndId(string id, bool isMusic, float musicVolume, params AudioClip?[] clips)
    {
        this.id = id;
        this.isMusic = isMusic;
        this.musicVolume = musicVolume;
        this.clips = clips;
    }
}

/// <summary>How one kind of sound plays: its track and play options. The player changes only the volume.</summary>
public sealed class SoundPlayOptions
{
    public AudioTrack track = AudioTrack.Sfx;
    public bool loop;
    public float volume = 1f;
    public float pitch = 1f;

    public AudioPlayOptions ToPlayOptions() => new() { loop = loop, volume = volume, pitch = pitch };
}

/// <summary>
/// Plays effects, music and a background loop by string id from the scene's sound list, through the
/// host's <see cref="AudioSystem"/> (which mixes the tracks and honours their mute flags). Every entry
/// with the id plays; a music entry replaces the music that plays, an effect never stops it.
/// </summary>
public class ZombieAudioPlayer : Component
{
    public AudioAndId[] audioAndIds = [];
    public SoundPlayOptions sfxOptions = new() { track = AudioTrack.Sfx };
    public SoundPlayOptions musicOptions = new() { track = AudioTrack.Music, loop = true };
    public SoundPlayOptions backgroundOptions = new() { track = AudioTrack.Music, loop = true };
    public AudioHandle? musicSource;
    public AudioHandle? backgroundSource;

    /// <summary>The audio system played through; the current host's when null.</summary>
    public AudioSystem? audio;

    /// <summary>Random source of the clip pick; the game's <see cref="Rand"/> when null.</summary>
    public IRandomSource? random;

    private AudioSystem Audio => audio ?? AudioSystem.Current;

    // the host's audio system is found (or made, on a host without a window) while the scene is built, not on the
    // first sound of play
    protected override void Awake() => _ = Audio;

    /// <summary>Plays every entry with this id; an id no entry carries does nothing.</summary>
    public virtual void PlaySfx(string id)
    {
        var list = audioAndIds;
        if (list is null) return;
        for (int i = 0; i < list.Length; i++)
        {
            var entry = list[i];
            if (entry is null || entry.id != id) continue;
            var clip = PickClip(entry);
            if (clip is null) continue;
            if (entry.isMusic)
            {
                if (musicSource is { } old) Audio.Stop(old);
                musicOptions.volume = entry.musicVolume;
                musicSource = Audio.Play(clip, musicOptions.track, musicOptions.ToPlayOptions());
            }
            else
            {
                Audio.Play(clip, sfxOptions.track, sfxOptions.ToPlayOptions());
            }
        }
    }

    /// <summary>Stops the music last started; its handle stays stored.</summary>
    public virtual void StopMusic()
    {
        if (musicSource is { } h) Audio.Stop(h);
    }

    /// <summary>Starts the background loop of every entry with this id, replacing the one that plays.</summary>
    public virtual void PlayBackground(string id)
    {
        var list = audioAndIds;
        if (list is null) return;
        for (int i = 0; i < list.Length; i++)
        {
            var entry = list[i];
            if (entry is null || entry.id != id) continue;
            if (backgroundSource is { } old) Audio.Stop(old);
            var clip = PickClip(entry);
            if (clip is null) continue;
            backgroundOptions.volume = entry.musicVolume;
            backgroundSource = Audio.Play(clip, backgroundOptions.track, backgroundOptions.ToPlayOptions());
        }
    }

    /// <summary>Stops the background loop; its handle stays stored.</summary>
    public virtual void StopBackground()
    {
        if (backgroundSource is { } h) Audio.Stop(h);
    }

    /// <summary>One of the entry's clips, uniformly at random; an entry without clips logs and gives none.</summary>
    public AudioClip? PickClip(AudioAndId entry)
    {
        var clips = entry.clips;
        if (clips is null || clips.Length == 0)
        {
            Log.Warn($"Sound \"{entry.id}\" has no clips.");
            return null;
        }
        var clip = clips[Math.Clamp((random ?? Rand.Source).Range(0, clips.Length), 0, clips.Length - 1)];
        if (clip is null) Log.Warn($"Sound \"{entry.id}\" has an empty clip slot.");
        return clip;
    }
}
