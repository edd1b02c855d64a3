using Dustfall.Engine;
using Dustfall.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Dustfall.Desktop;

/// <summary>
/// The engine's audio voices over MonoGame sound effects: one <see cref="SoundEffect"/> per clip, made
/// once from its 16-bit PCM, and one instance per playing voice. A machine without a sound card (or
/// without a working OpenAL) is found at <see cref="TryCreate"/>, and the game then keeps the silent backend.
/// </summary>
public sealed class DesktopAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new();
    private readonly Dictionary<int, SoundEffectInstance> _voices = new();

    private DesktopAudio()
    {
    }

    /// <summary>Opens the sound device; null (with a log line) when there is none.</summary>
    public static DesktopAudio? TryCreate()
    {
        try
        {
            SoundEffect.MasterVolume = 1f;
            return new DesktopAudio();
        }
        catch (NoAudioHardwareException e)
        {
            Log.Warn($"No audio hardware; the game stays silent. ({e.Message})");
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or InvalidOperationException or EntryPointNotFoundException)
        {
            Log.Warn($"Audio could not start; the game stays silent. ({e.GetType().Name}: {e.Message})");
        }
        return null;
    }

    /// <summary>The MonoGame pitch (octaves in [-1, 1]) of a playback rate factor.</summary>
    public static float PitchFromRate(float rate) => rate <= 0f || !float.IsFinite(rate) ? 0f : Math.Clamp(MathF.Log2(rate), -1f, 1f);

    public void Play(int voice, AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        Stop(voice);
        var instance = Effect(clip).CreateInstance();
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        instance.Pitch = PitchFromRate(pitch);
        instance.Pan = Math.Clamp(pan, -1f, 1f);
        instance.IsLooped = loop;
        instance.Play();
        _voices[voice] = instance;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var instance)) return;
        instance.Stop();
        instance.Dispose();
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var instance)) instance.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var instance)) instance.Pause();
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var instance)) instance.Resume();
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var instance) && instance.State != SoundState.Stopped;

    private SoundEffect Effect(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var effect)) return effect;
        effect = new SoundEffect(clip.ToPcm16(), clip.frequency, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        _effects[clip] = effect;
        return effect;
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) v.Dispose();
        _voices.Clear();
        foreach (var e in _effects.Values) e.Dispose();
        _effects.Clear();
    }
}
