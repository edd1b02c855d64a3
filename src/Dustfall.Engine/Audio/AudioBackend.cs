namespace Dustfall.Engine.Audio;

/// <summary>
/// The device side of the audio model, one voice per playing sound, named by the model's voice id.
/// The window host implements it over the platform's sound effect instances; calls may fail (no device),
/// and the model then goes silent instead of failing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice. Volume in [0, 1], pitch as a rate factor (1 = as recorded), pan in [-1, 1].</summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void Pause(int voice);
    void Resume(int voice);
    bool IsPlaying(int voice);
}

/// <summary>A backend that plays nothing: for tests, headless runs and machines without a sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public void Play(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop) { }
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public bool IsPlaying(int voice) => false;
}
