using Dustfall.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Dustfall.Desktop;

/// <summary>
/// MonoGame sound output. A machine without a sound card (or without a working OpenAL) leaves the
/// game silent instead of failing: every call becomes a no-op once start-up found no device.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly Dictionary<string, SoundEffect> _effects = new(StringComparer.Ordinal);

    public bool Available { get; private set; }

    /// <summary>Opens the sound device; returns whether sound will play.</summary>
    public bool Initialize()
    {
        try
        {
            SoundEffect.MasterVolume = 1f;
            Available = true;
        }
        catch (NoAudioHardwareException e)
        {
            Log.Warn($"No audio hardware; the game stays silent. ({e.Message})");
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or InvalidOperationException or EntryPointNotFoundException)
        {
            Log.Warn($"Audio could not start; the game stays silent. ({e.GetType().Name}: {e.Message})");
        }
        return Available;
    }

    /// <summary>Makes a sound from 16-bit little-endian PCM; null when silent or the data is unusable.</summary>
    public SoundEffect? Create(string id, byte[] pcm16, int sampleRate, int channels)
    {
        if (!Available) return null;
        if (_effects.TryGetValue(id, out var known)) return known;
        try
        {
            var effect = new SoundEffect(pcm16, sampleRate, channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            _effects[id] = effect;
            return effect;
        }
        catch (Exception e) when (e is ArgumentException or NoAudioHardwareException or InvalidOperationException)
        {
            Log.Warn($"Sound '{id}' could not be made: {e.Message}");
            return null;
        }
    }

    /// <summary>Plays a made sound once; volume in [0, 1], pitch and pan in [-1, 1].</summary>
    public void Play(string id, float volume = 1f, float pitch = 0f, float pan = 0f)
    {
        if (!Available || !_effects.TryGetValue(id, out var effect)) return;
        try
        {
            effect.Play(Math.Clamp(volume, 0f, 1f), Math.Clamp(pitch, -1f, 1f), Math.Clamp(pan, -1f, 1f));
        }
        catch (InstancePlayLimitException)
        {
            // too many voices at once; dropping one is better than stalling
        }
    }

    public void Dispose()
    {
        foreach (var e in _effects.Values) e.Dispose();
        _effects.Clear();
    }
}
