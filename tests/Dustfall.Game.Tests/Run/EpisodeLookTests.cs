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
            Assert.True(floors.Add(look.floor), $"episode {ep} shares its ground");
            foreach (var name in new[] { look.floor, look.floorAlt }.Concat(look.scatter).Concat(look.dressing))
                Assert.NotNull(RunArt.Get(name));
            Assert.NotNull(RunArt.Atlas.Get(EpisodeLookArt.Patch));
            Assert.NotNull(RunArt.Atlas.Get(EpisodeLookArt.Rails));
        }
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
                bool inside = Math.Abs(p.X - cp.X) < c.size.X / 2f && Math.Abs(p.Y - cp.Y) < c.size.Y / 2f;
                Assert.False(inside, $"{r.gameObject.name} at {p} lies in {c.gameObject.name}");
            }
        }
    }
}
