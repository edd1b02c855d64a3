using System.Numerics;

namespace Dustfall.Engine.Audio;

public enum AudioTrack { Sfx, UI, Music }

/// <summary>How a sound plays. <c>new AudioPlayOptions()</c> and <see cref="Default"/> play once at full volume.</summary>
public struct AudioPlayOptions
{
    public bool loop;
    public float volume = 1f;
    public float pitch = 1f;
    /// <summary>World position of the sound; panned against the listener when set.</summary>
    public Vector2? position;

    public AudioPlayOptions() { }

    public static AudioPlayOptions Default => new();
}

/// <summary>
/// Names one playing sound. A handle outlives its sound safely: once that voice is reused the
/// generation differs and the stale handle stops and reports nothing.
/// </summary>
public readonly record struct AudioHandle(int id, int generation)
{
    public static readonly AudioHandle Invalid = default;
    public bool IsValid => id > 0;
}

/// <summary>
/// The audio model: voices on three tracks (Sfx, UI, Music), each with a volume, a mute flag and a pause
/// flag, over a replaceable <see cref="IAudioBackend"/>. Voice lifetimes are kept here on real time, so the
/// model answers the same with or without a device.
/// <para>Muting: a muted track plays nothing. A one-shot played on it is dropped (<see cref="Play"/> returns
/// <see cref="AudioHandle.Invalid"/>); a looping sound starts silent and is heard once the track is unmuted, so
/// music chosen while muted comes back. Sounds playing when a track is muted go silent and carry on.</para>
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private const int TrackCount = 3;

    private struct Voice
    {
        public int generation;
        public bool active;
        public AudioClip clip;
        public AudioTrack track;
        public float volume;
        public float pitch;
        public bool loop;
        public float remaining;
    }

    private Voice[] _voices = new Voice[32];
    private readonly float[] _trackVolume = [1f, 1f, 1f];
    private readonly bool[] _trackMuted = new bool[TrackCount];
    private readonly bool[] _trackPaused = new bool[TrackCount];
    private IAudioBackend _backend;
    private bool _backendFailed;

    public AudioSystem() : this(new NullAudioBackend()) { }

    public AudioSystem(IAudioBackend backend) => _backend = backend;

    /// <summary>The current host's audio system, added on first use.</summary>
    public static AudioSystem Current => EngineHost.Current.GetOrAddSystem<AudioSystem>();

    public IAudioBackend Backend
    {
        get => _backend;
        set { StopEverything(); _backend = value; _backendFailed = false; }
    }

    public float masterVolume { get; set; } = 1f;

    /// <summary>Where the listener is for panning positioned sounds; the main camera when null.</summary>
    public Transform? listener { get; set; }

    /// <summary>Half the width in world units over which a positioned sound pans from centre to one side.</summary>
    public float panWidth { get; set; } = 6f;

    public int playingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Length; i++) if (_voices[i].active) n++;
            return n;
        }
    }

    public bool IsMuted(AudioTrack track) => _trackMuted[(int)track];

    /// <summary>True while <paramref name="track"/> is muted: the question the settings screens ask.</summary>
    public bool IsTrackMuted(AudioTrack track) => _trackMuted[(int)track];

    public void SetTrackMuted(AudioTrack track, bool muted)
    {
        if (_trackMuted[(int)track] == muted) return;
        _trackMuted[(int)track] = muted;
        RefreshVolumes(track);
    }

    public void MuteTrack(AudioTrack track) => SetTrackMuted(track, true);
    public void UnmuteTrack(AudioTrack track) => SetTrackMuted(track, false);

    public float GetTrackVolume(AudioTrack track) => _trackVolume[(int)track];

    public void SetTrackVolume(AudioTrack track, float volume)
    {
        _trackVolume[(int)track] = Math.Clamp(volume, 0f, 1f);
        RefreshVolumes(track);
    }

    public bool IsTrackPaused(AudioTrack track) => _trackPaused[(int)track];

    public void PauseTrack(AudioTrack track)
    {
        if (_trackPaused[(int)track]) return;
        _trackPaused[(int)track] = true;
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].active && _voices[i].track == track) Call(BackendCall.Pause, i + 1);
    }

    public void ResumeTrack(AudioTrack track)
    {
        if (!_trackPaused[(int)track]) return;
        _trackPaused[(int)track] = false;
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].active && _voices[i].track == track) Call(BackendCall.Resume, i + 1);
    }

    public AudioHandle Play(AudioClip? clip, AudioTrack track = AudioTrack.Sfx) => Play(clip, track, AudioPlayOptions.Default);

    /// <summary>Plays a clip on a track; returns <see cref="AudioHandle.Invalid"/> when nothing plays (no clip, or a one-shot on a muted track).</summary>
    public AudioHandle Play(AudioClip? clip, AudioTrack track, AudioPlayOptions options)
    {
        if (clip is null || clip.samples == 0) return AudioHandle.Invalid;
        if (_trackMuted[(int)track] && !options.loop) return AudioHandle.Invalid;

        int slot = FreeSlot();
        ref var v = ref _voices[slot];
        v.generation++;
        v.active = true;
        v.clip = clip;
        v.track = track;
        v.volume = Math.Clamp(options.volume, 0f, 1f);
        v.pitch = Math.Clamp(options.pitch, 0.05f, 8f);
        v.loop = options.loop;
        v.remaining = clip.length / v.pitch;
        float vol = Effective(in v);
        float pitch = v.pitch;
        float pan = options.position is { } p ? Pan(p) : 0f;
        bool loop = v.loop;
        int id = slot + 1;
        try { if (!_backendFailed) _backend.Play(id, clip, vol, pitch, pan, loop); }
        catch (Exception e) { Fail(e); }
        if (_trackPaused[(int)track]) Call(BackendCall.Pause, id);
        return new AudioHandle(id, v.generation);
    }

    public bool IsPlaying(AudioHandle handle) => Resolve(handle) >= 0;

    /// <summary>Stops the sound if the handle still names it; a stale or invalid handle stops nothing.</summary>
    public bool Stop(AudioHandle handle)
    {
        int slot = Resolve(handle);
        if (slot < 0) return false;
        Release(slot);
        return true;
    }

    public void SetVolume(AudioHandle handle, float volume)
    {
        int slot = Resolve(handle);
        if (slot < 0) return;
        _voices[slot].volume = Math.Clamp(volume, 0f, 1f);
        float vol = Effective(in _voices[slot]);
        Call(BackendCall.SetVolume, slot + 1, vol);
    }

    public void StopAll(AudioTrack track)
    {
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].active && _voices[i].track == track) Release(i);
    }

    public void StopEverything()
    {
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].active) Release(i);
    }

    /// <summary>Sounds keep playing through scene loads, as music does; callers stop their own.</summary>
    public void OnUpdate() => Advance(Time.unscaledDeltaTime);

    /// <summary>Ends one-shot voices whose time ran out.</summary>
    public void Advance(float dt)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.active || v.loop || _trackPaused[(int)v.track]) continue;
            v.remaining -= dt;
            if (v.remaining <= 0f) Release(i);
        }
    }

    private int Resolve(AudioHandle h)
    {
        int slot = h.id - 1;
        if (slot < 0 || slot >= _voices.Length) return -1;
        ref var v = ref _voices[slot];
        return v.active && v.generation == h.generation ? slot : -1;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < _voices.Length; i++)
            if (!_voices[i].active) return i;
        int old = _voices.Length;
        Array.Resize(ref _voices, old * 2);
        return old;
    }

    private void Release(int slot)
    {
        _voices[slot].active = false;
        _voices[slot].clip = null!;
        Call(BackendCall.Stop, slot + 1);
    }

    private float Effective(in Voice v) =>
        _trackMuted[(int)v.track] ? 0f : v.volume * _trackVolume[(int)v.track] * Math.Clamp(masterVolume, 0f, 1f);

    private void RefreshVolumes(AudioTrack track)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            if (!_voices[i].active || _voices[i].track != track) continue;
            float vol = Effective(in _voices[i]);
            Call(BackendCall.SetVolume, i + 1, vol);
        }
    }

    private float Pan(Vector2 p)
    {
        var l = listener;
        Vector2 at;
        if (l is not null && !l.IsDestroyed) at = l.position;
        else if (Rendering.Camera.main is { } cam) at = cam.transform.position;
        else return 0f;
        return panWidth <= 0f ? 0f : Math.Clamp((p.X - at.X) / panWidth, -1f, 1f);
    }

    private enum BackendCall { Stop, SetVolume, Pause, Resume }

    private void Call(BackendCall call, int voice, float volume = 0f)
    {
        if (_backendFailed) return;
        try
        {
            switch (call)
            {
                case BackendCall.Stop: _backend.Stop(voice); break;
                case BackendCall.SetVolume: _backend.SetVolume(voice, volume); break;
                case BackendCall.Pause: _backend.Pause(voice); break;
                default: _backend.Resume(voice); break;
            }
        }
        catch (Exception e) { Fail(e); }
    }

    private void Fail(Exception e)
    {
        // a missing or broken device must not take the game down: go silent and say so once
        _backendFailed = true;
        Log.Error($"Audio device failed, sound is off: {e.Message}");
        _backend = new NullAudioBackend();
    }
}
