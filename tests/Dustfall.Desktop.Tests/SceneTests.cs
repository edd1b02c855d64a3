using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.SceneLoading;
using Dustfall.Engine.UI;
using Dustfall.Game.Content;

namespace Dustfall.Desktop.Tests;

public class SceneTests
{
    [Theory]
    [InlineData("", "StartScreen")]
    [InlineData(null, "StartScreen")]
    [InlineData("StartScreen", "StartScreen")]
    public void LoadingGoesThroughTheLoadingScreenThenOpensTheTarget(string? asked, string expected)
    {
        using var s = new HeadlessScope();
        SceneLoader.Load(asked);
        s.Host.Run(1);
        Assert.Equal("LoadingScreen", s.Host.Scenes.activeScene.name);
        Assert.True(s.Host.RunUntil(() => s.Host.Scenes.activeScene.name == expected, 3f));
        // the request is used once: a later loading screen alone falls back to the title
        Assert.Equal(SceneLoader.DefaultSceneName, SceneLoader.PeekTarget());
    }

    /// <summary>Frames of 1/60 s the loading screen is up, from its first frame until the target is the active scene.</summary>
    private static int FramesUntil(HeadlessScope s, string target, int max = 600)
    {
        for (int frames = 1; frames <= max; frames++)
        {
            s.Host.Run(1);
            if (s.Host.Scenes.activeScene.name == target) return frames;
        }
        return -1;
    }

    [Fact]
    public void TheLoadingScreenLeavesOnceTheTargetIsReadyAfterItsMinimum()
    {
        // frames the screen takes besides its minimum: its first frame, the one that starts the count, and the load
        int minimum = (int)MathF.Ceiling(SceneLoader.MinimumSeconds * 60f);
        const int overhead = 3;

        // a target with nothing to prepare opens right after the minimum, well before the old fixed 0.6 s
        using (var s = new HeadlessScope())
        {
            s.Host.Scenes.Register("Ready", _ => new GameObject("Here"));
            SceneLoader.Load("Ready");
            int frames = FramesUntil(s, "Ready");
            Assert.InRange(frames, minimum + 1, minimum + overhead);
        }

        // a target still preparing keeps the screen up past the minimum, and it leaves within a frame or two of being ready
        using (var s = new HeadlessScope())
        {
            var preparing = new TaskCompletionSource();
            s.Host.Scenes.PreparesInBackground = true;
            s.Host.Scenes.Register("Slow", _ => new GameObject("Here"), () => preparing.Task);
            SceneLoader.Load("Slow");
            s.Host.Run(minimum + 30);
            Assert.Equal(SceneLoader.LoadingSceneName, s.Host.Scenes.activeScene.name);
            var bar = GameObject.Find("BarFill")!.GetComponent<Image>()!;
            Assert.InRange(bar.fillAmount, 0.5f, 0.95f); // filled near the end, never to the full while it waits
            preparing.SetResult();
            Assert.InRange(FramesUntil(s, "Slow"), 1, 2);
        }
    }

    [Fact]
    public void AHeadlessHostWaitsForAPreparationWhereItStarts()
    {
        using var s = new HeadlessScope();
        int prepared = 0;
        s.Host.Scenes.Register("Drawn", _ => new GameObject("Here"), () => Task.Run(() => { Thread.Sleep(50); prepared++; }));
        var task = s.Host.Scenes.Prepare("Drawn");
        Assert.True(task.IsCompleted);
        Assert.Equal(1, prepared);
        Assert.True(s.Host.Scenes.Prepare("NoSuchScene").IsCompleted);
    }

    [Fact]
    public void AnUnknownTargetIsRefusedAndTheSceneStays()
    {
        using var s = new HeadlessScope();
        s.Host.Scenes.LoadSceneNow("StartScreen");
        SceneLoader.Load("NoSuchScene");
        s.Host.Run(3);
        Assert.Equal("StartScreen", s.Host.Scenes.activeScene.name);
        Assert.True(s.Capture.Contains("NoSuchScene"));
    }

    [Fact]
    public void WithoutALoadingSceneTheTargetLoadsDirectly()
    {
        using var _ = new HeadlessScope();
        var host = new EngineHost();
        host.Scenes.Register("Target", _ => new GameObject("Here"));
        SceneLoader.Load("Target");
        host.Run(1);
        Assert.Equal("Target", host.Scenes.activeScene.name);
    }

    private static Vector2 ButtonCentre() => GameObject.Find("PlayButton")!.GetComponent<RectTransform>()!.GetScreenRect().center;

    private static void Tap(HeadlessScope s, Vector2 at)
    {
        s.Host.Input.SetPointer(at, true);
        s.Host.Run(1);
        s.Host.Input.SetPointer(at, false);
        s.Host.Run(1);
    }

