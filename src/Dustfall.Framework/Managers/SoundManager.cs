namespace Dustfall.Framework.Managers;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Audio;

/// <summary>How <see cref="SoundManager.PlaySound"/> plays a clip.</summary>
public struct SoundManagerPlayOptions
{
    public AudioTrack Track = AudioTrack.Sfx;
    public Vector2? Location;
    public bool Loop;
    public float Volume = 1f;
    public float Pitch = 1f;

    /// <summary>An id to find or stop the sound later (0: none).</summary>
    public int ID;

    public SoundManagerPlayOptions() { }

    public static SoundManagerPlayOptions Default => new();
}

/// <summary>
/// The game-wide sound front over the engine's audio: sounds on the Sfx, UI and Music tracks, one music at a
/// time, mute, volume and pause per track. Kept across scene loads.
/// </summary>
public class SoundManager : PersistentSingleton<SoundManager>
{
    private AudioHandle _music;
    private AudioClip? _musicClip;
    private readonly Dictionary<int, AudioHandle> _byId = new();

    private static AudioSystem Audio => AudioSystem.Current;

    public AudioClip? CurrentMusic => _musicClip;

    public AudioHandle PlaySound(AudioClip? clip, SoundManagerPlayOptions options)
    {
        if (clip is null) return AudioHandle.Invalid;
        var o = new AudioPlayOptions { loop = options.Loop, volume = options.Volume, pitch = options.Pitch, position = options.Location };
        var h = Audio.Play(clip, options.Track, o);
        if (options.ID != 0 && h.IsValid) _byId[options.ID] = h;
        return h;
    }

    public AudioHandle PlaySound(AudioClip? clip, Vector2? location = null) =>
        PlaySound(clip, new SoundManagerPlayOptions { Location = location });

    /// <summary>Plays a looping music, replacing the current one (the same clip carries on).</summary>
    public void PlayMusic(AudioClip? clip, float volume = 1f)
    {
        if (ReferenceEquals(clip, _musicClip) && _music.IsValid) return;
        StopMusic();
        _musicClip = clip;
        if (clip is null) return;
        _music = Audio.Play(clip, AudioTrack.Music, new AudioPlayOptions { loop = true, volume = volume });
    }

    public void StopMusic()
    {
        if (_music.IsValid) Audio.Stop(_music);
        _music = AudioHandle.Invalid;
        _musicClip = null;
    }

    public void StopSound(AudioHandle handle)
    {
        if (handle.IsValid) Audio.Stop(handle);
    }

    public void StopSound(int id)
    {
        if (_byId.Remove(id, out var h)) Audio.Stop(h);
    }

    public void MuteTrack(AudioTrack track) => Audio.SetTrackMuted(track, true);
    public void UnmuteTrack(AudioTrack track) => Audio.SetTrackMuted(track, false);
    public void SetTrackMuted(AudioTrack track, bool muted) => Audio.SetTrackMuted(track, muted);

    /// <summary>True while the track is muted.</summary>
    public bool IsMuted(AudioTrack track) => Audio.IsTrackMuted(track);

    public void SetTrackVolume(AudioTrack track, float volume) => Audio.SetTrackVolume(track, volume);
    public float GetTrackVolume(AudioTrack track) => Audio.GetTrackVolume(track);
    public void PauseTrack(AudioTrack track) => Audio.PauseTrack(track);
    public void ResumeTrack(AudioTrack track) => Audio.ResumeTrack(track);
}
