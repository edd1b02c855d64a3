/*
 * Supplies the text table tests with the keys that every language section must hold. The arrays
 * store bare ids, and All joins them to the prefixes under which their texts are filed, adding the
 * fixed keys and some ids read from game classes. Placeholders lists the smaller set of keys whose
 * text must also contain a given marker. Both are lazy iterators that read the static arrays and
 * keep no state, so a caller can run them again for each section.
 */
namespace Dustfall.Game.Tests.Lang;

/// <summary>
/// Every key the game composes, built from the game's own id tables the way the callers build them.
/// When a screen starts looking up a new key, add it here and to every section of alltexts.xml.
/// </summary>
internal static class TextKeys
{
    /// <summary>
    /// Each id yields two keys, so hat0 needs item_name_hat0 and item_desc_hat0. The numbering has
    /// gaps (no hat1, cape1 or belt1) and belt0 stands beside belt00, so the list is spelled out
    /// and can't be replaced by a counting loop.
    /// </summary>
    public static readonly string[] ItemIds =
    {
        "revolver0", "hat0", "cape0", "belt0", "belt00", "revolver1", "pet0", "pet1", "hat2", "hat3", "hat4", "hat5",
        "hat6", "hat7", "hat8", "cape2", "cape3", "cape4", "cape5", "cape6", "cape7", "cape8", "belt2", "belt3", "belt4",
        "belt5", "belt6", "beltAccessorise1", "beltAccessorise2", "beltAccessorise3", "beltAccessorise4",
        "beltAccessorise5", "beltAccessorise6", "accessorise1", "accessorise2", "accessorise3", "accessorise4",
        "accessorise5", "accessorise6", "accessorise7", "hat9", "belt7", "accessorise8", "accessorise9", "pet2", "pet3",
    };

    /// <summary>
    /// Filed under itemType_. These can't be had by cutting the digits off ItemIds: the revolver
    /// ids have no type of that name here, and no item id starts with weapon.
    /// </summary>
    public static readonly string[] ItemTypes = { "hat", "cape", "belt", "beltAccessorise", "accessorise", "pet", "weapon" };

    /// <summary>
    /// Used twice: All asks for dmission_ plus the id, and Placeholders wants %0 in that same text.
    /// A new id therefore needs a text with %0 in every language.
    /// </summary>
    public static readonly string[] DailyMissionIds =
    {
        "kills", "chickens", "revive", "elites", "zones", "zonesNoDamage", "exp", "gold", "shootRevolver", "shootShotgun",
        "shootMachinegun", "shootChickengun", "shootPistol", "shootFlamethrower", "findChest", "openZaval", "findHorse",
        "destroySpawnTower", "destroyCrypts",
    };

    /// <summary>
    /// Each id needs a title and a description. Some ids, such as findHorse, also occur in
    /// DailyMissionIds; the obj_ prefixes keep the texts apart, so an id added to one list isn't
    /// covered in the other.
    /// </summary>
    public static readonly string[] ObjectiveIds =
    {
        "killAll", "killX", "killBoss", "findHorse", "findCompass", "findChest", "destroySpawnTower", "destroyCrypts",
        "openZaval", "arena", "findDynamite", "followTrail", "tutorialGun0", "tutorialGun2", "tutorialKill0", "tutorialKillChest", "tutorialFinish0",
        "tutorialFinish", "tutorialFinishAfter",
    };

    /// <summary>
    /// Only the ids that follow challenge_rule_ belong here; other challenge_ keys, such as
    /// challenge_bestTime, are written whole in FixedKeys.
    /// </summary>
    public static readonly string[] ChallengeRules = { "noRevive", "zones", "time", "zHp", "darkness", "exp", "hp" };

