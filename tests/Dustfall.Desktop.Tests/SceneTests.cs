/*
 * Steps the loading screen, the hub and the results screen frame by frame without a window and
 * checks which scene is active. Each test opens a HeadlessScope first, because game objects, input
 * and scenes belong to its host. Tests that need the game's state then create a HubData, which is
 * disposed before the scope. After that a test asks for a scene, runs frames and reads the active
 * scene, the captured log or the UI draw list. Nothing advances unless a test runs the host, so
 * every wait is counted in frames.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.SceneLoading;
using Dustfall.Engine.UI;
using Dustfall.Game.Content;

namespace Dustfall.Desktop.Tests;

public class SceneTests
{
    /// <summary>
    /// Null and the empty string both stand for no request, and the loader then opens the Start
    /// scene.
    /// </summary>
    [Theory]
    [InlineData("", "Start")]
    [InlineData(null, "Start")]
    [InlineData("Start", "Start")]
    public void LoadingGoesThroughTheLoadingScreenThenOpensTheTarget(string? asked, string expected)
    {
        using var s = new HeadlessScope();
        using var data = new HubData(s.Host);
        SceneLoader.Load(asked);
        s.Host.Run(1);
        Assert.Equal("LoadingScreen", s.Host.Scenes.activeScene.name);
        Assert.True(s.Host.RunUntil(() => s.Host.Scenes.activeScene.name == expected, 3f));
        // the request is used once: a later loading screen alone falls back to the hub
        Assert.Equal(SceneLoader.DefaultSceneName, SceneLoader.PeekTarget());
    }

    /// <summary>Frames of 1/60 s the loading screen is up, from its first frame until the target is the active scene.</summary>
    private static int FramesUntil(HeadlessScope s, string target, int max = 600)
    {
        // The frame runs before the check, so the smallest result is 1, meaning the target became
        // active during the first frame run here.
        for (int frames = 1; frames <= max; frames++)
        {
            s.Host.Run(1);
            if (s.Host.Scenes.activeScene.name == target) return frames;
        }
        // A target that never opened gives -1, which lies below every range the callers accept, so
        // their assertions fail.
        return -1;
    }

    /// <summary>
    /// Both bounds are in frames at 60 a second. A minimum of 0.25 s, for instance, would give 15
    /// frames and an accepted range of 16 to 18 for a target that is ready at once.
    /// </summary>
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
            // This task ends only when SetResult is called, so the test itself decides when the
            // slow scene becomes ready.
            var preparing = new TaskCompletionSource();
            // Without background preparation the headless host waits inside the call for the task
            // to end, and this one would block the test for good.
            s.Host.Scenes.PreparesInBackground = true;
            s.Host.Scenes.Register("Slow", _ => new GameObject("Here"), () => preparing.Task);
            SceneLoader.Load("Slow");
            // Thirty frames are another half second past the minimum, so only the unfinished
            // preparation can still be holding the screen.
            s.Host.Run(minimum + 30);
            Assert.Equal(SceneLoader.LoadingSceneName, s.Host.Scenes.activeScene.name);
            var bar = GameObject.Find("BarFill")!.GetComponent<Image>()!;
            Assert.InRange(bar.fillAmount, 0.5f, 0.95f); // filled near the end, never to the full while it waits
            preparing.SetResult();
            // Counting starts after the task has completed, so the result is the delay between
            // being ready and being shown.
            Assert.InRange(FramesUntil(s, "Slow"), 1, 2);
        }
    }

    [Fact]
    public void AHeadlessHostWaitsForAPreparationWhereItStarts()
    {
        using var s = new HeadlessScope();
        int prepared = 0;
        // The sleep makes the preparation outlast a call that merely starts it. A Prepare that
        // returned early would be caught with an unfinished task and a count of 0.
        s.Host.Scenes.Register("Drawn", _ => new GameObject("Here"), () => Task.Run(() => { Thread.Sleep(50); prepared++; }));
        var task = s.Host.Scenes.Prepare("Drawn");
        Assert.True(task.IsCompleted);
        Assert.Equal(1, prepared);
        // An unregistered name yields a finished task, so a caller can wait on it without checking
        // the name first.
        Assert.True(s.Host.Scenes.Prepare("NoSuchScene").IsCompleted);
    }

    [Fact]
    public void AnUnknownTargetIsRefusedAndTheSceneStays()
    {
        using var s = new HeadlessScope();
        using var data = new HubData(s.Host);
        // Loading the hub directly skips the loading screen and gives the refused request a known
        // scene to stay on.
        s.Host.Scenes.LoadSceneNow(HubScene.Name);
        SceneLoader.Load("NoSuchScene");
        s.Host.Run(3);
        Assert.Equal(HubScene.Name, s.Host.Scenes.activeScene.name);
        Assert.True(s.Capture.Contains("NoSuchScene"));
    }

    [Fact]
    public void WithoutALoadingSceneTheTargetLoadsDirectly()
    {
        using var _ = new HeadlessScope();
        // This second host has only Target registered, and no loading scene. Created last, it is
        // the one the static SceneLoader acts on, and the scope puts the earlier host back on
        // dispose.
        var host = new EngineHost();
        host.Scenes.Register("Target", _ => new GameObject("Here"));
        SceneLoader.Load("Target");
        host.Run(1);
        Assert.Equal("Target", host.Scenes.activeScene.name);
    }

    /// <summary>
    /// The button is looked up on each call, so its scene must be loaded and laid out; a missing
    /// button throws here.
    /// </summary>
    private static Vector2 ButtonCentre() => GameObject.Find("PlayButton")!.GetComponent<RectTransform>()!.GetScreenRect().center;

    /// <summary>
    /// Press and release each get a frame of their own, because the host samples the pointer once
    /// per frame and would miss a change made and undone between two frames.
    /// </summary>
    private static void Tap(HeadlessScope s, Vector2 at)
    {
        s.Host.Input.SetPointer(at, true);
        s.Host.Run(1);
        s.Host.Input.SetPointer(at, false);
        s.Host.Run(1);
    }

    [Fact]
    public void TheHubsPlayButtonOpensItsSceneThroughTheLoadingScreenOnce()
    {
        using var s = new HeadlessScope();
        // past the onboarding, which keeps play shut until the gear step, and with today's reward claimed
        using var data = new HubData(s.Host, g => { g.tutorial = 3; g.dailyRewardSavedTime = 3_900_000_000; });
        s.Host.Scenes.LoadSceneNow(HubScene.Name);
        s.Host.Run(30);
        var map = GameObject.Find("Page2")!.GetComponent<PlayPageUi>()!;
        map.playScene = Dustfall.Game.Content.Sandbox.SandboxScene.Name;
        Assert.Equal(HubScene.Name, s.Host.Scenes.activeScene.name);
        Tap(s, ButtonCentre());
        // The second tap comes while the hub's button can still be found, and it must not start
        // another load.
        Tap(s, ButtonCentre());
        var seen = new List<string>();
        Assert.True(s.Host.RunUntil(() =>
        {
            var name = s.Host.Scenes.activeScene.name;
            // Adding a name only when it differs from the last one reduces many frames to the
            // order in which scenes were shown.
            if (seen.Count == 0 || seen[^1] != name) seen.Add(name);
            return name == Dustfall.Game.Content.Sandbox.SandboxScene.Name;
        }, 5f));
        Assert.Equal(new[] { "LoadingScreen", "Sandbox" }, seen);
        Assert.Equal(1, s.Capture.Lines.Count(l => l.Message.Contains("Play episode 0")));
    }

    [Fact]
    public void ReleasingOffThePlayButtonIsNoClickAndTheLabelIsText()
    {
        using var s = new HeadlessScope();
        using var data = new HubData(s.Host);
        s.Host.Scenes.LoadSceneNow(HubScene.Name);
        s.Host.Run(30);
        GameObject.Find("Page2")!.GetComponent<PlayPageUi>()!.playScene = null;
        s.Host.Input.SetPointer(ButtonCentre(), true);
        s.Host.Run(1);
        // The pointer moves away while still held, so the button sees the drag in one frame and
        // the release outside it in the next.
        s.Host.Input.SetPointer(ButtonCentre() + new Vector2(0, 200), true);
        s.Host.Run(1);
        s.Host.Input.SetPointer(ButtonCentre() + new Vector2(0, 200), false);
        s.Host.Run(1);
        Assert.False(s.Capture.Contains("Play episode"));

        // Collecting the draw commands needs no window, so the label can be checked as text
        // instead of pixels.
        var list = new UIDrawList();
        UIRenderer.Collect(list);
        int texts = 0;
        var label = GameManager.lang.GetString("ui_play");
        foreach (ref readonly var c in list.Commands)
            if (c.Kind == UIDrawKind.Text && c.TextSpan.SequenceEqual(label)) texts++;
        Assert.Equal(2, texts); // the label and its shadow
    }
    [Fact]
    public void TheResultsScreensContinueReturnsToTheHub()
    {
        using var s = new HeadlessScope();
        using var data = new HubData(s.Host);
        s.Host.Scenes.LoadSceneNow(Dustfall.Game.Content.Run.RunScene.Name);
        s.Host.Run(10);
        RunScreens.Current!.ShowResults();
        s.Host.Run(1);
        var results = RunScreens.Current.endingScreenUi!;
        // Invoking the handler directly leaves pointer position and layout out of this test.
        results.continueBtn!.GetComponent<Button>()!.onClick.Invoke();
        // The message argument is evaluated after the wait, so a failure names the scene the game
        // was stuck in.
        Assert.True(s.Host.RunUntil(() => s.Host.Scenes.activeScene.name == HubScene.Name, 5f), s.Host.Scenes.activeScene.name);
    }
}

/// <summary>The game state of a hub test on its own data folder, with the shipped text table.</summary>
public sealed class HubData : IDisposable
{
    /// <summary>
    /// A new GUID for each instance keeps tests from reading each other's saves.
    /// </summary>
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "dustfall-hub-" + Guid.NewGuid().ToString("N"));
    public readonly ManualCalendarClock Clock = new(3_900_000_000);
    public readonly GameManager Game;

    public HubData(EngineHost host, Action<GameManager>? setup = null)
    {
        Directory.CreateDirectory(Dir);
        var config = GameConfig.LoadFile(Path.Combine(GameProcess.RepoRoot(), "content", "config", "dustfall.json"));
        var texts = Path.Combine(GameProcess.RepoRoot(), "content", "alltexts.xml");
        // Fixed time, a fixed random seed and a constant startup time make each run repeatable.
        // The language loader ignores the language asked for and loads English, so labels do not
        // depend on the machine.
        Game = GameManager.Create(new GameServices(Dir, config)
        {
            clock = Clock,
            random = new SeededRandom(3),
            realtimeSinceStartup = () => 0,
            loadLang = lang => Dustfall.Game.Core.Lang.LoadFromFile(texts, "English"),
        });
        // The setup runs once the game exists but before the caller loads a scene, so the scene is
        // built from the changed values.
        setup?.Invoke(Game);
    }

    public void Dispose()
    {
        // A folder that is still in use or already gone raises an IOException, which must not fail
        // a test that has passed. Other exceptions still get through.
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}
