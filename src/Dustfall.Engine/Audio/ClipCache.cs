namespace Dustfall.Engine.Audio;

/// <summary>
/// Synthesised clips by id, each built once on first use from a sample builder; thread-safe so that
/// sounds can be warmed from a loading routine.
/// </summary>
public sealed class ClipCache
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Func<string, float[]?> _build;
    private readonly object _gate = new();

    /// <param name="build">the samples of an id, or null when the id is not this cache's</param>
    public ClipCache(Func<string, float[]?> build) => _build = build;

    /// <summary>The clip of an id, or null when the builder does not know it.</summary>
    public AudioClip? TryGet(string id)
    {
        lock (_gate)
        {
            if (_clips.TryGetValue(id, out var c)) return c;
            var samples = _build(id);
            if (samples is null) return null;
            return _clips[id] = SoundSynth.ToClip(id, samples);
        }
    }
}
