/*
 * Tracks one voice of the shared audio system by its handle: enabling may start it and Play
 * replaces it, while one-shots stay untracked, so disabling does not cut them.
 */
namespace Dustfall.Engine.Audio;

/// <summary>A clip on an object, played through the host's <see cref="AudioSystem"/>; stops when disabled.</summary>
public sealed class AudioSource : Component
{
    private AudioHandle _handle;

    public AudioClip? clip;
    public bool playOnAwake = true;
    public bool loop;
    public float volume = 1f;
    public float pitch = 1f;
    public AudioTrack track = AudioTrack.Sfx;

    public bool isPlaying => AudioSystem.Current.IsPlaying(_handle);

    public void Play()
    {
        // Without this, a restarted loop would play on with no handle left to stop it.
        Stop();
        // Settings and position are read once here; changing the fields or moving the object does
        // not alter a sound already playing.
        _handle = AudioSystem.Current.Play(clip, track, new AudioPlayOptions { loop = loop, volume = volume, pitch = pitch, position = transform.position });
    }

    /// <summary>Plays another clip once without stopping this source's own.</summary>
    public AudioHandle PlayOneShot(AudioClip oneShot, float volumeScale = 1f) =>
        AudioSystem.Current.Play(oneShot, track, new AudioPlayOptions { volume = volume * volumeScale, pitch = pitch, position = transform.position });

    public void Stop()
    {
        // With nothing started, the check avoids adding an audio system to the host just to stop
        // nothing.
        if (_handle.IsValid) AudioSystem.Current.Stop(_handle);
        _handle = AudioHandle.Invalid;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
