/*
 * Turns a GameSaveObject into CBOR bytes and back. Encode writes each field as a key followed by
 * its value, with small helpers for arrays, items, missions and upgrades; Decode hands a reader to
 * ReadRecord, which loops over the keys and picks the matching helper for each value. The reader's
 * position is the state these helpers share: each must consume exactly one whole value, or the
 * next key is read from the wrong place. The two sides are joined just by the key strings, so a
 * new field needs a line in Encode and a case in ReadRecord with the same spelling. Read failures
 * of the expected kinds reach the caller as DamagedSaveException.
 */
using System.Formats.Cbor;

namespace Dustfall.Game.Core;

/// <summary>A save whose bytes cannot be turned back into a record.</summary>
public sealed class DamagedSaveException : Exception
{
    /// <summary>
    /// The inner exception keeps the reader's own error when there is one; failures found by the
    /// checks in SaveCodec have none.
    /// </summary>
    public DamagedSaveException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// The save record as CBOR: a map keyed by field names, read against a fixed schema. Unknown keys are
/// skipped, missing keys keep the record's defaults, a value of the wrong type marks the file damaged.
/// Nothing here picks a type from the data, and no array or map may be longer than the schema can
/// hold: a file past a cap is damaged, refused before its entries are read.
/// </summary>
public static class SaveCodec
{
    /// <summary>
    /// Saves with a higher number are refused, equal or lower ones are read. A field added under a
    /// new key does not need a higher number, because a reader that does not know the key skips it;
    /// changing the meaning or type of an existing key does.
    /// </summary>
    public const int FormatVersion = 1;
    private const string VersionKey = "formatVersion";

    /// <summary>Entries of an item list: each catalogue item once.</summary>
    public const int MaxItems = GameTables.ItemCount;

    /// <summary>Owned items may repeat (a reward is granted even when the item is owned), so the stash gets twice the catalogue.</summary>
    public const int MaxStashItems = 2 * GameTables.ItemCount;

    /// <summary>Keys of the record map: the known fields with ample room for fields of later versions.</summary>
    public const int MaxRecordKeys = 256;

    /// <summary>Keys of an item, mission or upgrades map.</summary>
    public const int MaxEntryKeys = 64;

    /// <summary>
    /// The arrays must already be within the caps that ReadRecord applies: nothing is checked here,
    /// and Decode refuses a longer array as damaged.
    /// </summary>
    public static byte[] Encode(GameSaveObject s)
    {
        // Strict mode makes the writer throw when a key is written twice in one map, which catches
        // a copied line whose key was not changed.
        var w = new CborWriter(CborConformanceMode.Strict);
        // A null length starts a map of indefinite length closed by an end marker, so fields can
        // be added below without keeping a count in step.
        w.WriteStartMap(null);
        // Written first so that, on reading, a save of a newer format is refused before its other
        // fields are interpreted.
        Int(w, VersionKey, FormatVersion);
        Int(w, "tutorial", s.tutorial);
        Int(w, "coins", s.coins);
        Int(w, "gems", s.gems);
        Ints(w, "bestScore", s.bestScore);
        w.WriteTextString("upgrades");
        WriteUpgrades(w, s.upgrades);
        Int(w, "currentLevelNumber", s.currentLevelNumber);
        Bool(w, "teleportAvailable", s.teleportAvailable);
        Bools(w, "ingameTutorialsShown", s.ingameTutorialsShown);
        Bools(w, "ingameWeaponUnlocked", s.ingameWeaponUnlocked);
        Int(w, "dailyRewardDay", s.dailyRewardDay);
        Double(w, "dailyRewardSavedTime", s.dailyRewardSavedTime);
        Bool(w, "soundMuted", s.soundMuted);
        Bool(w, "musicMuted", s.musicMuted);
        Items(w, "ShopItems", s.ShopItems);
        Double(w, "shopItemsSavedTime", s.shopItemsSavedTime);
        Bool(w, "freeCoinsTaken", s.freeCoinsTaken);
        Items(w, "CharacterItems", s.CharacterItems);
        Items(w, "CharacterItemsStash", s.CharacterItemsStash);
        Missions(w, "dailyMissions", s.dailyMissions);
        Double(w, "dailyMissionsSavedTime", s.dailyMissionsSavedTime);
        Text(w, "mainMissionId", s.mainMissionId);
        Int(w, "trainingDaysUnlocked", s.trainingDaysUnlocked);
        Int(w, "trainingDay", s.trainingDay);
        Int(w, "trainingDayCurrentUpgrade", s.trainingDayCurrentUpgrade);
        Int(w, "trainingDayCurrentUpgradeProgress", s.trainingDayCurrentUpgradeProgress);
        Double(w, "trainingBuddySavedTime", s.trainingBuddySavedTime);
        Int(w, "trainingBuddiesNumber", s.trainingBuddiesNumber);
        Int(w, "trainingBuddiesMaxNumber", s.trainingBuddiesMaxNumber);
        Text(w, "savedLang", s.savedLang);
        Text(w, "resolutionOption", s.resolutionOption);
        w.WriteTextString("timePlayed");
        // An unsigned 64-bit value, so it bypasses the Int helper; ReadRecord uses ReadUInt64,
        // which rejects a negative number.
        w.WriteUInt64(s.timePlayed);
        Bool(w, "minigameRewardedToday", s.minigameRewardedToday);
        Bool(w, "upgradesChestTutorialShown", s.upgradesChestTutorialShown);
        Bool(w, "disableBlinking", s.disableBlinking);
        Bool(w, "staticJoystick", s.staticJoystick);
        Ints(w, "bestChallangeTime", s.bestChallangeTime);
        Int(w, "selectedAge", s.selectedAge);
        Bool(w, "shownGDPRConsentForm", s.shownGDPRConsentForm);
        Bool(w, "showPersonalisedAds", s.showPersonalisedAds);
        Ints(w, "bestMinigameScore", s.bestMinigameScore);
        Bool(w, "madeInapp", s.madeInapp);
        w.WriteEndMap();
        return w.Encode();
    }

