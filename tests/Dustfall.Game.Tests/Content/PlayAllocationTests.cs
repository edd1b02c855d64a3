using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Health;
using Dustfall.Game.Content.Arena;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run;
using Dustfall.Game.Run.Bot;
using Dustfall.Game.Run.Rooms;

namespace Dustfall.Game.Tests.Content;

public class PlayAllocationTests
{
    // the arena as the sandbox plays it, without sound: zombies chase and bite, the revolver aims and fires by
    // itself, kills drop coins that the hero walks over, and fallen zombies come back at the spawn points
    [Fact]
    public void FramesOfPlayWithKillsPickupsAndRespawnsAllocateNothing()
    {
        bool logWas = Log.Enabled;
        try
        {
            Log.Enabled = false;
            var host = new EngineHost();
            Rand.Source = new SeededRandom(11);
            var options = new ArenaOptions { HalfWidth = 6f, HalfHeight = 9f, Zombies = 40, Crates = 6, Coins = 20, HeroImmune = true, Sounds = false };
            host.Scenes.Register("PlayArena", s => ArenaScene.Build(s, options));
            host.Scenes.LoadSceneNow("PlayArena");
            var director = GameObject.Find("Managers")!.GetComponent<ArenaDirector>()!;
            director.RespawnDelay = 0.5f;
            int frame = 0;
            void Step()
            {
                // the hero walks a slow loop through the crowd
                float t = frame++ / 60f;
                host.Input.SetKey(Key.D, MathF.Sin(t * 0.9f) > 0.3f);
                host.Input.SetKey(Key.A, MathF.Sin(t * 0.9f) < -0.3f);
                host.Input.SetKey(Key.W, MathF.Cos(t * 0.6f) > 0.3f);
                host.Input.SetKey(Key.S, MathF.Cos(t * 0.6f) < -0.3f);
                host.Frame(1f / 60f);
            }
            // warm-up: pools filled, zombies fallen and back, number texts made, the physics solver's arrays grown
            for (int i = 0; i < 2400; i++) Step();
            int killsBefore = director.Kills;

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1800; i++) Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(director.Kills - killsBefore >= 5, $"only {director.Kills - killsBefore} kills while measured");
            Assert.Equal(0, allocated);
        }
        finally
        {
            Log.Enabled = logWas;
        }
    }

    // the real run played by the bot: after a warm-up that has killed, picked up and changed room, spawns come from
    // the pool and the room chain's step (the room two behind goes, the next is placed from the stock) makes nothing
    [Fact]
    [Trait("Category", "Slow")]
    public void ARealRunSpawnsFromItsPoolAndStepsItsRoomChainWithoutAllocating()
    {
        bool logWas = Log.Enabled;
        try
        {
            Log.Enabled = false;
            using var t = new TestHost(seed: 3, captureLog: false);
            var host = t.Host;
            Rand.Source = new SeededRandom(3);
            RunGame.Current = new MemoryRunGame { SelectedEpisode = 0, CurrentLevelNumber = 0, Gems = 60 };
            GameScenes.RegisterAll(host.Scenes);
            host.Scenes.LoadSceneNow(RunScene.Name);
            var bot = new RunBot(RevivePolicy.Take, new SeededRandom(100));
            void Step()
            {
                bot.Step(1f / 60f);
                host.Frame(1f / 60f);
            }
            Step();
            var rm = GameObject.Find("/" + RoomsManager.ObjectName)!.GetComponent<RoomsManager>()!;
            RunHero.Health!.ImmuneToDamage = true;
            // warm-up: the first room cleared and left, the next entered, kills made and their drops picked up
            for (int i = 0; i < 60 * 120 && (rm.zoneNumber < 2 || rm.kills < 6); i++) Step();
            Assert.True(rm.zoneNumber >= 2 && rm.kills >= 6, $"warm-up reached zone {rm.zoneNumber} with {rm.kills} kills");
            for (int i = 0; i < 120; i++) Step();
            var pool = rm.enemyPool!;
            int builtBefore = pool.Built;

            var room = rm.currentRoom!;
            var at = room.transform.position + new Vector2(0f, 14f);
            var spawned = new GameObject?[6];
            long spawning = 0;
            // twice: the first round makes the crowd as large as it has been, the second is measured
            for (int round = 0; round < 2; round++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < spawned.Length; i++)
                    spawned[i] = room.SpawnEnemy(i % 2 == 0 ? "walker" : "runner", at + new Vector2(i * 0.5f - 1.2f, 0f), false, true, false);
                spawning = GC.GetAllocatedBytesForCurrentThread() - before;
                if (round == 1) break;
                foreach (var e in spawned) e!.GetComponent<Health>()!.Kill();
                for (int i = 0; i < 90; i++) Step();
            }
            Assert.All(spawned, e => Assert.True(e is { activeInHierarchy: true }));
            Assert.Equal(builtBefore, pool.Built);
            Assert.True(spawning == 0, $"six spawns from the pool allocated {spawning} B ");

            // the chain's step as the hero walks into the room ahead
            var next = rm.nextRoom!;
            int zone = rm.zoneNumber;
            long start = GC.GetAllocatedBytesForCurrentThread();
            rm.CheckRoom(next, false);
            long stepping = GC.GetAllocatedBytesForCurrentThread() - start;
            Assert.Same(next, rm.currentRoom);
            Assert.NotNull(rm.nextRoom);
            Assert.Equal(0, rm.roomsBuiltInPlay);
            Assert.True(stepping == 0, $"the room chain's step allocated {stepping} B ");
            Assert.Equal(zone, rm.zoneNumber);

            // the zone card as a room's entry shows it, on the HUD that has shown it once already (the level-up the
            // bot has yet to pick let through first): the card's rows, texts and animation make nothing, and it plays
            // to its end
            var card = rm.zoneInfoUi!;
            var objectives = room.levelObjectives.Count > 0 ? room.levelObjectives : [new LevelObjective("killAll")];
            card.ShowZoneInfo(rm.zoneName, "Yard", rm.zoneNumber, rm.maxZoneNumber, objectives);
            int waited = 0;
            for (; waited < 3300 && (waited < 300 || Time.timeScale != 1f || rm.toShowUpgradesScreen || rm.upgradeSelectorUi!.gameObject.activeSelf); waited++) Step();
            Assert.True(Time.timeScale == 1f && !rm.toShowUpgradesScreen, $"a level-up still up after {waited} frames");
            long showing = GC.GetAllocatedBytesForCurrentThread();
            card.ShowZoneInfo(rm.zoneName, "Yard", rm.zoneNumber, rm.maxZoneNumber, objectives);
            long cardBytes = GC.GetAllocatedBytesForCurrentThread() - showing;
            Assert.True(card.infoFadeGroup!.gameObject.activeSelf);
            Assert.Equal(objectives.Count, card.objArr!.Length);
            for (int i = 0; i < 300; i++) host.Frame(1f / 60f);
            Assert.False(card.infoFadeGroup.gameObject.activeSelf);
            Assert.True(cardBytes == 0, $"the zone card allocated {cardBytes} B");
        }
        finally
        {
            Log.Enabled = logWas;
        }
    }

    // one run of the real "Game" scene by the bot, immune, on a seed that clears rooms; returns the bytes of each
    // frame after the first (which places the first rooms and fills the pool behind the opening fade)
    private static (long[] Bytes, int Kills, int Entries, string Pieces) PlayARun(int episode, int seed, int frames, bool metered)
    {
        var host = new EngineHost();
        Rand.Source = new SeededRandom(seed);
        RunGame.Current = new MemoryRunGame { SelectedEpisode = episode, CurrentLevelNumber = episode, Gems = 60, MainMissionId = "" };
        GameScenes.RegisterAll(host.Scenes);
        host.Scenes.LoadSceneNow(RunScene.Name);
        var bot = new RunBot(RevivePolicy.Take, new SeededRandom(seed * 31 + 7));
        bot.Step(1f / 60f);
        host.Frame(1f / 60f);
        var rm = GameObject.Find("/" + RoomsManager.ObjectName)!.GetComponent<RoomsManager>()!;
        RunHero.Health!.ImmuneToDamage = true;
        var bytes = new long[frames];
        var room = rm.currentRoom;
        int entries = 0, kills = rm.kills;
        AllocationMeter.Clear();
        for (int i = 0; i < frames; i++)
        {
            bot.Step(1f / 60f);
            AllocationMeter.On = metered;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame(1f / 60f);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            AllocationMeter.On = false;
            if (rm.currentRoom != room)
            {
                entries++;
                room = rm.currentRoom;
            }
        }
        var pieces = string.Join("; ", AllocationMeter.Totals.Where(kv => kv.Value.Bytes > 0).OrderByDescending(kv => kv.Value.Bytes)
            .Take(12).Select(kv => $"{kv.Key} {kv.Value.Bytes} B in {kv.Value.Hits} calls"));
        return (bytes, rm.kills - kills, entries, pieces);
    }

    // a real run after its first frame, kills, pickups, first weapon picks, level-ups and room entries included, once a
    // run of the same seed has warmed the process (code compiled, text and number tables made): no frame of steady play
    // allocates, and what is left stays on a few frames of rare events
    [Theory]
    [Trait("Category", "Slow")]
    [InlineData(0, 3)]
    [InlineData(5, 7)]
    public void ARealRunAllocatesOnlyOnAFewFramesOfEvents(int episode, int seed)
    {
        bool logWas = Log.Enabled;
        try
        {
            Log.Enabled = false;
            const int frames = 10000;
            PlayARun(episode, seed, frames, false);
            var (bytes, kills, entries, _) = PlayARun(episode, seed, frames, false);
            Assert.True(kills >= 10 && entries >= 2, $"the run made {kills} kills and {entries} room entries");
            long total = bytes.Sum();
            int allocating = bytes.Count(b => b > 0);
            // today at most 8 frames and 7 KB (objectives' routines, a pickup's inventory copy, the level-up's weapon
            // drop); a first weapon pick, a spawn or a room entry that made its objects again would pass these bounds
            if (allocating > 40 || total > 48_000)
            {
                // name what allocated: the same run again with the meter on
                var (_, _, _, pieces) = PlayARun(episode, seed, frames, true);
                int worst = Array.IndexOf(bytes, bytes.Max());
                Assert.Fail($"{total} B over {allocating} frames (worst frame {worst}: {bytes[worst]} B); by piece: {pieces}");
            }
        }
        finally
        {
            Log.Enabled = logWas;
        }
    }
}
