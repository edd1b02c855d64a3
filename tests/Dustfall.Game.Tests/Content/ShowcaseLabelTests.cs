/*
 * Checks the texts of the showcase scenes: the bestiary's name plates and the one-line captions of
 * sandbox and arena. Load brings up a scene by name and runs two frames before anything is
 * measured. The bestiary test then compares plates with figures, props, the view's edges and each
 * other, using the rectangles from Plate.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.UI;
using Dustfall.Framework.Characters;
using Dustfall.Game.Content;
using Dustfall.Game.Content.Arena;
using Dustfall.Game.Content.Sandbox;

namespace Dustfall.Game.Tests.Content;

public class ShowcaseLabelTests
{
    private static EngineHost Load(string scene)
    {
        var host = new TestHost(seed: 7, captureLog: false).Host;
        GameScenes.RegisterAll(host.Scenes);
        Assert.True(host.Scenes.LoadSceneNow(scene));
        host.Run(2);
        return host;
    }

    // a name plate's world rectangle (min, max)
    private static (Vector2 Min, Vector2 Max) Plate(Canvas c)
    {
        // The canvas position is taken as the plate's centre: a 2 by 0.4 plate at (1, 1) spans (0,
        // 0.8) to (2, 1.2).
        var p = c.transform.position;
        return (p - c.worldSize / 2f, p + c.worldSize / 2f);
    }

    [Fact]
    public void TheBestiaryNamesEveryCreatureAndPropWithPlatesThatStayApartAndOnScreen()
    {
        var host = Load(BestiaryScene.Name);
        var plates = EngineObject.FindObjectsOfType<Canvas>().Where(c => c.renderMode == RenderMode.WorldSpace).ToList();
        // Kept in the order of plates, so named[i] is the text of plates[i] in the failure
        // messages below.
        var named = plates.Select(c => c.GetComponentInChildren<Text>()!.text).ToList();
        Assert.All(named, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.Equal(named.Count, named.Distinct().Count());

        // each creature has its plate just under its feet
        var figures = GameObject.Find("Bestiary")!.GetComponentsInChildren<Character>();
        // Counts the characters under the Bestiary object, so adding or removing one there means
        // changing this number.
        Assert.Equal(15, figures.Count);
        foreach (var f in figures)
            Assert.Contains(plates, c => Vector2.Distance(c.transform.position, f.transform.position - new Vector2(0, 0.13f)) < 0.05f);
        // every prop on show has one
        foreach (var prop in new[] { "Saloon", "Water tower", "Fence", "Cactus", "Wagon", "Well", "Grave", "Tombstone", "Barrel", "Crate", "Rock", "Wall", "Hidden wall" })
            Assert.Contains(prop, named);

        // Half the size of a 9:16 portrait view centred on the origin; an orthographic size of 8
        // would give 4.5 by 8.
        var half = new Vector2(SceneKit.ReferenceOrthographicSize * 9f / 16f, SceneKit.ReferenceOrthographicSize);
        for (int i = 0; i < plates.Count; i++)
        {
            var a = Plate(plates[i]);
            Assert.True(a.Min.X >= -half.X && a.Max.X <= half.X && a.Min.Y >= -half.Y && a.Max.Y <= half.Y, $"{named[i]} off screen");
            // Starting at i + 1 tests each pair once and no plate against itself. The comparisons
            // are strict, so plates that only touch pass.
            for (int j = i + 1; j < plates.Count; j++)
            {
                var b = Plate(plates[j]);
                bool overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
                Assert.False(overlap, $"{named[i]} and {named[j]} overlap");
            }
        }
        // Keeps the host reachable until the checks are done, as nothing after Load uses it
        // otherwise.
        GC.KeepAlive(host);
    }

    [Theory]
    [InlineData(SandboxScene.Name, SandboxScene.Caption)]
    [InlineData(ArenaScene.Name, ArenaScene.Caption)]
    public void AShowcaseSaysInOneLineWhatItShows(string scene, string caption)
    {
        var host = Load(scene);
        var label = GameObject.Find("Caption")!.GetComponentInChildren<Text>()!;
        Assert.Equal(caption, label.text);
        Assert.DoesNotContain('\n', caption);
        var box = label.rectTransform.rect;
        // With no line break in the caption, a preferred width within the box means it needs no
        // wrapping.
        Assert.True(label.preferredWidth <= box.width, $"'{caption}' is wider than its line");
        GC.KeepAlive(host);
    }
}