    /// <summary>
    /// Gives a complete record or throws; a partly filled record is not returned. Empty or cut-off
    /// input ends in DamagedSaveException as well.
    /// </summary>
    public static GameSaveObject Decode(byte[] data)
    {
        try
        {
            // Lax mode does not reject repeated keys, so the last one wins: "coins" 5 followed by
            // "coins" 7 loads as 7.
            var r = new CborReader(data, CborConformanceMode.Lax);
            var s = ReadRecord(r);
            // The reader stops after one complete value and does not object to what follows, so
            // leftover bytes have to be checked for here.
            if (r.BytesRemaining != 0) throw new DamagedSaveException("trailing bytes after the save record");
            return s;
        }
        catch (DamagedSaveException) { throw; }
        catch (Exception e) when (e is CborContentException or InvalidOperationException or OverflowException
                                      or FormatException or ArgumentException)
        {
            // The reader signals a wrong type, a number out of range and malformed bytes with
            // different exceptions; wrapping them lets callers catch a single type. Exceptions
            // outside the filter pass through unchanged.
            throw new DamagedSaveException($"the save record cannot be read ({e.GetType().Name}: {e.Message})", e);
        }
    }

    private static GameSaveObject ReadRecord(CborReader r)
    {
        // Starting from a fresh record is what gives missing keys their defaults: the loop assigns
        // just the fields it meets.
        var s = new GameSaveObject();
        int keys = 0;
        // A map with a declared length is refused here at once. For one of indefinite length, as
        // Encode writes, the reader returns null and the count inside the loop does the work.
        CheckCount("the save record", r.ReadStartMap(), 0, MaxRecordKeys);
        // EndMap is reported after the last pair for both kinds of map, so one loop serves both.
        while (r.PeekState() != CborReaderState.EndMap)
        {
            // Unknown and repeated keys count too. The 256th key is accepted and the 257th is
            // refused before it is read.
            CheckCount("the save record", null, ++keys, MaxRecordKeys);
            string key = r.ReadTextString();
            switch (key)
            {
                case VersionKey:
                    // The check runs when the key is met, not up front, and a save without the key
                    // is accepted.
                    int version = r.ReadInt32();
                    if (version > FormatVersion) throw new DamagedSaveException($"save format {version} is newer than this game's {FormatVersion}");
                    break;
                case "tutorial": s.tutorial = r.ReadInt32(); break;
                case "coins": s.coins = r.ReadInt32(); break;
                case "gems": s.gems = r.ReadInt32(); break;
                // The count is an upper limit, not a required length: a shorter array is kept as
                // short as it was saved, and a stored null replaces the default array with null.
                // The same goes for the other arrays here.
                case "bestScore": s.bestScore = ReadInts(r, key, GameTables.EpisodeCount); break;
                case "upgrades": s.upgrades = ReadUpgrades(r); break;
                case "currentLevelNumber": s.currentLevelNumber = r.ReadInt32(); break;
                case "teleportAvailable": s.teleportAvailable = r.ReadBoolean(); break;
                case "ingameTutorialsShown": s.ingameTutorialsShown = ReadBools(r, key, GameManager.IngameTutorialCount); break;
                case "ingameWeaponUnlocked": s.ingameWeaponUnlocked = ReadBools(r, key, GameManager.WeaponCount); break;
                case "dailyRewardDay": s.dailyRewardDay = r.ReadInt32(); break;
                case "dailyRewardSavedTime": s.dailyRewardSavedTime = ReadDouble(r); break;
                case "soundMuted": s.soundMuted = r.ReadBoolean(); break;
                case "musicMuted": s.musicMuted = r.ReadBoolean(); break;
                case "ShopItems": s.ShopItems = ReadItems(r, key, MaxItems); break;
                case "shopItemsSavedTime": s.shopItemsSavedTime = ReadDouble(r); break;
                case "freeCoinsTaken": s.freeCoinsTaken = r.ReadBoolean(); break;
                case "CharacterItems": s.CharacterItems = ReadItems(r, key, MaxItems); break;
                case "CharacterItemsStash": s.CharacterItemsStash = ReadItems(r, key, MaxStashItems); break;
                case "dailyMissions": s.dailyMissions = ReadMissions(r, key, GameManager.DailyMissionCount); break;
                case "dailyMissionsSavedTime": s.dailyMissionsSavedTime = ReadDouble(r); break;
                case "mainMissionId": s.mainMissionId = ReadText(r); break;
                case "trainingDaysUnlocked": s.trainingDaysUnlocked = r.ReadInt32(); break;
                case "trainingDay": s.trainingDay = r.ReadInt32(); break;
                case "trainingDayCurrentUpgrade": s.trainingDayCurrentUpgrade = r.ReadInt32(); break;
                case "trainingDayCurrentUpgradeProgress": s.trainingDayCurrentUpgradeProgress = r.ReadInt32(); break;
                case "trainingBuddySavedTime": s.trainingBuddySavedTime = ReadDouble(r); break;
                case "trainingBuddiesNumber": s.trainingBuddiesNumber = r.ReadInt32(); break;
                case "trainingBuddiesMaxNumber": s.trainingBuddiesMaxNumber = r.ReadInt32(); break;
                case "savedLang": s.savedLang = ReadText(r); break;
                case "resolutionOption": s.resolutionOption = ReadText(r); break;
                case "timePlayed": s.timePlayed = r.ReadUInt64(); break;
                case "minigameRewardedToday": s.minigameRewardedToday = r.ReadBoolean(); break;
                case "upgradesChestTutorialShown": s.upgradesChestTutorialShown = r.ReadBoolean(); break;
                case "disableBlinking": s.disableBlinking = r.ReadBoolean(); break;
                case "staticJoystick": s.staticJoystick = r.ReadBoolean(); break;
                case "bestChallangeTime": s.bestChallangeTime = ReadInts(r, key, GameManager.ChallengeTimeCount); break;
                case "selectedAge": s.selectedAge = r.ReadInt32(); break;
                case "shownGDPRConsentForm": s.shownGDPRConsentForm = r.ReadBoolean(); break;
                case "showPersonalisedAds": s.showPersonalisedAds = r.ReadBoolean(); break;
                case "bestMinigameScore": s.bestMinigameScore = ReadInts(r, key, GameManager.MinigameCount); break;
                case "madeInapp": s.madeInapp = r.ReadBoolean(); break;
                // Skips the whole value, nested maps and arrays included, so the reader stands at
                // the next key.
                default: r.SkipValue(); break;
            }
        }
        // Consumes the end marker of an indefinite map; without this step Decode's check for
        // trailing bytes would not see a finished record.
        r.ReadEndMap();
        return s;
    }

