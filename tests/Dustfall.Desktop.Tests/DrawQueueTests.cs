/*
 * Checks which renderers DrawQueue.Collect picks from a scene's live components, and in which
 * order. Each test registers a scene whose callback builds the objects, loads it so that they
 * become live, and compares the collected names as one string. The order in which a callback
 * creates objects matters, because it settles ties. One test covers single sprites and the ones to
 * leave out, the other a sorting group and an object kept across a reload.
 */
using Dustfall.Desktop;
using Dustfall.Engine;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Rendering;

namespace Dustfall.Desktop.Tests;

public class DrawQueueTests
{
    private static readonly TextureData TexA = new("a", 4, 4);
    private static readonly TextureData TexB = new("b", 4, 4);

    /// <summary>
    /// Gives each sprite the same size, so that only layer, order, texture and creation order
    /// differ between them.
    /// </summary>
    private static SpriteRenderer Add(string name, string layer, int order, TextureData tex, Transform? parent = null)
    {
        var r = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        r.sprite = new Sprite(name, tex, 0, 0, 4, 4);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    private static string Names(IReadOnlyList<Renderer> list) => string.Join(" ", list.Select(r => r.name));

    [Fact]
    public void SortsByLayerThenOrderThenTextureAndKeepsWakeOrderForTies()
    {
        var host = new EngineHost();
        host.Scenes.Register("S", _ =>
        {
            // Created first but expected last, so creation order alone can't pass the test.
            Add("fg", "Foreground", 0, TexA);
            Add("b2", "Default", 5, TexB);
            Add("a1", "Default", 5, TexA);
            Add("b1", "Default", 5, TexB);
            Add("bg", "Background", 9, TexB);
            Add("low", "Default", -3, TexB);
            Add("a2", "Default", 5, TexA);
            var hidden = Add("hidden", "Default", 0, TexA);
            // This sprite and the next two each lack one thing needed to be seen: being enabled, a
            // visible colour, a sprite. None may appear in the queue, nor may the particle system
            // that isn't playing.
            hidden.enabled = false;
            var clear = Add("clear", "Default", 0, TexA);
            clear.color = Color.clear;
            var noSprite = Add("nosprite", "Default", 0, TexA);
            noSprite.sprite = null;
            new GameObject("idle").AddComponent<ParticleSystem>().playOnAwake = false;
        });
        host.Scenes.LoadSceneNow("S");
        var q = new DrawQueue();
        var order = Names(q.Collect(host.Scenes.LiveComponents));
        // The layer outranks the order, so bg leads in spite of its 9. Within Default, -3 comes
        // before 5, and the four sprites at 5 are grouped by texture. b2 precedes b1 because it
        // was created earlier.
        Assert.Equal("bg low a1 a2 b2 b1 fg", order);
        // a second frame without changes gives the same order; a changed key is seen at once
        Assert.Equal(order, Names(q.Collect(host.Scenes.LiveComponents)));
        ((SpriteRenderer)GameObject.Find("fg")!.GetComponent<SpriteRenderer>()!).sortingLayerName = "Background";
        // Both now share the Background layer, where fg with order 0 goes before bg with 9.
        Assert.Equal("fg bg low a1 a2 b2 b1", Names(q.Collect(host.Scenes.LiveComponents)));
    }

    [Fact]
    public void ASortingGroupSortsItsSubtreeAsOneUnitAndObjectsKeptAcrossLoadsAreDrawn()
    {
        var host = new EngineHost();
        host.Scenes.Register("S", _ =>
        {
            var group = new GameObject("hero");
            var g = group.AddComponent<SortingGroup>();
            g.sortingLayerName = "Characters";
            Add("body", "Default", 2, TexA, group.transform);
            Add("hat", "Default", 3, TexB, group.transform);
            // Inside the group this layer only ranks the shadow against body and hat. It does not
            // pull the shadow below the ground, which lies outside the group.
            Add("shadow", "Background", 0, TexA, group.transform);
            Add("crate", "Characters", 1, TexA);
            Add("ground", "Ground", 0, TexB);
        });
        host.Scenes.LoadSceneNow("S");
        // Made outside the scene callback, so the second load does not build it again; it must
        // survive from the first.
        var keep = new GameObject("fader");
        keep.AddComponent<SpriteRenderer>().sprite = new Sprite("fader", TexA, 0, 0, 1, 1);
        keep.GetComponent<SpriteRenderer>()!.sortingLayerName = "Effects";
        EngineObject.DontDestroyOnLoad(keep);
        var q = new DrawQueue();
        Assert.Equal("ground shadow body hat crate fader", Names(q.Collect(host.Scenes.LiveComponents)));
        host.Scenes.LoadSceneNow("S");
        // The reload rebuilds the scene's own objects, and each name must still appear once, with
        // no leftovers from the first load.
        Assert.Equal("ground shadow body hat crate fader", Names(q.Collect(host.Scenes.LiveComponents)));
    }
}