    /// <summary>
    /// Each id gives an upgradeOption_title_ and an upgradeOption_desc_ key. Many ids recur in
    /// InfoIds, where they stand for a separate info_ text, so a new option may need an entry in
    /// both lists.
    /// </summary>
    public static readonly string[] UpgradeOptionIds =
    {
        "unlimitedAmmo", "alotGemsDrop", "damageAura", "burstFire", "attackSpeed", "crit", "walkSpeed", "heal", "gemsDrop",
        "weapon1Drop", "weapon2Drop", "coinsDrop", "weapon3Drop", "weapon4Drop", "weapon5Drop", "reviveUpgrade",
        "noChickenDmg", "corpseExplosion", "bomber",
    };

    /// <summary>
    /// Filed under info_, one key per id. The ammo ids run from 0 to 5 but the weapon ids from 1 to
    /// 5, so the two ranges must not be merged.
    /// </summary>
    public static readonly string[] InfoIds =
    {
        "ammo0Picked", "ammo1Picked", "ammo2Picked", "ammo3Picked", "ammo4Picked", "ammo5Picked",
        "weapon1Drop", "weapon2Drop", "weapon3Drop", "weapon4Drop", "weapon5Drop",
        "weapon1unlocked", "weapon2unlocked", "weapon3unlocked", "weapon4unlocked", "weapon5unlocked",
        "weaponDestroyed", "coinsDrop", "gemsDrop", "alotGemsDrop", "heal",
        "unlimitedAmmo", "burstFire", "walkSpeed", "crit", "attackSpeed", "damageAura", "reviveUpgrade", "corpseExplosion", "bomber",
    };

    /// <summary>
    /// Each id needs three texts: short, reward and long. The minus sign in minigamesMission-1 is
    /// part of the id and gives mm_short_minigamesMission-1, so that series starts below zero.
    /// </summary>
    public static readonly string[] MainMissionIds =
    {
        "findTargetBuddy", "complete0", "complete1", "findHorse", "complete2", "complete3", "complete4", "complete5",
        "minigamesMission-1", "minigamesMission0", "minigamesMission1", "minigamesMission2", "minigamesMission3", "minigamesMission4",
    };

    // stat sheet rows and the labels of training cards and upgrade notices
    public static readonly string[] SheetStats =
    {
        "maxHp", "block", "evasion", "heal", "luck", "coins", "exp", "ammo", "reload", "powerRange", "attackSpeed", "power",
        "range", "critChance", "critDamage", "period", "splash", "throwing", "expOnStart", "noChickenDmg", "burstFire",
    };

    /// <summary>
    /// Shares stat names with SheetStats but not texts: heal is fillInfo_heal there and
    /// fillInfo_upgrade_heal here, and both must exist.
    /// </summary>
    public static readonly string[] TrainingStats =
    {
        "heal", "evasion", "throwing", "exp", "coins", "period", "critChance", "critDamage", "block", "luck", "maxHp", "ammo",
        "attackSpeed", "power", "splash", "range", "reload",
    };

    /// <summary>
    /// The same stats as TrainingStats plus powerRange, filed under infoUpgraded_. The order
    /// differs but has no effect on the checks.
    /// </summary>
    public static readonly string[] UpgradeNoticeStats =
    {
        "heal", "evasion", "throwing", "exp", "coins", "period", "critChance", "critDamage", "block", "luck", "splash", "range",
        "maxHp", "powerRange", "ammo", "power", "attackSpeed", "reload",
    };

    /// <summary>
    /// The start of an id carries meaning: Placeholders demands %NUM for those beginning with up_
    /// or pet. So descForEffect_up_luck must contain it, while descForEffect_luck only has to
    /// exist.
    /// </summary>
    public static readonly string[] EffectLabels =
    {
        "maxHp", "ammo", "minDmg", "powerRange", "attackSpeed", "power", "critChance", "critDamage", "luck", "range",
        "up_luck", "up_throwing", "up_exp", "up_critDamage", "up_evasion", "up_block", "up_period", "up_critChance", "up_power",
        "up_splash", "up_range", "up_powerRange", "up_ammo", "up_maxHp", "up_attackSpeed", "up_reload",
        "petHeal", "petAttack", "petAttack1", "petInvulnerability", "burstFire", "expOnStart", "noChickenDmg",
    };

