/*
 * Supplies the game's fixed data, written out in code: BuildItems makes the item catalogue and
 * BuildLevels the episodes. GameManager calls both once per instance and keeps the arrays, while
 * code without a GameManager reads the catalogue through SharedItems, which builds its own copy on
 * first use. FindItem is the lookup for either array, since the caller passes in the one to
 * search. Ids tie the tables to the rest of the game: owned items and mission rewards refer to an
 * item by its id string, so an id has to keep its spelling.
 */
namespace Dustfall.Game.Core;

/// <summary>The fixed item catalogue and episode table; each call builds fresh copies.</summary>
public static class GameTables
{
    /// <summary>
    /// Matches the number of rows in BuildItems. It is typed by hand and not computed from the
    /// array, so adding or removing a row means changing it too; nothing in this class checks that
    /// they agree. Being a const, its value is compiled into any other assembly that uses it, and
    /// those need rebuilding after a change.
    /// </summary>
    public const int ItemCount = 46;
    /// <summary>
    /// Matches the number of rows in BuildLevels, lvl1 to lvl12, and is kept in step by hand in the
    /// same way. Valid indexes into that array run from 0 to 11.
    /// </summary>
    public const int EpisodeCount = 12;

    /// <summary>
    /// Used for an item that has no unlocks, as belt00 does, so that its row passes an empty array
    /// and not null. The one array is shared by every catalogue built, which does not link them,
    /// because a zero-length array has no element to change.
    /// </summary>
    private static readonly string[] NoUnlocks = System.Array.Empty<string>();

    /// <summary>
    /// Stays null until SharedItems is first read, then keeps that catalogue for as long as the
    /// process runs. It is a different array from GameManager.AllItems, so replacing an entry in
    /// one does not show in the other. Code that has a GameManager should look items up through its
    /// GetItemById, which searches that instance's own array.
    /// </summary>
    private static CharacterItem[]? _shared;

    /// <summary>One shared catalogue for lookups that have no game state at hand.</summary>
    public static CharacterItem[] SharedItems => _shared ??= BuildItems();

    /// <summary>The first entry of <paramref name="items"/> whose id equals <paramref name="id"/> exactly, or none.</summary>
    public static CharacterItem? FindItem(CharacterItem[] items, string? id)
    {
        // Makes a missing id mean "no item" before the array is touched. Without this test, a null
        // id would be compared with each entry and would match one whose own id is null, as
        // string.Equals treats two nulls as equal.
        if (id is null) return null;
        // Scans from the front and stops at the first match, so with a duplicated id the later
        // entry could never be found. The comparison is ordinal and covers the whole string: in a
        // BuildItems catalogue "belt00" passes over "belt0" at index 3 and is found at index 4,
        // while "Belt00" finds nothing. The array and its entries must not be null, because both
        // are dereferenced without a check.
        for (int i = 0; i < items.Length; i++)
            if (string.Equals(items[i].id, id, System.StringComparison.Ordinal)) return items[i];
        // Reached when no entry matches, as for "hat1", an id the catalogue skips between hat0 and
        // hat2; all 46 rows are compared first. GameManager.GetItemById passes this null on, so
        // its callers have to handle an id that is not in the table.
        return null;
    }

