/*
 * Tests the components that push the current language into the scene: a text label, a button's
 * sprites and a pager through all texts. Each test creates a host with an empty scene, sets the
 * static Lang.Current, builds game objects with fake targets, then triggers the component by
 * running frames or toggling the object. The fakes record what they receive, so no real user
 * interface is needed.
 */
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Game.Core;

namespace Dustfall.Game.Tests.Lang;

using Lang = Dustfall.Game.Core.Lang;

public sealed class LocalizedLabelTests
{
    private const string Table = """
        <alltexts>
          <English><string name="a">Alpha</string><string name="b">Bravo</string><string name="c">Charlie</string></English>
          <Spanish><string name="a">Alfa</string></Spanish>
        </alltexts>
        """;

    private sealed class FakeLabel : Component, ILocalizedLabel
    {
        public string text { get; set; } = "";
    }

    /// <summary>
    /// Calls separates a button that was left alone from one that was handed null sprites.
    /// </summary>
    private sealed class FakeButton : Component, ILocalizedButton
    {
        public Sprite? Default, Pressed, Disabled;
        public int Calls;

        public void SetLanguageSprites(Sprite? defaultSprite, Sprite? pressedSprite, Sprite? disabledSprite)
        {
            Calls++;
            Default = defaultSprite;
            Pressed = pressedSprite;
            Disabled = disabledSprite;
        }
    }

    private static EngineHost NewHost() => new TestHost(captureLog: false).LoadEmptyScene("S").Host;

    /// <summary>
    /// textId is set after AddComponent but before the first frame, which is when the label gets
    /// filled.
    /// </summary>
    [Fact]
    public void ChangeTextFillsItsOwnLabelWhenItStarts()
    {
        var host = NewHost();
        Lang.Current = Lang.Load(Table, "Spanish");
        var go = new GameObject("label");
        var label = go.AddComponent<FakeLabel>();
        go.AddComponent<ChangeText>().textId = "a";
        host.Run(1);
        Assert.Equal("Alfa", label.text);
    }

    [Fact]
    public void ButtonTakesTheSpritesOfTheCurrentLanguageOrStaysAsItWas()
    {
        var host = NewHost();
        var tex = new TextureData("t", 4, 4);
        Sprite S(string n) => new(n, tex, 0, 0, 4, 4);
        var es = new ImagesForLanguage { language = "Spanish", defaultSprite = S("d"), pressedSprite = S("p"), disabledSprite = S("x") };

        Lang.Current = Lang.Load(Table, "English");
        var go = new GameObject("btn");
        var button = go.AddComponent<FakeButton>();
        var swap = go.AddComponent<ChangeButtonImagesWithLanguage>();
        swap.imagesForLanguages = new[] { es };
        // The sprite list was assigned after the component was added, so toggling the object makes
        // it look again with the list in place. English has no entry in that list, hence no call.
        go.SetActive(false);
        go.SetActive(true);
        host.Run(1);
        Assert.Equal(0, button.Calls);

        // No frame runs after this toggle, so the sprites must be swapped during SetActive itself.
        Lang.Current = Lang.Load(Table, "Spanish");
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(1, button.Calls);
        Assert.Same(es.defaultSprite, button.Default);
        Assert.Same(es.pressedSprite, button.Pressed);
        Assert.Same(es.disabledSprite, button.Disabled);
    }

    [Fact]
    public void DeveloperPagerWrapsAroundAndAutoPlayEndsAfterTheLastText()
    {
        var host = NewHost();
        Lang.Current = Lang.Load(Table, "English");
        var go = new GameObject("pager");
        // Inactive while it is wired, so the pager doesn't start before its two labels are set.
        go.SetActive(false);
        var txt = new GameObject("txt").AddComponent<FakeLabel>();
        var num = new GameObject("num").AddComponent<FakeLabel>();
        var pager = go.AddComponent<TestLanguageStrings>();
        pager.txt = txt;
        pager.numTxt = num;
        go.SetActive(true);

        // The first entry is the page shown on activation. The counter is a zero-based index over
        // the last index, so three texts read 0/2 to 2/2 and the third press wraps to 0.
        var seen = new List<string> { num.text + " " + txt.text };
        for (int i = 0; i < 3; i++)
        {
            pager.OnNextBtn();
            seen.Add(num.text + " " + txt.text);
        }
        Assert.Equal(new[] { "0/2 Alpha", "1/2 Bravo", "2/2 Charlie", "0/2 Alpha" }, seen);

        // Auto play doesn't wrap: current stops at 3, one past the last index, while the label
        // keeps Charlie. Checking current afterwards proves the run ended by reaching that value
        // and not at the 5f limit.
        pager.OnAutoBtn(0.5f);
        host.RunUntil(() => pager.current >= 3, 5f);
        Assert.Equal(3, pager.current);
        Assert.Equal("Charlie", txt.text);
    }
}