    /// <summary>
    /// Complete keys that All returns unchanged, for texts with no id to append. The keys that
    /// Placeholders names outright are listed here too, so that a missing one is reported as
    /// missing and not merely as lacking its marker.
    /// </summary>
    public static readonly string[] FixedKeys =
    {
        "ui_initScene_init", "ui_initScene_syncing", "ui_initScene_preparing", "ui_initScene_go",
        "dailyReward_ready", "dailyReward_collect", "item_equipped",
        "episode_tutorial", "episode_zone", "ui_episode", "ui_bestRun", "ui_locked",
        "challenge_neverCompleted", "challenge_bestTime", "challenge_end", "challenge_end_newBestTime", "challenge_end_lastTime",
        "upgradeOption_find", "upgradeOption_locked", "hud_lowAmmo", "levelUp_title",
        "tutorial_findGun", "tutorial_autoAim", "tutorial_ammo", "tutorial_zombies", "tutorial_findChest", "tutorial_coins",
        "tutorial_switchWeapon", "tutorial_horse", "tutorial_teleport", "tutorial_slideToGear", "tutorial_slideToPlay",
        "tutorial_gjSlideToPlay",
        "ui_end_run", "ui_end_result_dead", "ui_end_result_noAmmo", "ui_end_result_win", "ui_end_result_minigame",
        "ui_end_mainElshort", "ui_end_mainEl",
        "ui_coins", "ui_and", "ui_essence", "ui_day", "ui_today",
        "mm_rewardTitle_findTargetBuddy", "minigames_common", "minigames_go", "minigames_lastLife",
        "upgrades_packOfCoins", "upgrades_maxLevel", "upgrades_openChest_forFree", "upgrades_openChest_forSomething",
        "shop_free", "translation_by",
        "ui_deathTitle", "ui_noAmmoTitle", "ui_reviveFree", "ui_reviveGems", "ui_reviveAd", "ui_continue",
        "ui_kills", "ui_zones", "ui_bosses", "ui_pause", "ui_sound", "ui_music", "ui_blinking", "ui_joystick", "ui_privacy",
        "ui_consent", "ui_resume", "tutorial_freeRevive",
        "ui_age", "ui_ok", "ui_yes", "ui_no", "ui_consentText", "ui_terms",
        "notice_cannotSave", "notice_saveFailed", "notice_saveDamaged",
        "desk_ad_title", "desk_ad_standIn", "desk_ad_rewardIn", "desk_ad_rewardEarned", "desk_close",
        "desk_store_title", "desk_store_free", "desk_store_buy", "desk_store_cancel",
        "desk_gs_achievements", "desk_gs_leaderboards", "desk_gs_unlocked", "desk_gs_locked", "desk_gs_best", "desk_gs_noScore",
        "ui_shop", "ui_equipment", "ui_map", "ui_training", "ui_more", "ui_comingSoon", "ui_completed", "ui_play", "ui_claim",
        "ui_close", "ui_settings", "ui_dailyMissions", "ui_dailyReward", "ui_timeLeft", "ui_mainMission", "ui_reward",
        "tutorial_tapEquip", "tutorial_tapBuy", "tutorial_completeMissions", "tutorial_tapPlay", "tutorial_shop",
        "tutorial_training", "tutorial_training2",
        "ui_tabAll", "ui_tabClothes", "ui_tabCharms", "ui_tabWeapons", "ui_stats", "ui_equip", "ui_upgrade", "ui_sell", "ui_sellConfirm",
        "ui_freeCoins", "ui_newItems", "ui_coinsTrade", "ui_gems", "ui_bundles", "ui_quality", "ui_language",
        "ui_challenge", "ui_tickets", "ui_openChest", "ui_watchAd", "ui_noVideo", "ui_allUpgrades", "ui_dayDone", "tutorial_chest",
    };

