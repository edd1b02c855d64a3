/*
 * Tests the per-episode scenery of the run: floors must differ and named art must resolve, the
 * first room of each default episode must have its own arrangement of landmarks, and strewn
 * decorations must carry no colliders and stay off solid obstacles. The two room tests create a
 * host and set a new MemoryRunGame as RunGame.Current before they build through RunRooms, then
 * instantiate the result and inspect its components.
 */
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class EpisodeLookTests
{
    [Fact]
    public void EveryEpisodeHasItsOwnGroundAndAllItsArtIsDrawn()
    {
        var floors = new HashSet<string>();
        for (int ep = 0; ep < EpisodeLook.Count; ep++)
        {
            var look = EpisodeLook.For(ep);
            // Add returns false for a floor that is already in the set, so one call both records
            // and checks.
            Assert.True(floors.Add(look.floor), $"episode {ep} shares its ground");
            foreach (var name in new[] { look.floor, look.floorAlt }.Concat(look.scatter).Concat(look.dressing))
                Assert.NotNull(RunArt.Get(name));
            Assert.NotNull(RunArt.Atlas.Get(EpisodeLookArt.Patch));
            Assert.NotNull(RunArt.Atlas.Get(EpisodeLookArt.Rails));
        }
    }

    [Fact]
    public void EveryEpisodesFirstRoomHasItsOwnPlanBuiltFromItsOwnLandmarks()
    {
        var host = RoomsFixtures.Host();
        RunGame.Current = new MemoryRunGame();
        var tables = RunRooms.Build(MemoryRunGame.DefaultEpisodes);
        var plans = new Dictionary<string, int>();
        for (int ep = 0; ep < MemoryRunGame.DefaultEpisodes.Length; ep++)
        {
            // Rooms sit 100 units apart, episode 0 at y -100 and episode 1 at -200, so landmark
            // positions are taken relative to the room's origin before they are compared.
            var room = tables.staticZones[ep].goArr[0]!.Instantiate(null, new System.Numerics.Vector2(0, -100f * (ep + 1)), 0f);
            var origin = room.transform.position;
            var solid = room.GetComponentsInChildren<BoxCollider2D>(true)
                .Where(c => !c.isTrigger && c.gameObject.name.StartsWith("Prop_"))
                .Select(c => (Sprite: c.gameObject.GetComponentInChildren<SpriteRenderer>()!.sprite!.Name, At: c.transform.position - origin))
                .ToList();
            Assert.True(solid.Count >= 4, $"episode {ep}'s first room has {solid.Count} landmarks");
            var own = EpisodeLook.For(ep).landmarks.Sprites.ToHashSet();
            Assert.All(solid, p => Assert.Contains(p.Sprite, own));
            // Sorting makes the key independent of component order, and rounding to one decimal
            // means that layouts differing by only a few hundredths can count as the same.
            var plan = string.Join(";", solid.Select(p => $"{p.Sprite}@{p.At.X:0.0},{p.At.Y:0.0}").Order());
            Assert.False(plans.TryGetValue(plan, out int same), $"episode {ep}'s first room is laid out like episode {same}'s");
            plans[plan] = ep;
            EngineObject.Destroy(room);
        }
        host.Run(1);
    }

    [Theory]
    [InlineData(RoomLayout.Start, 0)]
    [InlineData(RoomLayout.Trail, 3)]
    [InlineData(RoomLayout.Graveyard, 4)]
    [InlineData(RoomLayout.Station, 8)]
    [InlineData(RoomLayout.Fort, 11)]
    public void DecorationsNeverBlockAndKeepClearOfSolidThings(RoomLayout layout, int ep)
    {
        var host = RoomsFixtures.Host();
        RunGame.Current = new MemoryRunGame();
        var room = RunRooms.Room(layout, ep, 3).Instantiate(null, new System.Numerics.Vector2(0, 0), 0f);
        host.Run(1);
        var decor = room.transform.Find("Decor");
        Assert.NotNull(decor);
        // Passing true includes inactive objects, so a collider on a hidden decoration fails too.
        Assert.Empty(decor!.gameObject.GetComponentsInChildren<Collider2D>(true));
        var strewn = decor.gameObject.GetComponentsInChildren<SpriteRenderer>(true).Where(r => r.gameObject.name.StartsWith("Decor_")).ToList();
        Assert.NotEmpty(strewn);
        var solids = room.GetComponentsInChildren<BoxCollider2D>(true).Where(c => !c.isTrigger && c.gameObject.layer == Layers.Obstacles).ToList();
        foreach (var r in strewn)
        {
            var p = r.transform.position;
            Assert.InRange(p.X, -RoomKit.HalfWidth, RoomKit.HalfWidth);
            foreach (var c in solids)
            {
                var cp = c.transform.position;
                // Only the decoration's centre is tested, and both axes must overlap: a collider 2
                // wide at x 3 covers x between 2 and 4, and a point exactly on the edge counts as
                // outside.
                bool inside = Math.Abs(p.X - cp.X) < c.size.X / 2f && Math.Abs(p.Y - cp.Y) < c.size.Y / 2f;
                Assert.False(inside, $"{r.gameObject.name} at {p} lies in {c.gameObject.name}");
            }
        }
    }
}