    // writing helpers

    private static void Int(CborWriter w, string key, int v) { w.WriteTextString(key); w.WriteInt32(v); }
    private static void Bool(CborWriter w, string key, bool v) { w.WriteTextString(key); w.WriteBoolean(v); }
    private static void Double(CborWriter w, string key, double v) { w.WriteTextString(key); w.WriteDouble(v); }

    /// <summary>
    /// The key is written even for null, so loading restores null rather than the default a missing
    /// key would leave.
    /// </summary>
    private static void Text(CborWriter w, string key, string? v)
    {
        w.WriteTextString(key);
        WriteTextOrNull(w, v);
    }

    private static void WriteTextOrNull(CborWriter w, string? v)
    {
        if (v is null) w.WriteNull();
        else w.WriteTextString(v);
    }

    /// <summary>
    /// Shared writer for array fields. A null array becomes a CBOR null, distinct from an empty
    /// array, and a null element keeps its place as a null so later elements do not shift. For int
    /// and bool elements the null test is never true.
    /// </summary>
    private static void Array<T>(CborWriter w, string key, T[]? a, Action<CborWriter, T> writeElement)
    {
        w.WriteTextString(key);
        if (a is null) { w.WriteNull(); return; }
        w.WriteStartArray(a.Length);
        foreach (var v in a)
        {
            if (v is null) w.WriteNull();
            else writeElement(w, v);
        }
        w.WriteEndArray();
    }