    [Fact]
    public void TitleSlidesInAndTheButtonAnswersAClickWithAPunchSoundDustAndALogLine()
    {
        using var s = new HeadlessScope();
        s.Host.Scenes.LoadSceneNow(StartScreenScene.Name);
        GameObject.Find("Canvas")!.GetComponent<TitleScreenController>()!.playScene = null;
        var logo = GameObject.Find("Logo")!.GetComponent<RectTransform>()!;
        var button = GameObject.Find("PlayButton")!;
        var buttonRt = button.GetComponent<RectTransform>()!;
        Assert.True(logo.anchoredPosition.Y > StartScreenScene.TitleRest.Y + 300, "the lettering starts off its place");
        Assert.True(buttonRt.GetScreenRect().yMin > s.Host.Platform.screenHeight, "the button starts below the screen");

        s.Host.Run(90);
        Assert.True(Vector2.Distance(StartScreenScene.TitleRest, logo.anchoredPosition) < 1e-3f, $"lettering at {logo.anchoredPosition}");
        Assert.True(Vector2.Distance(StartScreenScene.ButtonRest, buttonRt.anchoredPosition) < 1e-3f, $"button at {buttonRt.anchoredPosition}");
        var rect = buttonRt.GetScreenRect();
        Assert.True(rect.yMax <= s.Host.Platform.screenHeight && rect.xMin >= 0 && rect.xMax <= s.Host.Platform.screenWidth, $"button on screen: {rect}");

        var at = ButtonCentre();
        s.Host.Input.SetPointer(at, true);
        s.Host.Run(2);
        Assert.Equal(FrontierArt.ButtonPressed, button.GetComponent<Image>()!.sprite!.Name);
        Assert.False(s.Capture.Contains("Title button clicked"), "a press alone is not a click");
        s.Host.Input.SetPointer(at, false);
        s.Host.Run(1);
        Assert.True(s.Capture.Contains("Title button clicked"));
        Assert.True(GameObject.Find("Dust")!.GetComponent<Dustfall.Engine.Particles.ParticleSystem>()!.particleCount > 0, "a click kicks up dust");
        Assert.Equal(1, Dustfall.Engine.Audio.AudioSystem.Current.playingCount);

        float maxScale = 1f;
        for (int i = 0; i < 20; i++)
        {
            s.Host.Run(1);
            maxScale = Math.Max(maxScale, button.transform.localScale.X);
        }
        Assert.True(maxScale > 1.05f, $"the button punches (largest scale {maxScale})");
        s.Host.Run(60);
        Assert.True(Vector2.Distance(Vector2.One, button.transform.localScale) < 1e-4f, $"scale after the punch {button.transform.localScale}");

        // a second click while punching starts again from the resting scale, never growing the button for good
        Tap(s, ButtonCentre());
        s.Host.Run(3);
        Tap(s, ButtonCentre());
        s.Host.Run(60);
        Assert.True(Vector2.Distance(Vector2.One, button.transform.localScale) < 1e-4f, $"scale after two quick clicks {button.transform.localScale}");
        Assert.Equal(3, GameObject.Find("Canvas")!.GetComponent<TitleScreenController>()!.clicks);
    }

    [Fact]
    public void PlayOpensItsSceneThroughTheLoadingScreenOnce()
    {
        using var s = new HeadlessScope();
        s.Host.Scenes.LoadSceneNow(StartScreenScene.Name);
        var title = GameObject.Find("Canvas")!.GetComponent<TitleScreenController>()!;
        title.playScene = Dustfall.Game.Content.Sandbox.SandboxScene.Name;
        s.Host.Run(5);
        title.Click();
        title.Click();
        var seen = new List<string>();
        Assert.True(s.Host.RunUntil(() =>
        {
            var name = s.Host.Scenes.activeScene.name;
            if (seen.Count == 0 || seen[^1] != name) seen.Add(name);
            return name == Dustfall.Game.Content.Sandbox.SandboxScene.Name;
        }, 5f));
        Assert.Equal(new[] { StartScreenScene.Name, "LoadingScreen", "Sandbox" }, seen);
    }

    [Fact]
    public void ReleasingOffTheButtonIsNoClickAndTheLabelIsText()
    {
        using var s = new HeadlessScope();
        s.Host.Scenes.LoadSceneNow(StartScreenScene.Name);
        s.Host.Run(90);
        s.Host.Input.SetPointer(ButtonCentre(), true);
        s.Host.Run(1);
        s.Host.Input.SetPointer(new Vector2(10, 10), true);
        s.Host.Run(1);
        s.Host.Input.SetPointer(new Vector2(10, 10), false);
        s.Host.Run(1);
        Assert.False(s.Capture.Contains("Title button clicked"));

        var list = new UIDrawList();
        UIRenderer.Collect(list);
        int texts = 0;
        foreach (ref readonly var c in list.Commands)
            if (c.Kind == UIDrawKind.Text && c.TextSpan.SequenceEqual(StartScreenScene.PlayText)) texts++;
        Assert.Equal(2, texts); // the label and its shadow
    }
}
