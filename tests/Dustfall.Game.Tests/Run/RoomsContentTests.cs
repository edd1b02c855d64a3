using Dustfall.Engine;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class RoomsContentTests
{
    [Fact]
    public void EveryEpisodesContentIsComplete()
    {
        var host = RoomsFixtures.Host();
        RunGame.Current = new MemoryRunGame();
        var problems = RunContentCheck.Check(MemoryRunGame.DefaultEpisodes);
        host.Run(1);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheEpisodeTableOfTheGameStateMatchesTheOneTheRoomsWereBuiltFor()
    {
        var levels = Dustfall.Game.Core.GameTables.BuildLevels();
        Assert.Equal(MemoryRunGame.DefaultEpisodes.Length, levels.Length);
        for (int i = 0; i < levels.Length; i++)
        {
            Assert.Equal(levels[i].sublevelsNumber, MemoryRunGame.DefaultEpisodes[i].ZonesToWin);
            Assert.Equal(levels[i].teleportLevelNumber, MemoryRunGame.DefaultEpisodes[i].TeleportLevelNumber);
        }
    }

    [Fact]
    public void EveryRoomTitleHasATextInEveryLanguage()
    {
        var xml = System.Xml.Linq.XDocument.Load(Path.Combine(AppContext.BaseDirectory, "content", "alltexts.xml"));
        foreach (var section in xml.Root!.Elements())
        {
            var keys = section.Elements("string").Select(e => (string?)e.Attribute("name")).ToHashSet();
            foreach (RoomLayout l in Enum.GetValues<RoomLayout>())
                Assert.Contains(RoomEntryRules.TitleKey(RunRooms.Title(l)), keys);
            foreach (var id in new[] { "arena", "findDynamite", "followTrail" })
            {
                Assert.Contains("obj_title_" + id, keys);
                Assert.Contains("obj_desc_" + id, keys);
            }
        }
    }
}
