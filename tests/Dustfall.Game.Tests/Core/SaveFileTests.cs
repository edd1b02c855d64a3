/*
 * Checks how the game state is saved, loaded and repaired. SaveGame gathers the state into a
 * GameSaveObject, SaveCodec turns that record into CBOR, and the result is encrypted and written
 * through a temporary file. Loading runs the other way and ends in DoLoadGame, which corrects or
 * drops bad values. Tests enter this path at different depths: the codec alone, a record handed
 * straight to DoLoadGame, or a whole restart through the fixture. Failure tests also look at the
 * file kept aside, the log and the notices for the player.
 */
using System.Formats.Cbor;
using System.Security.Cryptography;
using System.Text;
using Dustfall.Engine;
using Dustfall.Game.Core;

namespace Dustfall.Game.Tests.Core;

public class SaveFileTests : IDisposable
{
    private readonly GameFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Reads a save the way another program would from the documented format.</summary>
    private static Dictionary<string, object?> ReadAsDocumented(byte[] file, string key, string salt)
    {
        // One PBKDF2 run with 1000 rounds of SHA-1 yields 48 bytes: the first 32 are the AES-256
        // key and the last 16 the IV. The file is ciphertext from its first byte, with no header.
        // Changing any of these values in the game would make existing saves unreadable, and this
        // helper would show it.
        byte[] derived = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(key), Encoding.ASCII.GetBytes(salt), 1000, HashAlgorithmName.SHA1, 48);
        using var aes = Aes.Create();
        aes.Key = derived[..32];
        byte[] plain = aes.DecryptCbc(file, derived[32..48], PaddingMode.PKCS7);
        var r = new CborReader(plain);
        var map = (Dictionary<string, object?>)ReadAny(r)!;
        // Bytes left over after the map would mean the file holds something the format does not
        // describe.
        Assert.Equal(0, r.BytesRemaining);
        return map;
    }

    /// <summary>
    /// Turns one CBOR value into plain .NET objects by peeking at the next state and calling itself
    /// for the members of maps and arrays. Integers come back as long and floats as double, which
    /// is why the asserts compare with 1L or 0.0 and not with an int. A kind of value outside these
    /// cases throws, so it fails the test.
    /// </summary>
    private static object? ReadAny(CborReader r)
    {
        switch (r.PeekState())
        {
            case CborReaderState.StartMap:
                var m = new Dictionary<string, object?>();
                // The loop relies on C# evaluating the index before the right-hand side: the key
                // is read first, then its value.
                r.ReadStartMap();
                while (r.PeekState() != CborReaderState.EndMap) m[r.ReadTextString()] = ReadAny(r);
                r.ReadEndMap();
                return m;
            case CborReaderState.StartArray:
                var a = new List<object?>();
                r.ReadStartArray();
                while (r.PeekState() != CborReaderState.EndArray) a.Add(ReadAny(r));
                r.ReadEndArray();
                return a;
            case CborReaderState.UnsignedInteger: return (long)r.ReadUInt64();
            case CborReaderState.NegativeInteger: return r.ReadInt64();
            case CborReaderState.TextString: return r.ReadTextString();
            case CborReaderState.Boolean: return r.ReadBoolean();
            case CborReaderState.Null: r.ReadNull(); return null;
            // ReadDouble accepts all three widths, so the test does not depend on which one the
            // writer picked.
            case CborReaderState.HalfPrecisionFloat or CborReaderState.SinglePrecisionFloat or CborReaderState.DoublePrecisionFloat:
                return r.ReadDouble();
            default: throw new InvalidDataException(r.PeekState().ToString());
        }
    }

    [Fact]
    public void FirstStartWritesASaveReadableFromTheDocumentedFormat()
    {
        _f.Start();
        var map = ReadAsDocumented(File.ReadAllBytes(_f.SavePath), GameFixture.TestKey, GameFixture.TestSalt);
        Assert.Equal(42, map.Count); // the format version and the 41 fields
        Assert.Equal(1L, map["formatVersion"]);
        Assert.Equal(0L, map["coins"]);
        Assert.Equal(0L, map["tutorial"]);
        Assert.Equal("default", map["savedLang"]);
        Assert.Equal("xxhdpi", map["resolutionOption"]);
        Assert.Equal(3L, map["trainingBuddiesMaxNumber"]);
        // Null and empty are stored differently: the missing shop and mission lists are CBOR
        // nulls, while the empty stash is an array of length zero.
        Assert.Null(map["ShopItems"]);
        Assert.Null(map["dailyMissions"]);
        Assert.Empty((List<object?>)map["CharacterItemsStash"]!);
        var items = ((List<object?>)map["CharacterItems"]!).Cast<Dictionary<string, object?>>().ToList();
        Assert.Equal(new[] { "cape0", "belt00", "revolver0" }, items.Select(i => i["id"]));
        Assert.All(items, i => Assert.Equal((0L, false), (i["upgradeLevel"], i["isNew"])));
        Assert.Equal(12, ((List<object?>)map["bestScore"]!).Count);
        var upgrades = (Dictionary<string, object?>)map["upgrades"]!;
        Assert.Equal(28, upgrades.Count);
        Assert.Equal(-1L, map["trainingDay"]);
        Assert.Equal(0.0, map["dailyRewardSavedTime"]);
    }

    /// <summary>
    /// Loads the configuration from its default place and checks the two lengths the constructor
    /// demands. The last assert keeps the key out of ToString, whose text could easily end up in a
    /// log.
    /// </summary>
    [Fact]
    public void TheShippedConfigurationIsValid()
    {
        var config = GameConfig.LoadFile();
        Assert.Equal(14, config.SaveKey.Length);
        Assert.Equal(484, config.SaveSalt.Length);
        Assert.DoesNotContain(config.SaveKey, config.ToString());
    }

    /// <summary>
    /// Each row breaks one length only, and the expected message names that part, so the test shows
    /// which check refused the input.
    /// </summary>
    [Theory]
    [InlineData("short", 484, "save key must be exactly 14")]
    [InlineData("k3yForTests-14", 483, "save salt must be exactly 484")]
    public void ConfigurationOfTheWrongLengthIsRefused(string key, int saltLength, string message)
    {
        var e = Assert.Throws<GameConfigException>(() => new GameConfig(key, new string('a', saltLength)));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void ConfigurationErrorsAreClearAndNeverShowTheSecrets()
    {
        // With 483 letters and one é the salt has the right length, so only the ASCII check can
        // refuse it.
        var nonAscii = new string('a', 483) + "é";
        var e = Assert.Throws<GameConfigException>(() => new GameConfig(GameFixture.TestKey, nonAscii));
        Assert.Contains("ASCII", e.Message);
        Assert.Contains("\"save\" section is missing", Assert.Throws<GameConfigException>(() => GameConfig.Parse("{}")).Message);
        // The JSON breaks right after the key, where a parser error might quote the nearby text;
        // the exception must not pass the key on.
        var broken = Assert.Throws<GameConfigException>(() => GameConfig.Parse("{\"save\":{\"key\":\"SECRETKEY12345\", salt"));
        Assert.DoesNotContain("SECRETKEY", broken.Message);
        Assert.Contains("cannot read", Assert.Throws<GameConfigException>(() => GameConfig.LoadFile(Path.Combine(_f.DataDir, "none.json"))).Message);
    }

    /// <summary>
    /// Gives the saved fields distinctive values so that one lost in a round trip shows up. The
    /// values must also pass the checks made on load: item ids have to exist, levels and indexes
    /// stay in range, trainingBuddiesMaxNumber is 3 or 7, and time stamps do not lie far ahead of
    /// the clock. A new saved field needs a line here to be covered.
    /// </summary>
    private static void FillEverySavedField(GameManager gm)
    {
        gm.tutorial = 3;
        gm.Coins = 1234;
        gm.Gems = -5;
        for (int i = 0; i < gm.gameLevels.Length; i++) gm.gameLevels[i].bestScore = i + 1;
        // 1 + i % 10 spreads the levels over 1 to 10, so two neighbouring stats swapped by the
        // codec would be noticed.
        for (int i = 0; i < UpgradesObject.SavedStatIds.Length; i++) gm.Upgrades.SetLevel(UpgradesObject.SavedStatIds[i], 1 + i % 10);
        gm.currentLevelNumber = 4;
        gm.teleportAvailable = true;
        gm.ingameTutorialsShown = new[] { true, false, true, false, true, true };
        gm.ingameWeaponUnlocked = new[] { true, true, false, true, false, false, false, false, false, true };
        gm.dailyRewardDay = 2;
        gm.dailyRewardSavedTime = 3_900_000_123.5;
        gm.soundMuted = true;
        gm.musicMuted = true;
        gm.ShopItems = Array.Empty<CharacterItemSave>();
        gm.shopItemsSavedTime = 3_899_990_000;
        gm.freeCoinsTaken = true;
        gm.CharacterItems = new[] { new CharacterItemSave("hat6", 7, true), new CharacterItemSave("revolver1", 15, false) };
        gm.CharacterItemsStash = new[] { new CharacterItemSave("pet0", 2, true) };
        // The first mission has progress 4 but currentProgress 6, so both counts must be stored.
        // The second has no reward id, which has to come back as null.
        gm.dailyMissions = new[]
        {
            new GameMission("kills", 4, 10, false, RewardTypes.Item, "pet1", 0) { currentProgress = 6 },
            new GameMission("coins", 1, 3, true, RewardTypes.Cups, null, 25),
        };
        gm.dailyMissionsSavedTime = 3_899_000_000.25;
        gm.mainMissionId = "killBoss";
        gm.trainingDaysUnlocked = 3;
        gm.trainingDay = 2;
        gm.trainingDayCurrentUpgrade = 1;
        gm.trainingDayCurrentUpgradeProgress = 4;
        gm.trainingBuddySavedTime = 3_899_500_000;
        gm.trainingBuddiesNumber = 11;
        gm.trainingBuddiesMaxNumber = 7;
        gm.savedLang = "German";
        gm.resolutionOption = "hdpi";
        gm.minigameRewardedToday = true;
        gm.upgradesChestTutorialShown = true;
        gm.disableBlinking = true;
        gm.staticJoystick = true;
        gm.bestChallangeTime = Enumerable.Range(10, 15).ToArray();
        gm.selectedAge = 21;
        gm.shownGDPRConsentForm = true;
        gm.showPersonalisedAds = true;
        gm.bestMinigameScore = Enumerable.Range(100, 10).ToArray();
        gm.madeInapp = true;
    }

    /// <summary>
    /// Makes the saved state comparable as one string by encoding a new save record. timePlayed is
    /// zeroed because it depends on the session; the restart test checks it separately.
    /// </summary>
    private static string Snapshot(GameManager gm)
    {
        var rec = gm.CreateSaveObject();
        rec.timePlayed = 0;
        return Convert.ToHexString(SaveCodec.Encode(rec));
    }

    [Fact]
    public void EverySavedFieldSurvivesARestart()
    {
        var gm = _f.Start();
        FillEverySavedField(gm);
        _f.RealSeconds = 42;
        Assert.True(gm.SaveGame());
        // Taken from the manager that is about to be replaced, so the comparison after the restart
        // is against what the file alone brought back.
        string before = Snapshot(gm);

        var loaded = _f.Restart();
        Assert.NotSame(gm, loaded);
        Assert.Equal(before, Snapshot(loaded));
        Assert.Equal(42UL, loaded.timePlayed);
        Assert.Equal(7, loaded.CharacterItems[0].upgradeLevel);
        Assert.NotNull(loaded.ShopItems);
        Assert.Empty(loaded.ShopItems!); // empty stays empty, not none
        Assert.Equal(6, loaded.dailyMissions![0].currentProgress);
        Assert.Null(loaded.dailyMissions[1].rewardId);
        // Loading must apply settings as well as store them: hdpi sets the scale to 0.5, and the
        // saved language is the last one requested.
        Assert.Equal(0.5f, _f.Host.Platform.resolutionScale);
        Assert.Equal("German", _f.LangRequests[^1]);
    }

    [Fact]
    public void TheCodecKeepsNoneDistinctFromEmpty()
    {
        // One record leaves its optional parts null and the other sets them to empty. Mixing the
        // two up would matter on load, where null keeps current values for several fields.
        var none = new GameSaveObject();
        var empty = new GameSaveObject
        {
            bestScore = Array.Empty<int>(), upgrades = new UpgradesObject(), ingameTutorialsShown = Array.Empty<bool>(),
            ingameWeaponUnlocked = Array.Empty<bool>(), ShopItems = Array.Empty<CharacterItemSave>(),
            CharacterItems = Array.Empty<CharacterItemSave>(), CharacterItemsStash = Array.Empty<CharacterItemSave>(),
            dailyMissions = Array.Empty<GameMission>(), mainMissionId = "", savedLang = "", resolutionOption = "",
            bestChallangeTime = Array.Empty<int>(), bestMinigameScore = Array.Empty<int>(), timePlayed = ulong.MaxValue,
        };
        var n = SaveCodec.Decode(SaveCodec.Encode(none));
        var e = SaveCodec.Decode(SaveCodec.Encode(empty));
        Assert.True(n.bestScore is null && n.upgrades is null && n.ShopItems is null && n.dailyMissions is null
                    && n.savedLang is null && n.resolutionOption is null && n.bestMinigameScore is null && n.CharacterItems is null);
        Assert.True(e.bestScore!.Length == 0 && e.upgrades is not null && e.ShopItems!.Length == 0 && e.dailyMissions!.Length == 0
                    && e.savedLang == "" && e.resolutionOption == "" && e.bestMinigameScore!.Length == 0 && e.CharacterItems!.Length == 0);
        // This value does not fit a signed 64-bit number, so it shows that play time keeps its
        // full unsigned range.
        Assert.Equal(ulong.MaxValue, e.timePlayed);
        // Encoding the decoded record again and comparing bytes covers the fields not asserted one
        // by one.
        Assert.Equal(SaveCodec.Encode(empty), SaveCodec.Encode(e));
    }

    /// <summary>
    /// Only two caps exist after a load. A saved 5 falls back to 3 and a saved 9 comes down to 7,
    /// while 3 and 7 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    [InlineData(9, 7)]
    public void TicketCapLoadsAsThreeOrSeven(int saved, int expected)
    {
        var gm = _f.Start();
        gm.DoLoadGame(new GameSaveObject { trainingBuddiesMaxNumber = saved });
        Assert.Equal(expected, gm.trainingBuddiesMaxNumber);
    }

    [Fact]
    public void StampsAheadOfTheClockCountFromNowAndSayWhy()
    {
        var gm = _f.Start();
        double now = _f.Clock.Now;
        // Six days ahead is 6 * 24 = 144 h, and two hours ahead is too much as well, so both
        // stamps are pulled back to now. One minute ahead is tolerated and a stamp in the past is
        // untouched. The tolerance thus lies between 60 and 7200 seconds; the test does not pin it
        // closer.
        gm.DoLoadGame(new GameSaveObject
        {
            dailyRewardSavedTime = now + 6 * 86400,
            dailyMissionsSavedTime = now + 60, // another device's clock a minute ahead is no clock set back
            shopItemsSavedTime = now - 500,
            trainingBuddySavedTime = now + 7200,
        });
        Assert.Equal((now, now + 60, now - 500, now), (gm.dailyRewardSavedTime, gm.dailyMissionsSavedTime, gm.shopItemsSavedTime, gm.trainingBuddySavedTime));
        Assert.True(_f.LogSink.Contains("dailyRewardSavedTime is 144 h ahead of the clock"));
        Assert.False(_f.LogSink.Contains("dailyMissionsSavedTime"));
    }

    [Fact]
    public void ARecordWithoutOptionalPartsKeepsTheCurrentValues()
    {
        var gm = _f.Start();
        // Values unlike the defaults are set first, so that keeping them can be told apart from
        // resetting them when the bare record is loaded.
        gm.savedLang = "Spanish";
        gm.bestChallangeTime[2] = 77;
        gm.Upgrades.maxHp = 4;
        gm.gameLevels[1].bestScore = 6;
        gm.DoLoadGame(new GameSaveObject());
        Assert.Equal(new int[10], gm.bestMinigameScore);
        Assert.Equal(77, gm.bestChallangeTime[2]);
        Assert.Equal("Spanish", gm.savedLang);
        Assert.Equal("xxhdpi", gm.resolutionOption);
        Assert.Equal(4, gm.Upgrades.maxHp);
        Assert.Equal(6, gm.gameLevels[1].bestScore);
        Assert.Empty(gm.CharacterItems); // missing item arrays become empty, never none
        Assert.Empty(gm.CharacterItemsStash);
        Assert.Null(gm.ShopItems);
        Assert.Equal("Spanish", _f.LangRequests[^1]);
    }

    [Fact]
    public void UnsavedUpgradeLevelsAreNeitherWrittenNorRead()
    {
        var gm = _f.Start();
        // walk is a level the save leaves out, maxHp one it keeps; the decoded record shows 0 and
        // 2.
        gm.Upgrades.walk = 5;
        gm.Upgrades.maxHp = 2;
        gm.SaveGame();
        var rec = _f.File().Decode(File.ReadAllBytes(_f.SavePath));
        Assert.Equal((0, 2), (rec.upgrades!.walk, rec.upgrades.maxHp));
        // Even a record that carries a walk level must not change the running value of 5. After
        // the restart it is 0, because nothing in the file brings it back.
        rec.upgrades.walk = 9;
        gm.DoLoadGame(rec);
        Assert.Equal(5, gm.Upgrades.walk);
        Assert.Equal(0, _f.Restart().Upgrades.walk);
    }

    [Fact]
    public void ALoadedRecordIsCheckedAsOutsideInput()
    {
        var gm = _f.Start();
        _f.LogSink.Clear();
        // The record goes straight to DoLoadGame, past the codec and its array caps, so the checks
        // on the state itself are tested. Long arrays are cut, short ones filled up, numbers
        // brought into range, and entries that name nothing dropped.
        gm.DoLoadGame(new GameSaveObject
        {
            bestScore = Enumerable.Range(1, 20).ToArray(),
            ingameTutorialsShown = new[] { true, true },
            ingameWeaponUnlocked = Enumerable.Repeat(true, 30).ToArray(),
            bestMinigameScore = new[] { 5 },
            bestChallangeTime = Enumerable.Repeat(9, 40).ToArray(),
            CharacterItems = new[] { new CharacterItemSave("hat99", 1, false), new CharacterItemSave("hat0", 400, false), null!, new CharacterItemSave(null!, 0, false) },
            ShopItems = new[] { new CharacterItemSave("ghost", 0, true), new CharacterItemSave("cape2", -3, true) },
            dailyMissions = new[]
            {
                new GameMission("kills", 0, 5, false, RewardTypes.Item, "ghost", 0),
                new GameMission("kills", 0, 5, false, (RewardTypes)17, null, 0),
                new GameMission(null!, 0, 5, false, RewardTypes.Gems, null, 3),
            },
            upgrades = new UpgradesObject { maxHp = 1000, ammo = -4 },
            currentLevelNumber = 99,
            trainingDay = 40,
            dailyRewardDay = -2,
            dailyRewardSavedTime = double.NaN,
            resolutionOption = "ultra",
        });
        Assert.Equal("xxhdpi", gm.resolutionOption);
        // Twenty scores meet twelve levels, and the first twelve are kept in order. The tutorial
        // flags go the other way: two given values are followed by four false ones.
        Assert.Equal(Enumerable.Range(1, 12), gm.gameLevels.Select(l => l.bestScore));
        Assert.Equal(new[] { true, true, false, false, false, false }, gm.ingameTutorialsShown);
        Assert.Equal(10, gm.ingameWeaponUnlocked.Length);
        Assert.Equal(new[] { 5, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, gm.bestMinigameScore);
        Assert.Equal(15, gm.bestChallangeTime.Length);
        // Of the four entries only hat0 names an item, and its level of 400 comes down to 12. In
        // the shop, cape2 is raised from -3 to 0.
        Assert.Equal(new[] { ("hat0", 12) }, gm.CharacterItems.Select(i => (i.id, i.upgradeLevel)));
        Assert.Equal(new[] { ("cape2", 0) }, gm.ShopItems!.Select(i => (i.id, i.upgradeLevel)));
        // The mission with a null id survives with an empty id, because its Gems reward is valid.
        // The other two go: one promises an item that does not exist, the other has reward type
        // 17.
        Assert.Equal(new[] { "" }, gm.dailyMissions!.Select(m => m.id));
        Assert.Equal((30, 0), (gm.Upgrades.maxHp, gm.Upgrades.ammo));
        // 99 becomes 11, the last index of the twelve levels; 40 becomes 4 and -2 becomes 0. NaN
        // needs care of its own, since it compares false with any limit, and it ends as 0.
        Assert.Equal((11, 4, 0, 0.0), (gm.currentLevelNumber, gm.trainingDay, gm.dailyRewardDay, gm.dailyRewardSavedTime));
        Assert.True(_f.LogSink.Contains("CharacterItems: 3 entries dropped, naming no item: \"hat99\", \"(none)\", \"(none)\""));
        Assert.True(_f.LogSink.Contains("ShopItems: 1 entry dropped, naming no item: \"ghost\""));
        Assert.True(_f.LogSink.Contains("dailyMissions: 2 entries dropped, with a reward that names nothing"));
        Assert.True(_f.LogSink.Contains("bestScore has 20 entries"));
        // Runs the formula for each stat over the corrected state, because a bad level or item
        // left in place might show only there.
        foreach (var stat in UpgradesObject.StatIds) Assert.False(float.IsNaN(gm.Upgrades.GetUpgradedStat(stat)), stat);
    }

    /// <summary>
    /// These are names and not bytes, since the bytes can be built only once a fixture and a good
    /// save exist.
    /// </summary>
    public static TheoryData<string> BadFiles => new() { "otherKey", "truncated", "random", "wrongType", "empty" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableSaveIsKeptAsideAndTheGameStartsFromTheDefaults(string kind)
    {
        var gm = _f.Start();
        gm.Coins = 999;
        gm.SaveGame();
        byte[] good = File.ReadAllBytes(_f.SavePath);
        // The kinds fail at different stages. otherKey is well formed but encrypted under another
        // key of the valid length. Cutting 7 bytes, or taking 600 random ones, leaves a length
        // that is no multiple of the 16-byte AES block. wrongType decrypts properly and fails only
        // when the record is read.
        byte[] bad = kind switch
        {
            "otherKey" => new EncryptedSaveFile(Path.Combine(_f.DataDir, "x"), new GameConfig("another-key-14", GameFixture.TestSalt), _f.Clock)
                .Encrypt(SaveCodec.Encode(gm.CreateSaveObject())),
            "truncated" => good[..(good.Length - 7)],
            "random" => RandomBytes(600),
            "wrongType" => _f.File().Encrypt(WrongTypeRecord()),
            _ => Array.Empty<byte>(),
        };
        File.WriteAllBytes(_f.SavePath, bad);
        _f.LogSink.Clear();

        var fresh = _f.Restart();
        Assert.Equal(0, fresh.Coins);
        Assert.Equal(3, fresh.CharacterItems.Length);
        var aside = Directory.GetFiles(Path.GetDirectoryName(_f.SavePath)!, "save_game1.save.bad-*");
        Assert.Single(aside);
        // The bad file has to be kept byte for byte, while the save path already holds a new save
        // made from the defaults.
        Assert.Equal(bad, File.ReadAllBytes(aside[0]));
        Assert.Equal(0, _f.File().Decode(File.ReadAllBytes(_f.SavePath)).coins);
        Assert.Contains(_f.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("starting from the defaults"));
        Assert.DoesNotContain(_f.LogSink.Lines, l => l.Message.Contains(GameFixture.TestKey));
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int n)
    {
        var r = new SeededRandom(3);
        var b = new byte[n];
        for (int i = 0; i < n; i++) b[i] = (byte)r.Range(0, 256);
        return b;
    }

    /// <summary>
    /// Valid CBOR whose coins value is text, so only the type check in the codec can refuse it.
    /// </summary>
    private static byte[] WrongTypeRecord()
    {
        var w = new CborWriter();
        w.WriteStartMap(1);
        w.WriteTextString("coins");
        w.WriteTextString("lots");
        w.WriteEndMap();
        return w.Encode();
    }

    [Fact]
    public void UnknownKeysAreSkippedAndMissingKeysKeepDefaults()
    {
        var w = new CborWriter();
        // Null starts a map without a declared length, a form the decoder has to accept too.
        w.WriteStartMap(null);
        w.WriteTextString("fromTheFuture");
        // The unknown key holds an array, so skipping it means stepping over a whole nested value.
        // The gems that follow are read correctly only if that works.
        w.WriteStartArray(2); w.WriteInt32(1); w.WriteTextString("x"); w.WriteEndArray();
        w.WriteTextString("gems");
        w.WriteInt32(12);
        w.WriteEndMap();
        var rec = SaveCodec.Decode(w.Encode());
        Assert.Equal(12, rec.gems);
        Assert.Null(rec.bestScore);
        Assert.Equal(0, rec.coins);
        // A one-entry map written by hand: coins followed by a 64-bit unsigned number above the
        // range of long. It must be reported as damage, not wrapped to some other amount or thrown
        // as an overflow.
        Assert.Throws<DamagedSaveException>(() => SaveCodec.Decode(new byte[] { 0xA1, 0x65, (byte)'c', (byte)'o', (byte)'i', (byte)'n', (byte)'s', 0x1B, 0xFF, 0, 0, 0, 0, 0, 0, 0 }));
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFileAndIsNotReportedAsSaved()
    {
        var gm = _f.Start();
        gm.Coins = 10;
        gm.SaveGame();
        byte[] old = File.ReadAllBytes(_f.SavePath);
        // Counts calls of the save callback, which must not run when the write failed.
        int handed = 0;
        gm.onSaveAction = (_, _) => handed++;
        Directory.CreateDirectory(_f.SavePath + ".tmp"); // the temporary file cannot be made
        _f.LogSink.Clear();

        gm.Coins = 20;
        Assert.False(gm.SaveGame());
        // Writing goes to the temporary file first, so a failure there leaves the real save with
        // its 10 coins.
        Assert.Equal(old, File.ReadAllBytes(_f.SavePath));
        Assert.Equal(0, handed);
        Assert.False(_f.LogSink.Contains("GAME SAVED"));
        Assert.Contains(_f.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("SAVE FAILED"));

        // Once the obstacle is gone the same call succeeds and stores the 20 coins, so a failed
        // save loses nothing in memory.
        Directory.Delete(_f.SavePath + ".tmp");
        Assert.True(gm.SaveGame());
        Assert.Equal(1, handed);
        Assert.Equal(20, _f.File().Decode(File.ReadAllBytes(_f.SavePath)).coins);
    }

    [Fact]
    public void TheCloudHandOffGetsTheBytesWrittenAndThePlayTime()
    {
        var gm = _f.Start();
        byte[]? bytes = null;
        ulong played = 0;
        gm.onSaveAction = (b, t) => (bytes, played) = (b, t);
        // Fractions of a second are cut, not rounded: 12.9 is handed over as 12.
        _f.RealSeconds = 12.9;
        gm.SaveGame();
        // The callback receives the encrypted bytes as they stand on disk, not the plain record.
        Assert.Equal(File.ReadAllBytes(_f.SavePath), bytes);
        Assert.Equal(12UL, played);
        Assert.False(File.Exists(_f.SavePath + ".tmp"));
    }

    [Fact]
    public void PlayTimeCountsWholeSecondsBetweenSavesAndAcrossRestarts()
    {
        var gm = _f.Start();
        _f.RealSeconds = 10.7;
        gm.SaveGame();
        Assert.Equal((10UL, 10UL), (gm.timePlayed, gm.timePlayedThisTime));
        // The total becomes 40, not 10 + 40: a save adds only the whole seconds since the previous
        // one, here 30.
        _f.RealSeconds = 40.7;
        gm.SaveGame();
        Assert.Equal(40UL, gm.timePlayed);
        _f.RealSeconds = 90; // not saved: these seconds are not counted

        gm = _f.Restart();
        Assert.Equal((40UL, 0UL), (gm.timePlayed, gm.timePlayedThisTime));
        // The new session counts from zero, so the total is the 40 saved seconds plus 5 whole
        // seconds out of 5.2.
        _f.RealSeconds = 5.2;
        gm.SaveGame();
        Assert.Equal(45UL, gm.timePlayed);
        Assert.Equal(45UL, _f.File().Decode(File.ReadAllBytes(_f.SavePath)).timePlayed);
    }

    /// <summary>A record map holding one array field: a declared length, or an indefinite array of that many nulls.</summary>
    private static byte[] RecordWithArray(string field, int length, bool declared, Action<CborWriter>? element = null)
    {
        // Conversion is switched off so that an array begun with a null length stays indefinite in
        // the bytes. The decoder then sees no count in advance and must enforce its cap while
        // reading.
        var w = new CborWriter(CborConformanceMode.Lax, convertIndefiniteLengthEncodings: false);
        w.WriteStartMap(1);
        w.WriteTextString(field);
        w.WriteStartArray(declared ? length : null);
        for (int i = 0; i < length; i++)
        {
            if (element is null) w.WriteNull();
            else element(w);
        }
        w.WriteEndArray();
        w.WriteEndMap();
        return w.Encode();
    }

    /// <summary>
    /// Pairs each array field with the most entries it may hold and a writer for one valid element.
    /// Arrays of objects use null elements, which the codec lets through; DoLoadGame drops them
    /// later. The stash may hold twice the number of items.
    /// </summary>
    public static TheoryData<string, int, Action<CborWriter>> ArrayCaps => new()
    {
        { "bestScore", GameTables.EpisodeCount, static w => w.WriteInt32(1) },
        { "ingameTutorialsShown", GameManager.IngameTutorialCount, static w => w.WriteBoolean(true) },
        { "ingameWeaponUnlocked", GameManager.WeaponCount, static w => w.WriteBoolean(true) },
        { "bestChallangeTime", GameManager.ChallengeTimeCount, static w => w.WriteInt32(1) },
        { "bestMinigameScore", GameManager.MinigameCount, static w => w.WriteInt32(1) },
        { "ShopItems", GameTables.ItemCount, static w => w.WriteNull() },
        { "CharacterItems", GameTables.ItemCount, static w => w.WriteNull() },
        { "CharacterItemsStash", 2 * GameTables.ItemCount, static w => w.WriteNull() },
        { "dailyMissions", GameManager.DailyMissionCount, static w => w.WriteNull() },
    };

    [Theory]
    [MemberData(nameof(ArrayCaps))]
    public void AnArrayMayHoldWhatTheSchemaHoldsAndNoMore(string field, int cap, Action<CborWriter> element)
    {
        // These two calls pass by not throwing: exactly the cap is allowed in both encodings.
        SaveCodec.Decode(RecordWithArray(field, cap, declared: true, element));
        SaveCodec.Decode(RecordWithArray(field, cap, declared: false, element));
        foreach (bool declared in new[] { true, false })
        {
            // One entry more is refused whether the length is declared or not, and the message
            // must name both the field and its cap.
            var e = Assert.Throws<DamagedSaveException>(() => SaveCodec.Decode(RecordWithArray(field, cap + 1, declared, element)));
            Assert.Contains(field, e.Message);
            Assert.Contains($"the {cap}", e.Message);
        }
    }

    [Fact]
    public void ASaveOfMillionsOfEmptyEntriesIsKeptAsideAtOnceWithAShortLog()
    {
        _f.Start();
        // well-formed and encrypted with the right key: 8,000,000 empty shop entries, just under the file-size limit
        byte[] plain = RecordWithArray("ShopItems", 8_000_000, declared: true);
        // A null takes one byte, so the plain record is about 8 MB. File size and decryption give
        // no reason to refuse it, which leaves the array cap as the check under test.
        File.WriteAllBytes(_f.SavePath, _f.File().Encrypt(plain));
        Assert.True(new FileInfo(_f.SavePath).Length < EncryptedSaveFile.MaxFileBytes);
        _f.LogSink.Clear();

        var watch = System.Diagnostics.Stopwatch.StartNew();
        var fresh = _f.Restart();
        watch.Stop();
        // The time limit would catch a decoder that walks or allocates the entries before looking
        // at their number.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"the start took {watch.Elapsed.TotalSeconds:0.0} s");
        Assert.Null(fresh.ShopItems);
        // Few log lines show that the entries were not reported one by one.
        Assert.True(_f.LogSink.Lines.Count < 10, string.Join("\n", _f.LogSink.Lines.Select(l => l.Message)));
        Assert.Contains(_f.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("ShopItems holds 8000000 entries"));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(_f.SavePath)!, "save_game1.save.bad-*"));
        // the player is told, with the name the file was kept as
        Assert.Contains(Path.GetFileName(aside), _f.Host.Notices.TextOf(GameManager.DamagedSaveNoticeKey));
    }

    [Fact]
    public void DroppedEntriesAreLoggedOncePerFieldWithACount()
    {
        var gm = _f.Start();
        _f.LogSink.Clear();
        // Forty entries are few enough to be loaded, but more than the log names: it gives the
        // full count, the first five ids and then "...".
        var unknown = Enumerable.Range(0, 40).Select(i => new CharacterItemSave("ghost" + i, 0, false)).ToArray();
        gm.DoLoadGame(new GameSaveObject
        {
            CharacterItems = new CharacterItemSave[GameTables.ItemCount], // all empty
            CharacterItemsStash = unknown,
            dailyMissions = new GameMission[GameManager.DailyMissionCount],
        });
        var lines = _f.LogSink.Lines.Where(l => l.Message.Contains("dropped")).Select(l => l.Message).ToList();
        // One line per field, however many entries it lost: 40 unknown ids in the stash still make
        // a single line.
        Assert.Equal(3, lines.Count);
        Assert.Contains(lines, l => l.Contains($"CharacterItems: {GameTables.ItemCount} entries dropped"));
        Assert.Contains(lines, l => l.Contains("CharacterItemsStash: 40 entries dropped, naming no item: \"ghost0\", \"ghost1\", \"ghost2\", \"ghost3\", \"ghost4\", ..."));
        Assert.Contains(lines, l => l.Contains($"dailyMissions: {GameManager.DailyMissionCount} entries dropped, empty"));
    }

    [Fact]
    public void ATemporaryFileLeftByAKillIsRemovedAtStartAndTheSaveStillLoads()
    {
        var gm = _f.Start();
        gm.Coins = 77;
        gm.SaveGame();
        File.WriteAllBytes(_f.SavePath + ".tmp", new byte[] { 1, 2, 3 }); // cut short mid-write
        _f.LogSink.Clear();

        var loaded = _f.Restart();
        Assert.Equal(77, loaded.Coins);
        // The leftover is deleted, not loaded or kept aside. The save itself is intact, because a
        // write cut short touches only the temporary file.
        Assert.False(File.Exists(_f.SavePath + ".tmp"));
        Assert.True(_f.LogSink.Contains("removed \"save_game1.save.tmp\""));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_f.SavePath)!, "*.bad-*"));
    }

    [Fact]
    public void AFolderInPlaceOfTheSaveIsKeptAsideWithItsContents()
    {
        // A folder at the save path cannot be read as a file, so the start has to treat it like a
        // damaged save and move it away, contents included, before a new save can be written
        // there.
        Directory.CreateDirectory(_f.SavePath);
        File.WriteAllText(Path.Combine(_f.SavePath, "inside.txt"), "keep me");
        var gm = _f.Start();
        Assert.Equal(0, gm.Coins);
        var aside = Assert.Single(Directory.GetDirectories(Path.GetDirectoryName(_f.SavePath)!, "save_game1.save.bad-*"));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.True(File.Exists(_f.SavePath)); // a fresh save took its place
        Assert.True(_f.Host.Notices.Has(GameManager.DamagedSaveNoticeKey));
    }

    [Fact]
    public void AFailedSaveIsToldToThePlayerUntilASaveSucceeds()
    {
        var gm = _f.Start();
        Assert.False(_f.Host.Notices.Has(GameManager.SaveNoticeKey));
        // A folder under the temporary name makes the write fail, and removing it lets the next
        // one through. The notice must follow both changes: set by the failure, cleared by the
        // success.
        Directory.CreateDirectory(_f.SavePath + ".tmp");
        Assert.False(gm.SaveGame());
        Assert.Contains("could not be saved", _f.Host.Notices.TextOf(GameManager.SaveNoticeKey));
        Directory.Delete(_f.SavePath + ".tmp");
        Assert.True(gm.SaveGame());
        Assert.False(_f.Host.Notices.Has(GameManager.SaveNoticeKey));
    }

    [Fact]
    public void ADataFolderThatCannotBeWrittenIsToldAtStartAndStaysTold()
    {
        var services = _f.Services();
        // Must be set before Create, which raises the notice during the start, without waiting for
        // a failed save.
        services.canWriteData = false;
        Directory.CreateDirectory(_f.SavePath + ".tmp"); // and writes do fail
        var gm = GameManager.Create(services);
        Assert.Contains("cannot be saved", _f.Host.Notices.TextOf(GameManager.SaveNoticeKey));
        Assert.False(gm.SaveGame());
        // The wording stays "cannot be saved": the failed save must not replace it with the "could
        // not be saved" text of a single failure.
        Assert.Contains("cannot be saved", _f.Host.Notices.TextOf(GameManager.SaveNoticeKey));
    }
}
