using Dustfall.Engine;
using Dustfall.Engine.Rendering;

namespace Dustfall.Game.Presentation;

/// <summary>A sprite under an id.</summary>
public sealed record SpriteAndId(string id, Sprite? sprite);

/// <summary>A table of sprites by id, set in the scene.</summary>
public class SpritesWithId : Component
{
    public SpriteAndId[] sprites = [];

    /// <summary>The sprite of the first entry with this id, or null.</summary>
    public Sprite? GetSpriteById(string id)
    {
        foreach (var s in sprites ?? [])
            if (s is not null && s.id == id) return s.sprite;
        return null;
    }
}