    private static void Ints(CborWriter w, string key, int[]? a) => Array(w, key, a, static (w, v) => w.WriteInt32(v));
    private static void Bools(CborWriter w, string key, bool[]? a) => Array(w, key, a, static (w, v) => w.WriteBoolean(v));

    private static void Items(CborWriter w, string key, CharacterItemSave[]? a) => Array(w, key, a, static (w, it) =>
    {
        // The declared number of pairs must match those written below; WriteEndMap throws on a
        // mismatch. A new item field means raising it to 4.
        w.WriteStartMap(3);
        Text(w, "id", it.id);
        Bool(w, "isNew", it.isNew);
        Int(w, "upgradeLevel", it.upgradeLevel);
        w.WriteEndMap();
    });

    private static void Missions(CborWriter w, string key, GameMission[]? a) => Array(w, key, a, static (w, m) =>
    {
        // Must equal the number of pairs written below, as for items.
        w.WriteStartMap(8);
        Text(w, "id", m.id);
        Int(w, "progress", m.progress);
        Int(w, "target", m.target);
        Bool(w, "rewarded", m.rewarded);
        Int(w, "rewardType", (int)m.rewardType);
        Text(w, "rewardId", m.rewardId);
        Int(w, "rewardNumber", m.rewardNumber);
        Int(w, "currentProgress", m.currentProgress);
        w.WriteEndMap();
    });

    private static void WriteUpgrades(CborWriter w, UpgradesObject? u)
    {
        if (u is null) { w.WriteNull(); return; }
        // Stat ids serve as the keys, so the length follows the table by itself, but renaming an
        // id orphans the level saved under the old one.
        w.WriteStartMap(UpgradesObject.StatIds.Length);
        foreach (var id in UpgradesObject.StatIds) Int(w, id, u.GetLevel(id));
        w.WriteEndMap();
    }

    // reading helpers: each accepts null where the writer may write none

    private static bool TryReadNull(CborReader r)
    {
        // Peeking consumes nothing, so after a false result the caller can still read the value
        // normally.
        if (r.PeekState() != CborReaderState.Null) return false;
        r.ReadNull();
        return true;
    }

    /// <summary>
    /// Also accepts a number stored as a CBOR integer, so 5 loads as 5.0. An integer beyond the
    /// range of a signed 64-bit value overflows and marks the save damaged.
    /// </summary>
    private static double ReadDouble(CborReader r) => r.PeekState() switch
    {
        CborReaderState.UnsignedInteger or CborReaderState.NegativeInteger => r.ReadInt64(),
        _ => r.ReadDouble(),
    };

    private static string? ReadText(CborReader r) => TryReadNull(r) ? null : r.ReadTextString();

    /// <summary>Refuses a map or array whose declared or counted length passes its cap.</summary>
    private static void CheckCount(string what, int? declared, int counted, int max)
    {
        // Comparing a null length with the cap gives false, so an undeclared length passes here
        // and is held by the running count instead. Exactly max entries are allowed.
        if (declared > max) throw new DamagedSaveException($"{what} holds {declared} entries, more than the {max} a save can have");
        if (counted > max) throw new DamagedSaveException($"{what} holds more than the {max} entries a save can have");
    }

    /// <summary>An array of at most <paramref name="max"/> entries, or none; <paramref name="nullElements"/> says whether an element may be none.</summary>
    private static T[]? ReadArray<T>(CborReader r, string field, int max, Func<CborReader, T> readElement, bool nullElements)
    {
        // Null is returned as null, not as an empty array, mirroring what the array writer stores.
        if (TryReadNull(r)) return null;
        int? declared = r.ReadStartArray();
        // Has to come before the list is created, because the declared length sets the list's
        // initial capacity.
        CheckCount(field, declared, 0, max);
        var list = new List<T>(declared ?? 0);
        while (r.PeekState() != CborReaderState.EndArray)
        {
            // Counts the entry about to be read: with a cap of 3 and three entries in the list, 4
            // is tested and refused before the fourth is read.
            CheckCount(field, null, list.Count + 1, max);
            // Where null elements are not allowed, a null goes on to readElement, whose typed read
            // throws, so the save counts as damaged.
            list.Add(nullElements && TryReadNull(r) ? default! : readElement(r));
        }
        r.ReadEndArray();
        return list.ToArray();
    }

