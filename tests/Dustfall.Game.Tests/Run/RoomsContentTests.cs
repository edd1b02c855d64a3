/*
 * Checks the shipped run content against the data it leans on: the episode table, the mission
 * chain, the text file and the objective icons. Tests that build rooms first make a host and set
 * the static RunGame.Current, then build or check, so both must come before the first room. The
 * content checks return their findings as strings, which the asserts search or print on failure.
 * Some tests demand clean content, while others break a copy or build a bad room on purpose, to
 * prove that the check itself notices.
 */
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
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

    /// <summary>
    /// Each row names one change to sound content and the quoted step id that must then turn up in
    /// a problem text. The first row changes nothing and has an empty step, which stands for no
    /// problems at all. The change strings are compared literally in the body, so a row and its if
    /// must be renamed together.
    /// </summary>
    [Theory]
    [InlineData("none", "")]
    [InlineData("episode 0 has 9 zones", "'complete0'")]
    [InlineData("no target dummy", "'findTargetBuddy'")]
    [InlineData("the dummy one room later", "'findTargetBuddy'")]
    [InlineData("episode 2 without a teleport", "'findHorse'")]
    [InlineData("a fill-in that wins", "'findTargetBuddy'")]
    public void EveryMainMissionStepEndsARunWithTheBestZoneItNames(string change, string failingStep)
    {
        var host = RoomsFixtures.Host();
        RunGame.Current = new MemoryRunGame();
        // A shallow clone is enough to protect the shared default table: the changes below replace
        // whole array elements with copies made by 'with' and do not edit an element in place.
        var episodes = (RunEpisode[])MemoryRunGame.DefaultEpisodes.Clone();
        if (change == "episode 0 has 9 zones") episodes[0] = episodes[0] with { ZonesToWin = 9 };
        if (change == "episode 2 without a teleport") episodes[2] = episodes[2] with { TeleportLevelNumber = 99 };
        // Episode changes come before this build and slot changes after it, so the tables fit the
        // changed episodes and only the chosen slot is wrong.
        var tables = RunRooms.Build(episodes);
        // This is the array held by the tables, not a copy, so writing to a slot changes what
        // ChainProblems reads.
        var slots = tables.staticZones[RunRooms.TargetDummyEpisode].goArr;
        if (change == "no target dummy") slots[RunRooms.TargetDummySlot] = null;
        // The right side is read before either slot is written, so the dummy's room is not lost:
        // slots holding [dummy, x] become [null, dummy], and x is dropped.
        if (change == "the dummy one room later") (slots[RunRooms.TargetDummySlot], slots[RunRooms.TargetDummySlot + 1]) = (null, slots[RunRooms.TargetDummySlot]);
        // The second-to-last room now stands in slot 1 as well, so the chain meets it long before
        // the dummy's slot.
        if (change == "a fill-in that wins") slots[1] = slots[^2];

        var problems = RunContentCheck.ChainProblems(episodes, tables);
        host.Run(1);
        if (failingStep == "") Assert.True(problems.Count == 0, string.Join("\n", problems));
        else Assert.Contains(problems, p => p.Contains(failingStep));
    }

    /// <summary>
    /// Two tables hold the same episode data and are matched by index. A change of zone count or
    /// teleport zone has to be made in both, or the rooms are built for other numbers than the game
    /// state uses.
    /// </summary>
    [Fact]
    public void TheEpisodeTableOfTheGameStateMatchesTheOneTheRoomsWereBuiltFor()
    {
        var levels = Dustfall.Game.Core.GameTables.BuildLevels();
        // Comparing the lengths first keeps the loop from indexing past the shorter table.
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
        // The text file is read from the test's output folder, so it has to be copied there by the
        // build; Load throws if it is absent.
        var xml = System.Xml.Linq.XDocument.Load(Path.Combine(AppContext.BaseDirectory, "content", "alltexts.xml"));
        foreach (var section in xml.Root!.Elements())
        {
            // An element with no name attribute adds a null key, which matches none of the names
            // looked up below.
            var keys = section.Elements("string").Select(e => (string?)e.Attribute("name")).ToHashSet();
            // Going through the enum's values means a new layout is covered without a change here,
            // whereas the objective ids below are a fixed list.
            foreach (RoomLayout l in Enum.GetValues<RoomLayout>())
                Assert.Contains(RoomEntryRules.TitleKey(RunRooms.Title(l)), keys);
            foreach (var id in new[] { "arena", "findDynamite", "followTrail" })
            {
                Assert.Contains("obj_title_" + id, keys);
                Assert.Contains("obj_desc_" + id, keys);
            }
        }
    }

    /// <summary>
    /// Builds one room with good and bad cases side by side. The exact count of three matters as
    /// much as the three texts, since it proves that the barrel and the undone flip are not
    /// reported.
    /// </summary>
    [Fact]
    public void TheContentCheckFindsObjectivesWithoutIconsAndMirroredLettering()
    {
        var host = RoomsFixtures.Host();
        RunGame.Current = new MemoryRunGame();
        var room = new GameObject("Fixture");
        var level = room.AddComponent<CustomLevel>();
        level.levelObjectives.Add(new LevelObjective("killAll"));
        level.levelObjectives.Add(new LevelObjective("noSuchObjective"));
        // A passage names its two missions in its own fields and not in the level's list, so this
        // covers the second source that ObjectiveIds collects from.
        var zaval = new GameObject("Passage", room.transform).AddComponent<ZavalTriggerZone>();
        zaval.findMissionId = "findDynamite";
        zaval.openMissionId = "openZaval";
        var flipped = new GameObject("Flipped", room.transform).AddComponent<SpriteRenderer>();
        flipped.sprite = GameArt.Get(FrontierArt.Saloon);
        flipped.flipX = true;
        var mirrorParent = new GameObject("Mirror", room.transform);
        // A scale of -1 on the parent mirrors its children. ByScale is therefore mirrored with no
        // flip of its own, while Undone has both, and -1 times -1 gives 1.
        mirrorParent.transform.localScale = new System.Numerics.Vector2(-1f, 1f);
        new GameObject("ByScale", mirrorParent.transform).AddComponent<SpriteRenderer>().sprite = GameArt.Get(Props.SpriteName("saloon"));
        // a flipped barrel has no lettering; a flip that a mirrored parent undoes reads right again
        var barrel = new GameObject("Barrel", room.transform).AddComponent<SpriteRenderer>();
        barrel.sprite = GameArt.Get(RunArt.Barrel);
        barrel.flipX = true;
        var undone = new GameObject("Undone", mirrorParent.transform).AddComponent<SpriteRenderer>();
        undone.sprite = GameArt.Get(FrontierArt.Saloon);
        undone.flipX = true;

        // The ids come back sorted and not in the order they were added: killAll went in first but
        // is expected second.
        Assert.Equal(new[] { "findDynamite", "killAll", "noSuchObjective", "openZaval" }, RunContentCheck.ObjectiveIds(room));
        var problems = RunContentCheck.ArtProblems(room);
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.Contains("'noSuchObjective' has no icon"));
        Assert.Contains(problems, p => p.Contains("on Flipped is drawn mirrored"));
        Assert.Contains(problems, p => p.Contains("on ByScale is drawn mirrored"));
        host.Run(1);
    }

    [Fact]
    public void EveryObjectiveOfEveryRoomHasAnIcon()
    {
        var host = RoomsFixtures.Host();
        RunGame.Current = new MemoryRunGame();
        var tables = RunRooms.Build(MemoryRunGame.DefaultEpisodes);
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        // Builds one room for each layout, not one for each entry, which relies on rooms of one
        // layout having the same kinds of objective.
        foreach (var entry in tables.entries.Values.GroupBy(x => x.Layout).Select(g => g.First()))
        {
            var go = entry.Template.Instantiate(null, new System.Numerics.Vector2(0, -1000), 0f);
            seen.UnionWith(RunContentCheck.ObjectiveIds(go));
            EngineObject.Destroy(go);
        }
        // the ones a player meets on the zone card and the objective list
        foreach (var id in new[] { "arena", "findDynamite", "followTrail", "killAll", "killX", "openZaval" }) Assert.Contains(id, seen);
        // Assert.All passes on an empty set, so the named ids checked just before also prove that
        // the rooms did yield objectives.
        Assert.All(seen, id => Assert.True(HudArt.HasObjectiveIcon(id), id));
        host.Run(1);
    }
}
