/*
 * Maps each engine texture to one GPU texture and the version last uploaded. Get compares that
 * version with the data's current one and uploads only when they differ. The cache owns what it
 * returns, so callers must not dispose it.
 */
using Dustfall.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Dustfall.Desktop;

/// <summary>GPU copies of the engine's textures, uploaded on first use and again when their version changes.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Dictionary<TextureData, (Texture2D Texture, int Version)> _textures = new();

    public TextureCache(GraphicsDevice device) => _device = device;

    public int Count => _textures.Count;

    public Texture2D Get(TextureData data)
    {
        if (_textures.TryGetValue(data, out var entry))
        {
            if (entry.Version == data.Version) return entry.Texture;
            // The upload reuses the existing GPU texture, so references handed out earlier show
            // the new pixels; the size stays as first created.
            entry.Texture.SetData(data.Pixels);
            _textures[data] = (entry.Texture, data.Version);
            return entry.Texture;
        }
        var texture = new Texture2D(_device, data.Width, data.Height, false, SurfaceFormat.Color) { Name = data.Name };
        texture.SetData(data.Pixels);
        _textures[data] = (texture, data.Version);
        return texture;
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _textures) entry.Texture.Dispose();
        _textures.Clear();
    }
}