    /// <summary>
    /// Each id occurs once, and it is the only key: other strings repeat between rows, such as
    /// "common_attackSpeed0" on both hat2 and accessorise4. Row order does not affect FindItem's
    /// result, but it does decide an item's index. The rows cape0, belt00 and revolver0 must stay,
    /// because GameManager gives these ids to a new player. Arguments go by position, so two
    /// neighbouring numbers swapped by mistake can still compile. Where a description names the
    /// quality, the word and its colour tag (FFCC00 for RARE, FF99FF for EPIC) are typed text and
    /// do not follow a change to the quality argument.
    /// </summary>
    public static CharacterItem[] BuildItems() => new CharacterItem[]
    {
        new("revolver0", CharacterItemTypes.Weapon, CharacterItemQuality.Common, 60, 12, 100, true, "common_minDmg", new[] { "up_ammo0", "up_critChance1" },
            "Revolver", "Simple and reliable weapon."),
        new("hat0", CharacterItemTypes.Hat, CharacterItemQuality.Common, 10, 12, 160, true, "common_range0", new[] { "up_exp0", "up_maxHp1" },
            "Cowboy Hat", "High-crowned, wide-brimmed hat."),
        new("cape0", CharacterItemTypes.Cape, CharacterItemQuality.Common, 10, 12, 210, true, "common_maxHp0", new[] { "up_maxHp0", "up_evasion1" },
            "Green Cape", "High quality cape."),
        new("belt0", CharacterItemTypes.Belt, CharacterItemQuality.Common, 10, 10, 135, true, "common_ammo0", new[] { "up_reload0" },
            "Leather Belt", "Durable leather belt."),
        new("belt00", CharacterItemTypes.Belt, CharacterItemQuality.Common, 2, 5, 145, true, "common_ammo00", NoUnlocks,
            "Belt Rope", "Just a rope instead of a belt."),
        new("revolver1", CharacterItemTypes.Weapon, CharacterItemQuality.Epic, 1400, 15, 600, false, "epic_minDmg", new[] { "burstFire", "up_critChance2", "up_critDamage3" },
            "Golden Revolver", "Unique <color=#FF99FF>EPIC</color> 999 pure gold weapon."),
        new("pet0", CharacterItemTypes.Pet, CharacterItemQuality.Epic, 1400, 15, 500, false, "petHeal", new[] { "up_maxHp1", "up_critDamage1", "up_evasion2" },
            "Eastern Bluebird", "<color=#FF99FF>EPIC</color> pet. Periodically heals you, charging from killing zombies."),
        new("pet1", CharacterItemTypes.Pet, CharacterItemQuality.Epic, 1400, 15, 500, false, "petAttack", new[] { "up_critDamage1", "up_critDamage2", "up_critDamage3" },
            "Northern Cardinal", "<color=#FF99FF>EPIC</color> pet. Will follow you and attack nearby zombies."),
        new("hat2", CharacterItemTypes.Hat, CharacterItemQuality.Common, 350, 12, 210, false, "common_attackSpeed0", new[] { "up_range0", "up_range1" },
            "Broad-Brim", "A hat with a wide brim."),
        new("hat3", CharacterItemTypes.Hat, CharacterItemQuality.Common, 360, 12, 240, true, "common_range1", new[] { "up_critDamage0", "up_maxHp1" },
            "Top Hat", "A hat with a tall crown."),
        new("hat4", CharacterItemTypes.Hat, CharacterItemQuality.Common, 370, 12, 260, true, "common_attackSpeed1", new[] { "up_maxHp0", "up_power1" },
            "Sombrero", "Wide-brimmed hat that will protect you from the sun."),
        new("hat5", CharacterItemTypes.Hat, CharacterItemQuality.Common, 380, 12, 260, true, "common_range2", new[] { "up_exp0", "up_critDamage1" },
            "Warbonnet", "A headband with trailing feathers."),
        new("hat6", CharacterItemTypes.Hat, CharacterItemQuality.Rare, 500, 15, 400, true, "rare_range0", new[] { "up_attackSpeed0", "up_maxHp1", "up_power2" },
            "Bowler Hat", "A hard felt <color=#FFCC00>RARE</color> hat with a rounded crown."),
        new("hat7", CharacterItemTypes.Hat, CharacterItemQuality.Rare, 550, 15, 440, true, "rare_attackSpeed0", new[] { "up_range0", "up_range1", "up_power2" },
            "Pilgrim Hat", "The upturned brim of this <color=#FFCC00>RARE</color> hat is adorned with a scallop shell."),
        new("hat8", CharacterItemTypes.Hat, CharacterItemQuality.Epic, 1000, 15, 660, false, "epic_attackSpeed0", new[] { "up_range1", "up_power2", "up_power3" },
            "Bicorne", "Gold-trimmed <color=#FF99FF>EPIC</color> bicorne."),
        new("cape2", CharacterItemTypes.Cape, CharacterItemQuality.Common, 400, 12, 300, true, "common_maxHp1", new[] { "up_block0", "up_maxHp1" },
            "Overcoat", "Warm simple overcoat."),
        new("cape3", CharacterItemTypes.Cape, CharacterItemQuality.Common, 420, 12, 320, true, "common_maxHp2", new[] { "up_evasion0", "up_block1" },
            "Mackintosh", "A waterproof outercoat."),
        new("cape4", CharacterItemTypes.Cape, CharacterItemQuality.Common, 440, 12, 330, true, "common_maxHp3", new[] { "up_maxHp0", "up_maxHp1" },
            "Poncho", "A wide, sleeveless garment. Will keep you warm."),
        new("cape5", CharacterItemTypes.Cape, CharacterItemQuality.Common, 480, 12, 340, true, "common_maxHp4", new[] { "up_throwing0", "up_throwing1" },
            "Ehuatl", "Covered in feathers, garment called Ehuatl."),
        new("cape6", CharacterItemTypes.Cape, CharacterItemQuality.Rare, 650, 15, 500, true, "rare_maxHp0", new[] { "up_maxHp0", "up_throwing1", "up_maxHp2" },
            "Wool Coat", "A warm and stylish <color=#FFCC00>RARE</color> outerwear garment made of wool."),
        new("cape7", CharacterItemTypes.Cape, CharacterItemQuality.Rare, 690, 15, 540, false, "rare_maxHp1", new[] { "up_throwing0", "up_block1", "up_evasion2" },
            "Golden Mantle", "<color=#FFCC00>RARE</color> cape stitched with real gold threads."),
        new("cape8", CharacterItemTypes.Cape, CharacterItemQuality.Epic, 1300, 15, 700, false, "epic_maxHp0", new[] { "up_evasion1", "up_maxHp2", "up_critDamage3" },
            "Epaulettes", "Ornamental shoulder pieces. <color=#FF99FF>EPIC</color> quality for a true leader."),
        new("belt2", CharacterItemTypes.Belt, CharacterItemQuality.Common, 280, 10, 180, true, "common_ammo1", new[] { "up_power0" },
            "Gold Buckle", "A belt with a big golden buckle."),
        new("belt3", CharacterItemTypes.Belt, CharacterItemQuality.Common, 290, 12, 200, true, "common_ammo2", new[] { "up_reload0", "up_splash1" },
            "Opal Belt", "A belt with large blue opal."),
        new("belt4", CharacterItemTypes.Belt, CharacterItemQuality.Common, 300, 12, 210, true, "common_ammo3", new[] { "up_splash0", "up_reload1" },
            "Bull Head", "Cowboy belt with Bull Head buckle."),
        new("belt5", CharacterItemTypes.Belt, CharacterItemQuality.Common, 310, 12, 220, true, "common_ammo4", new[] { "up_power0", "up_splash1" },
            "Embroidery Belt", "High quality belt with embroidery."),
        new("belt6", CharacterItemTypes.Belt, CharacterItemQuality.Rare, 500, 15, 400, true, "rare_ammo0", new[] { "up_reload0", "up_power1", "up_splash2" },
            "Orion's Belt", "Alnitak, Alnilam and Mintaka are inlaid into a <color=#FFCC00>RARE</color> belt."),
        new("beltAccessorise1", CharacterItemTypes.BeltAccessorise, CharacterItemQuality.Common, 320, 12, 220, true, "common_powerRange0", new[] { "up_critDamage0" },
            "Quatrefoil", "Four-leafed clover will bring good luck."),
        new("beltAccessorise2", CharacterItemTypes.BeltAccessorise, CharacterItemQuality.Common, 340, 12, 240, true, "common_power0", new[] { "up_critChance0" },
            "Silver Star", "Only the bravest of the frontier have this medallion."),
        new("beltAccessorise3", CharacterItemTypes.BeltAccessorise, CharacterItemQuality.Rare, 360, 15, 260, false, "common_powerRange1", new[] { "up_power0", "up_critChance1", "up_critDamage2" },
            "Sheriff Badge", "A sheriff's <color=#FFCC00>RARE</color> badge is more than just decoration."),
        new("beltAccessorise4", CharacterItemTypes.BeltAccessorise, CharacterItemQuality.Common, 380, 12, 280, true, "common_power1", new[] { "up_powerRange0", "up_critChance1" },
            "Loyal Heart", "Is a special badge of honor on the frontier."),
        new("beltAccessorise5", CharacterItemTypes.BeltAccessorise, CharacterItemQuality.Rare, 520, 15, 380, true, "rare_powerRange0", new[] { "up_power0", "up_powerRange1", "up_critChance2" },
            "Golden Cross", "<color=#FFCC00>RARE</color> military decoration awarded for gallantry in action."),
        new("beltAccessorise6", CharacterItemTypes.BeltAccessorise, CharacterItemQuality.Rare, 580, 15, 420, false, "rare_power0", new[] { "up_period0", "up_period1", "up_critChance2" },
            "Medal of Honor", "<color=#FFCC00>RARE</color> medal for conspicuous intrepidity at the risk of life in action with an enemy."),
        new("accessorise1", CharacterItemTypes.Accessorise, CharacterItemQuality.Common, 400, 12, 300, true, "common_luck0", new[] { "up_exp0" },
            "Rabbit's Foot", "The symbol of good luck when carried or kept nearby"),
        new("accessorise2", CharacterItemTypes.Accessorise, CharacterItemQuality.Rare, 420, 12, 310, true, "noChickenDmg", new[] { "up_critChance0", "up_critDamage1" },
            "Grouse Claw", "Unique and ornate piece of jewelry"),
        new("accessorise3", CharacterItemTypes.Accessorise, CharacterItemQuality.Common, 440, 12, 330, true, "common_critChance0", new[] { "up_critDamage0" },
            "Amethyst Amulet", "The symbol of protection, love, and spirituality."),
        new("accessorise4", CharacterItemTypes.Accessorise, CharacterItemQuality.Common, 480, 12, 320, true, "common_attackSpeed0", new[] { "up_range0", "up_attackSpeed1" },
            "Tooth Necklace", "Fascinating piece of jewelry. Is it zombie teeth?"),
        new("accessorise5", CharacterItemTypes.Accessorise, CharacterItemQuality.Rare, 650, 15, 500, true, "rare_critDamage0", new[] { "up_critDamage0", "up_critChance1", "up_power2" },
            "Evil Eye", "An evil eye <color=#FFCC00>RARE</color> amulet, also known as a nazar."),
        new("accessorise6", CharacterItemTypes.Accessorise, CharacterItemQuality.Rare, 680, 15, 520, true, "expOnStart", new[] { "up_exp0", "up_luck1", "up_exp2" },
            "Skull Bowl", "Memento Mori skull bowl. Really <color=#FFCC00>RARE</color> item!"),
        new("accessorise7", CharacterItemTypes.Accessorise, CharacterItemQuality.Epic, 1090, 15, 700, true, "epic_critChance0", new[] { "up_critDamage1", "up_splash2", "up_power3" },
            "Dreamcatcher", "A symbol with sacred feathers and beads. Truly powerful <color=#FF99FF>EPIC</color> amulet."),
        new("hat9", CharacterItemTypes.Hat, CharacterItemQuality.Common, 500, 15, 400, false, "common_attackSpeed1", new[] { "up_attackSpeed0", "up_power1", "up_power2" },
            "", ""),
        new("belt7", CharacterItemTypes.Belt, CharacterItemQuality.Common, 500, 15, 400, false, "common_ammo3", new[] { "up_reload0", "up_reload1", "up_power2" },
            "", ""),
        new("accessorise8", CharacterItemTypes.Accessorise, CharacterItemQuality.Common, 500, 15, 400, false, "common_critChance0", new[] { "up_critChance0", "up_critChance1", "up_power2" },
            "", ""),
        new("accessorise9", CharacterItemTypes.Accessorise, CharacterItemQuality.Common, 500, 15, 400, false, "common_attackSpeed1", new[] { "up_splash0", "up_splash1", "up_power2" },
            "", ""),
        new("pet2", CharacterItemTypes.Pet, CharacterItemQuality.Common, 100, 15, 400, false, "petInvulnerability", new[] { "up_evasion0", "up_evasion1", "up_evasion2" },
            "", ""),
        new("pet3", CharacterItemTypes.Pet, CharacterItemQuality.Common, 100, 15, 400, true, "petAttack1", new[] { "up_critDamage0", "up_critDamage1", "up_critDamage2" },
            "", ""),
    };

