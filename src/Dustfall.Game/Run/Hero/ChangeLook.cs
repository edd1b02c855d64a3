using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Inventory;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run.Hero;

/// <summary>A sprite set under an item id.</summary>
public sealed class SpriteArrayAndId
{
    public string id = "";
    public Sprite?[] sprites = [];

    public SpriteArrayAndId() { }
    public SpriteArrayAndId(string id, params Sprite?[] sprites)
    {
        this.id = id;
        this.sprites = sprites;
    }
}

/// <summary>The table of sprite sets by item id that dresses a hero.</summary>
public sealed class SpriteArraysWithId
{
    public SpriteArrayAndId[] sprites = [];

    public Sprite?[]? GetSpritesById(string id)
    {
        foreach (var s in sprites)
            if (s is not null && s.id == id) return s.sprites;
        return null;
    }
}

/// <summary>What the look needs of a pet: to follow its hero and to be charged by experience.</summary>
public interface IPet
{
    void Setup(Character player);
    void Charge(float num);
}

/// <summary>
/// Dresses a hero from the equipped items: hat, cape, belt and belt accessory on the renderers on foot and on
/// horseback, the main weapon's sprite, and the pet that follows the hero.
/// </summary>
public class ChangeLook : Component
{
    public SpriteRenderer?[] hatSr = new SpriteRenderer?[2];
    public SpriteRenderer?[] hatHorseSr = new SpriteRenderer?[1];
    public SpriteRenderer?[] capeSr = new SpriteRenderer?[2];
    public SpriteRenderer?[] capeHorseSr = new SpriteRenderer?[3];
    public SpriteRenderer? beltSr;
    public SpriteRenderer? beltAccessoriseSr;
    public SpriteArraysWithId itemSprites = new();
    public Template?[] pets = new Template?[4];
    public GameObject? currentPet;
    public Character? player;
    public InventoryWeapon? mainWeapon;

    /// <summary>The equipment worn; the game state's when not set.</summary>
    public Func<IReadOnlyList<CharacterItemSave>>? equipment;

    /// <summary>The item catalogue; the game state's (or the shared one) when not set.</summary>
    public CharacterItem[]? catalogue;

    private static readonly Sprite?[] Empty = new Sprite?[10];

    public void SetupPlayerAndMainWeapon(Character player, InventoryWeapon? weapon)
    {
        this.player = player;
        mainWeapon = weapon;
        UpdateLook();
    }

    private IReadOnlyList<CharacterItemSave> Equipped =>
        equipment?.Invoke() ?? (IReadOnlyList<CharacterItemSave>?)GameManager.TryGetInstance()?.CharacterItems ?? UpgradesStatSource.DefaultEquipment;

    private CharacterItem[] Catalogue => catalogue ?? GameManager.TryGetInstance()?.AllItems ?? GameTables.SharedItems;

    private static void Set(SpriteRenderer?[] rs, int i, Sprite? s)
    {
        if (i < rs.Length && rs[i] is { } r && !r.IsDestroyed) r.sprite = s;
    }

    private static Sprite? At(Sprite?[] s, int k) => k < s.Length ? s[k] : null;

    public void UpdateLook()
    {
        Set(hatSr, 0, null);
        Set(hatSr, 1, null);
        Set(hatHorseSr, 0, null);
        Set(capeSr, 0, null);
        Set(capeSr, 1, null);
        for (int i = 0; i < 3; i++) Set(capeHorseSr, i, null);
        if (beltSr is not null) beltSr.sprite = null;
        if (beltAccessoriseSr is not null) beltAccessoriseSr.sprite = null;
        if (currentPet is not null && !currentPet.IsDestroyed) Destroy(currentPet);
        currentPet = null;

        string? petId = null;
        foreach (var worn in Equipped)
        {
            var item = GameTables.FindItem(Catalogue, worn.id);
            // an equipped id the catalogue does not know (an old or damaged save) dresses nothing
            if (item is null) continue;
            var s = itemSprites.GetSpritesById(worn.id) ?? Empty;
            switch (item.type)
            {
                case CharacterItemTypes.Hat:
                    Set(hatSr, 0, At(s, 0));
                    Set(hatSr, 1, At(s, 1));
                    Set(hatHorseSr, 0, At(s, 2));
                    break;
                case CharacterItemTypes.Cape:
                    Set(capeSr, 0, At(s, 0));
                    Set(capeSr, 1, At(s, 0));
                    Set(capeHorseSr, 0, At(s, 0));
                    Set(capeHorseSr, 1, At(s, 0));
                    Set(capeHorseSr, 2, At(s, 1));
                    break;
                case CharacterItemTypes.Belt:
                    if (beltSr is not null) beltSr.sprite = At(s, 0);
                    break;
                case CharacterItemTypes.BeltAccessorise:
                    if (beltAccessoriseSr is not null) beltAccessoriseSr.sprite = At(s, 0);
                    break;
                case CharacterItemTypes.Pet:
                    petId = worn.id;
                    break;
                case CharacterItemTypes.Weapon:
                    UpdateMainWeaponLook(At(s, 0));
                    break;
            }
        }
        if (petId is not null && player is not null) SpawnPet(petId);
    }

    public static int PetIndex(string id) => id switch { "pet1" => 1, "pet2" => 2, "pet3" => 3, _ => 0 };

    private void SpawnPet(string id)
    {
        int index = PetIndex(id);
        var template = index < pets.Length ? pets[index] : null;
        if (template is null || player is null) return;
        currentPet = template.Instantiate(transform.parent, player.transform.position, 0f);
        currentPet.GetComponent<IPet>()?.Setup(player);
    }

    public void UpdateMainWeaponLook(Sprite? sprite)
    {
        if (player is null || mainWeapon is null) return;
        mainWeapon.Icon = sprite;
        // weapons made from now on carry the sprite; the one in hand changes at once
        mainWeapon.LookSprite = sprite;
        var live = player.FindAbility<CharacterHandleWeapon>()?.CurrentWeapon;
        if (live is not null && !live.IsDestroyed && live.WeaponID == mainWeapon.ItemID) ApplyWeaponSprite(live.gameObject, sprite);
    }

    /// <summary>Puts a sprite on the first sprite renderer below the weapon's animator (or the weapon itself).</summary>
    public static void ApplyWeaponSprite(GameObject weapon, Sprite? sprite)
    {
        if (sprite is null) return;
        var root = weapon.GetComponentInChildren<Animator>(true)?.gameObject ?? weapon;
        var r = root.GetComponentInChildren<SpriteRenderer>(true);
        if (r is not null) r.sprite = sprite;
    }

    public void ChargePet(float num)
    {
        if (currentPet is not null && !currentPet.IsDestroyed) currentPet.GetComponent<IPet>()?.Charge(num);
    }
}

/// <summary>An item's (or reward's, or mission's) icon on its rarity background.</summary>
public class ItemIconUi : Component
{
    public Engine.UI.Image? iconImg;
    public Engine.UI.Image? iconBgImg;
    public SpritesWithId? sprites;

    public void Setup(string id, CharacterItemQuality quality)
    {
        if (iconImg is not null)
        {
            iconImg.sprite = sprites?.GetSpriteById(id);
            // an id without a picture shows nothing rather than a blank square
            iconImg.enabled = iconImg.sprite is not null;
        }
        if (iconBgImg is not null) iconBgImg.sprite = sprites?.GetSpriteById("bg" + quality);
    }
}