    /// <summary>
    /// Int and bool elements cannot hold null, and accepting one would silently turn it into 0 or
    /// false.
    /// </summary>
    private static int[]? ReadInts(CborReader r, string field, int max) => ReadArray(r, field, max, static r => r.ReadInt32(), nullElements: false);
    private static bool[]? ReadBools(CborReader r, string field, int max) => ReadArray(r, field, max, static r => r.ReadBoolean(), nullElements: false);
    /// <summary>
    /// Accepts null elements because the writer stores an empty slot as null.
    /// </summary>
    private static CharacterItemSave[]? ReadItems(CborReader r, string field, int max) => ReadArray(r, field, max, ReadItem, nullElements: true);
    private static GameMission[]? ReadMissions(CborReader r, string field, int max) => ReadArray(r, field, max, ReadMission, nullElements: true);

    /// <summary>
    /// Reads one item map with the same loop as ReadRecord: keys in any order, unknown ones
    /// skipped, missing ones left at the starting values.
    /// </summary>
    private static CharacterItemSave ReadItem(CborReader r)
    {
        // The id stays null if the map has no "id" key; level 0 and not new are the other starting
        // values.
        var it = new CharacterItemSave(null!, 0, false);
        int keys = 0;
        CheckCount("an item", r.ReadStartMap(), 0, MaxEntryKeys);
        while (r.PeekState() != CborReaderState.EndMap)
        {
            CheckCount("an item", null, ++keys, MaxEntryKeys);
            switch (r.ReadTextString())
            {
                case "id": it.id = ReadText(r)!; break;
                case "isNew": it.isNew = r.ReadBoolean(); break;
                case "upgradeLevel": it.upgradeLevel = r.ReadInt32(); break;
                default: r.SkipValue(); break;
            }
        }
        r.ReadEndMap();
        return it;
    }

    /// <summary>
    /// Works as ReadItem does, with the mission's fields.
    /// </summary>
    private static GameMission ReadMission(CborReader r)
    {
        var m = new GameMission(null!, 0, 0, false, RewardTypes.Coins, null, 0);
        int keys = 0;
        CheckCount("a mission", r.ReadStartMap(), 0, MaxEntryKeys);
        while (r.PeekState() != CborReaderState.EndMap)
        {
            CheckCount("a mission", null, ++keys, MaxEntryKeys);
            switch (r.ReadTextString())
            {
                case "id": m.id = ReadText(r)!; break;
                case "progress": m.progress = r.ReadInt32(); break;
                case "target": m.target = r.ReadInt32(); break;
                case "rewarded": m.rewarded = r.ReadBoolean(); break;
                // The cast does not check the range, so a number outside 0 to 3 loads as a value
                // with no name in RewardTypes.
                case "rewardType": m.rewardType = (RewardTypes)r.ReadInt32(); break;
                case "rewardId": m.rewardId = ReadText(r); break;
                case "rewardNumber": m.rewardNumber = r.ReadInt32(); break;
                case "currentProgress": m.currentProgress = r.ReadInt32(); break;
                default: r.SkipValue(); break;
            }
        }
        r.ReadEndMap();
        return m;
    }

    /// <summary>
    /// Levels missing from the map keep what a new UpgradesObject starts with; a null in place of
    /// the map gives null.
    /// </summary>
    private static UpgradesObject? ReadUpgrades(CborReader r)
    {
        if (TryReadNull(r)) return null;
        var u = new UpgradesObject();
        int keys = 0;
        CheckCount("upgrades", r.ReadStartMap(), 0, MaxEntryKeys);
        while (r.PeekState() != CborReaderState.EndMap)
        {
            CheckCount("upgrades", null, ++keys, MaxEntryKeys);
            string key = r.ReadTextString();
            // SetLevel is reached just for ids listed in StatIds, compared exactly, case included;
            // the value of another key is skipped. The System prefix is needed because Array alone
            // names the writing helper in this class.
            if (System.Array.IndexOf(UpgradesObject.StatIds, key) >= 0) u.SetLevel(key, r.ReadInt32());
            else r.SkipValue();
        }
        r.ReadEndMap();
        return u;
    }
}
