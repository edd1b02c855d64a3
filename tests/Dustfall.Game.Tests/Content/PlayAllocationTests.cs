using Dustfall.Engine;
using Dustfall.Game.Content.Arena;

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
}