    /// <summary>Keys whose text must carry a placeholder, with the placeholder.</summary>
    public static IEnumerable<(string Key, string Placeholder)> Placeholders()
    {
        // For kills this gives the pair dmission_kills and %0.
        foreach (var id in DailyMissionIds) yield return ("dmission_" + id, "%0");
        yield return ("upgradeOption_find", "%WHAT");
        yield return ("notice_saveDamaged", "%0");
        yield return ("upgrades_maxLevel", "%WHAT");
        yield return ("tutorial_teleport", "%WHAT");
        // A pair holds one marker, so a text with two takes two pairs. The digits matter because a
        // search for plain %WHAT would be met by either marker alone.
        yield return ("minigames_common", "%WHAT1");
        yield return ("minigames_common", "%WHAT2");
        yield return ("desk_ad_rewardIn", "%NUM");
        yield return ("desk_gs_best", "%NUM");
        // The filter works on the bare id, before descForEffect_ is put in front; tested on the
        // full key it would match nothing.
        foreach (var id in EffectLabels)
            if (id.StartsWith("up_", StringComparison.Ordinal) || id.StartsWith("pet", StringComparison.Ordinal))
                yield return ("descForEffect_" + id, "%NUM");
    }

    /// <summary>
    /// Order is irrelevant to the tests, which only look each key up. A prefix here must match the
    /// one used by the lookup in the game, or the check covers a key that nobody reads.
    /// </summary>
    public static IEnumerable<string> All()
    {
        foreach (var k in FixedKeys) yield return k;
        // the desktop services' store dialog and achievements and leaderboards screens
        foreach (var id in Dustfall.Game.Services.Purchases.ProductCatalogue.ProductIds) yield return "store_product_" + id;
        // Like the product ids, these names are read from the game's own lists, so a name added
        // there demands a text without any edit here.
        foreach (var n in Dustfall.Game.Services.AdsManager.AchievementNames) yield return "gs_achievement_" + n;
        foreach (var n in Dustfall.Game.Services.AdsManager.LeaderboardNames) yield return "gs_leaderboard_" + n;
        foreach (var id in ItemIds)
        {
            yield return "item_name_" + id;
            yield return "item_desc_" + id;
        }
        foreach (var t in ItemTypes) yield return "itemType_" + t;
        // the map names episodes by index, the run by the table's name key
        for (int n = 0; n < 12; n++) yield return "episode_" + n;
        // Both bounds are included, giving Level5 Name to Level10 Name, with a space inside the
        // key. The loop before it stops short of its bound and ends at episode_11.
        for (int n = 5; n <= 10; n++) yield return "Level" + n + " Name";
        foreach (var id in DailyMissionIds) yield return "dmission_" + id;
        foreach (var id in ObjectiveIds)
        {
            yield return "obj_title_" + id;
            yield return "obj_desc_" + id;
        }
        foreach (var r in ChallengeRules) yield return "challenge_rule_" + r;
        foreach (var id in UpgradeOptionIds)
        {
            yield return "upgradeOption_title_" + id;
            yield return "upgradeOption_desc_" + id;
        }
        foreach (var id in InfoIds) yield return "info_" + id;
        // The three keys are independent, so a mission with only a short text still fails the
        // check.
        foreach (var id in MainMissionIds)
        {
            yield return "mm_short_" + id;
            yield return "mm_reward_" + id;
            yield return "mm_long_" + id;
        }
        // The number sits in the middle with no separator after it: d = 0 gives
        // minigames_game0name and minigames_game0howToPlay. Five games make ten keys.
        for (int d = 0; d < 5; d++)
        {
            yield return "minigames_game" + d + "name";
            yield return "minigames_game" + d + "howToPlay";
        }
        // The stat lists overlap, and the prefix alone decides which text is meant; swapping two
        // of them would silently check the wrong keys.
        foreach (var s in SheetStats) yield return "fillInfo_" + s;
        foreach (var s in TrainingStats) yield return "fillInfo_upgrade_" + s;
        foreach (var s in UpgradeNoticeStats) yield return "infoUpgraded_" + s;
        foreach (var e in EffectLabels) yield return "descForEffect_" + e;
    }
}
