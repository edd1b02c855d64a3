using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Game.Run.Hero;

namespace Dustfall.Game.Hub;

/// <summary>
/// The hero as the equipment page shows it: the run's body and item sprites laid out as interface images at
/// the places the run's renderers hold, dressed from the worn items.
/// </summary>
public class HeroLookUi : Component
{
    /// <summary>Canvas units per sprite pixel.</summary>
    public float scale = 3f;
    public SpriteArraysWithId itemSprites = new();
    public Image? capeImg, bodyImg, beltImg, beltAccessoriseImg, mantleImg, hatImg, hatBandImg, weaponImg, petImg;
    public Func<string, Sprite?>? petSprite;

    /// <summary>Puts a sprite on a layer at a place in world units from the feet, sized by the sprite and the layer's scale.</summary>
    public void Place(Image? img, Sprite? sprite, Vector2 at, Vector2 layerScale)
    {
        if (img is null) return;
        img.enabled = sprite is not null;
        if (sprite is null) return;
        img.sprite = sprite;
        var rt = img.rectTransform;
        rt.pivot = new Vector2(sprite.PivotX, sprite.PivotY);
        rt.sizeDelta = new Vector2(sprite.Width * scale * layerScale.X, sprite.Height * scale * layerScale.Y);
        rt.anchoredPosition = at * sprite.PixelsPerUnit * scale;
    }

    private static Sprite? At(Sprite?[]? s, int k) => s is not null && k < s.Length ? s[k] : null;

    public void Dress(IReadOnlyList<CharacterItemSave> worn)
    {
        Sprite?[]? hat = null, cape = null, belt = null, charm = null, weapon = null;
        string? pet = null;
        var gm = GameManager.Instance;
        foreach (var w in worn)
        {
            if (w is null || gm.GetItemById(w.id) is not { } c) continue;
            var s = itemSprites.GetSpritesById(w.id);
            switch (c.type)
            {
                case CharacterItemTypes.Hat: hat = s; break;
                case CharacterItemTypes.Cape: cape = s; break;
                case CharacterItemTypes.Belt: belt = s; break;
                case CharacterItemTypes.BeltAccessorise: charm = s; break;
                case CharacterItemTypes.Weapon: weapon = s; break;
                case CharacterItemTypes.Pet: pet = w.id; break;
            }
        }
        // the same places and scales as the run's figure on foot
        Place(capeImg, At(cape, 0), new Vector2(0f, 0.92f), new Vector2(0.78f, 0.88f));
        Place(beltImg, At(belt, 0), new Vector2(0f, 0.42f), Vector2.One);
        Place(beltAccessoriseImg, At(charm, 0), new Vector2(0.2f, 0.38f), Vector2.One);
        Place(mantleImg, At(cape, 0), new Vector2(0f, 0.95f), new Vector2(0.62f, 0.22f));
        Place(hatImg, At(hat, 0), new Vector2(0f, 1.12f), Vector2.One);
        Place(hatBandImg, At(hat, 1), new Vector2(0f, 1.12f), Vector2.One);
        Place(weaponImg, At(weapon, 0), new Vector2(0.3f, 0.5f), Vector2.One);
        Place(petImg, pet is not null ? petSprite?.Invoke(pet) : null, new Vector2(-0.75f, 0.9f), Vector2.One);
    }
}