    /// <summary>
    /// Rows are in episode order, so index i holds the id "lvl" followed by i + 1: index 0 is lvl1
    /// and index 11 is lvl12. The leading number is not that position: the first three rows all
    /// have 1, then it rises by one per row, giving lvl4 a 2 and lvl12 a 10. Look a row up by index
    /// or id, not by that number. The last argument is null for lvl1 and a two-string array in the
    /// other rows, so the constructor has to accept null there. Each call returns a new array,
    /// which leaves one caller's replaced entries out of another's.
    /// </summary>
    public static GameLevelSetup[] BuildLevels() => new GameLevelSetup[]
    {
        new(1, "lvl1", "episode_0", "Lorem ipsum", 8, 0, 99, null),
        new(1, "lvl2", "episode_1", "Lorem ipsum", 10, 0, 99, new[] { "zHp", "darkness" }),
        new(1, "lvl3", "episode_2", "Lorem ipsum", 15, 0, 7, new[] { "exp", "hp" }),
        new(2, "lvl4", "episode_3", "Lorem ipsum", 15, 0, 7, new[] { "zHp", "hp" }),
        new(3, "lvl5", "episode_4", "Lorem ipsum", 20, 0, 10, new[] { "exp", "darkness" }),
        new(4, "lvl6", "episode_5", "Lorem ipsum", 15, 0, 7, new[] { "zHp", "darkness" }),
        new(5, "lvl7", "Level5 Name", "Lorem ipsum", 30, 0, 7, new[] { "zHp", "darkness" }),
        new(6, "lvl8", "Level6 Name", "Lorem ipsum", 30, 0, 7, new[] { "zHp", "darkness" }),
        new(7, "lvl9", "Level7 Name", "Lorem ipsum", 30, 0, 7, new[] { "zHp", "darkness" }),
        new(8, "lvl10", "Level8 Name", "Lorem ipsum", 30, 0, 7, new[] { "zHp", "darkness" }),
        new(9, "lvl11", "Level9 Name", "Lorem ipsum", 30, 0, 7, new[] { "zHp", "darkness" }),
        new(10, "lvl12", "Level10 Name", "Lorem ipsum", 30, 0, 7, new[] { "zHp", "darkness" }),
    };
}
