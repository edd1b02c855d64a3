/*
 * Boots the game's first scene on a headless host and checks what the player meets on the way to
 * the hub or the tutorial run: status texts and their times, the age and consent windows, the
 * start of ads and the scenes loaded. Each test makes a Boot, which sets up state, registers
 * scenes and loads the boot scene in its constructor. The test then alternates Run, which steps
 * frames and notes statuses, with Tap or direct calls on the windows. Time moves only through
 * these frames, so a test must run enough of them before it asserts.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.UI;
using Dustfall.Game.Content.Scenes;
using Dustfall.Game.Services;

namespace Dustfall.Game.Tests.Services;

public class BootTests
{
    /// <summary>The boot scene with the real loading screen; the run, the hub and the title are empty stand-ins.</summary>
    private sealed class Boot : IDisposable
    {
        /// <summary>
        /// Owned by this object: Dispose passes on to it, so each test holds its Boot in a using.
        /// </summary>
        public readonly ServicesFixture f;
        public readonly List<string> scenes = new();
        /// <summary>
        /// Holds no two equal texts in a row; Time is the host's scaled time at the end of the
        /// first frame that showed the text.
        /// </summary>
        public readonly List<(float Time, string Text)> statuses = new();
        public InitScene init = null!;

        /// <summary>
        /// The order matters: state changes the game manager inside the fixture's constructor and
        /// setup changes the fakes, both before the boot scene loads and can read them.
        /// </summary>
        public Boot(Action<ServicesFixture>? setup = null, bool withHub = true, Action<Dustfall.Game.Core.GameManager>? state = null)
        {
            f = new ServicesFixture(before: state);
            setup?.Invoke(f);
            var s = f.Host.Scenes;
            s.Register(InitSceneBuilder.Name, InitSceneBuilder.Build);
            s.Register(LoadingScreenScene.Name, LoadingScreenScene.Build);
            s.Register("Game", _ => new GameObject("RunStandIn"));
            if (withHub) s.Register("Start", _ => new GameObject("HubStandIn"));
            // Subscribed before the load below, so "Init" is the first name in the list.
            s.sceneLoaded += scene => scenes.Add(scene.name);
            s.LoadSceneNow(InitSceneBuilder.Name);
            init = GameObject.Find("Canvas")!.GetComponent<InitScene>()!;
        }

        public AdsManager Ads => AdsManager.Instance;

        /// <summary>Steps frames, noting each new status text with the scaled time it appeared.</summary>
        public void Run(float seconds)
        {
            // Rounds up to whole frames of 1/60 s: 0.51 s gives 31 frames, not 30.
            int frames = (int)MathF.Ceiling(seconds * 60f);
            // noted after each frame, as a window draws it
            for (int i = 0; i < frames; i++)
            {
                f.Host.Frame(1f / 60f);
                Note();
            }
        }

        private void Note()
        {
            // The label goes away with the boot scene while tests keep running frames, so a dead
            // scene object ends the noting.
            if (!EngineObject.IsAlive(init) || init.txt is not { } label) return;
            string t = label.text;
            if (statuses.Count == 0 || statuses[^1].Text != t) statuses.Add((f.Host.Time.time, t));
        }

        /// <summary>
        /// A press and a release with a frame after each, so the UI sees both edges. These two
        /// frames advance time but note no status.
        /// </summary>
        public void Tap(Vector2 at)
        {
            f.Host.Input.SetPointer(at, true);
            f.Host.Frame(1f / 60f);
            f.Host.Input.SetPointer(at, false);
            f.Host.Frame(1f / 60f);
        }

        /// <summary>
        /// Aims at the centre of the component's rect as it is now, so a window still moving should
        /// be left to settle first.
        /// </summary>
        public void Tap(Component c) => Tap(c.gameObject.GetComponent<RectTransform>()!.GetScreenRect().center);

        public void Dispose() => f.Dispose();
    }

    /// <summary>
    /// Follows the whole boot of a player whose age and tutorial progress are stored. The statuses
    /// add up to about 1.4 s (0.02 + 0.76 + 0.11 + 0.51), which leaves the 1.8 s run some margin
    /// while the boot scene is still loaded.
    /// </summary>
    [Fact]
    public void AReturningPlayerSeesTheFourStatusesOnTimeThenAdsStartAndTheHubLoadsThroughTheLoadingScreen()
    {
        using var b = new Boot(state: gm => { gm.selectedAge = 30; gm.tutorial = 1; });
        b.Run(1.8f);
        Assert.Equal(new[] { "ui_initScene_init", "ui_initScene_syncing", "ui_initScene_preparing", "ui_initScene_go" }, b.statuses.Select(s => s.Text));
        float Since(int i) => b.statuses[i].Time - b.statuses[i - 1].Time;
        Assert.Equal(1f / 60f, b.statuses[0].Time, 4);
        Assert.InRange(Since(1), 0.75f, 0.77f);
        // sign-in and the read answer within a few frames: one poll step
        Assert.InRange(Since(2), 0.1f, 0.12f);
        Assert.InRange(Since(3), 0.5f, 0.52f);
        Assert.True(b.Ads.isInit);
        // The fake's cloud bytes are empty by default, so sign-in and read succeed and the boot
        // read ends in "noSave".
        Assert.Equal("noSave", b.Ads.loadingState);
        Assert.Contains(b.f.core.LogSink.Lines, l => l.Message == "AdsManager.Instance.loadingState==noSave");
        Assert.False(b.init.ageWindow!.IsShown);
        Assert.Equal("Start", b.init.selectedLevelScene);

        // the fade takes a second before the loading screen opens
        var fader = GameObject.Find("Fader")!.GetComponent<ImageFader>()!;
        b.Run(0.5f);
        // A wide range: it only has to show that the fade is under way, neither at its start nor
        // finished.
        Assert.InRange(fader.Alpha, 0.05f, 0.95f);
        Assert.Equal(new[] { "Init" }, b.scenes);
        b.Run(1.5f);
        Assert.Equal(new[] { "Init", "LoadingScreen", "Start" }, b.scenes);
        Assert.True(AdsManager.HasInstance, "the services manager is kept across scenes");
    }

    /// <summary>
    /// Nothing is stored here, so the age window holds the boot and the target is "Game", where a
    /// player with tutorial progress gets "Start".
    /// </summary>
    [Fact]
    public void AFirstStartAsksTheAgeThenPlaysTheTutorialRun()
    {
        using var b = new Boot();
        b.Run(2f);
        var age = b.init.ageWindow!;
        Assert.True(age.IsShown);
        Assert.False(b.Ads.isInit);
        Assert.Equal("- -", age.currentYearText!.text);

        // OK before an age does nothing; a tap a quarter along the slider picks an age of about 25
        b.Tap(age.okButton!);
        Assert.True(age.IsShown);
        // The handle's parent is the track it moves along; a quarter of its width stands for an
        // age near 25, and the range allows two years either way.
        var track = age.ageSlider!.handleRect!.transform.parent!.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        b.Tap(new Vector2(track.xMin + track.width * 0.25f, track.center.Y));
        Assert.InRange(age.ageSelected, 23, 27);
        Assert.Equal(age.ageSelected.ToString(System.Globalization.CultureInfo.InvariantCulture), age.currentYearText.text);
        b.Tap(age.okButton!);

        Assert.False(age.IsShown);
        Assert.Equal(age.ageSelected, b.f.gm.selectedAge);
        Assert.True(b.Ads.isInit);
        Assert.False(b.init.consentWindow!.IsShown, "no EEA answer yet: counted as outside");
        b.Run(2f);
        Assert.Equal(new[] { "Init", "LoadingScreen", "Game" }, b.scenes);
    }

    /// <summary>
    /// Ads need both answers here: age 20 alone leaves them off because the EEA answer is in and
    /// consent is open.
    /// </summary>
    [Fact]
    public void AnAdultInTheEEAAnswersTheConsentWindowAfterTheAgeWindow()
    {
        using var b = new Boot();
        b.Ads.ApplyEeaAnswer(true);
        b.Run(2f);
        b.init.ageWindow!.ageSlider!.normalizedValue = 0.2f;
        b.Tap(b.init.ageWindow.okButton!);
        var consent = b.init.consentWindow!;
        Assert.True(consent.IsShown);
        Assert.False(b.Ads.isInit);
        // Longer than the 0.6 s slide that ConsentTests measures on the age window, so that the
        // tap is aimed at a window at rest.
        b.Run(0.7f);
        b.Tap(consent.noButton!);
        Assert.False(consent.IsShown);
        Assert.True(b.Ads.isInit);
        // Refusing settles consent just as agreeing does; only personalisation stays off, and ads
        // start all the same.
        Assert.True(b.f.gm.shownGDPRConsentForm);
        Assert.False(b.f.gm.showPersonalisedAds);
        b.Run(2f);
        Assert.Equal("Game", b.scenes[^1]);
    }

    /// <summary>
    /// The fixture sets no addresses unless asked for an endpoint, so both links must answer with a
    /// notice, read back under the same key.
    /// </summary>
    [Fact]
    public void ALinkWithoutAnAddressTellsThePlayerSoInsteadOfDoingNothing()
    {
        using var b = new Boot();
        b.Run(2f);
        Assert.True(b.init.ageWindow!.IsShown);
        b.init.ageWindow.PrivacyClick();
        Assert.Contains("Privacy policy", b.f.Host.Notices.TextOf("noAddress"));
        b.init.ageWindow.TermsOfServiceClick();
        Assert.Contains("Terms of service", b.f.Host.Notices.TextOf("noAddress"));
    }

    /// <summary>
    /// The stored age of 40 skips the age window, but consent was never settled, so an EEA answer
    /// still brings up the second window.
    /// </summary>
    [Fact]
    public void AStoredAgeWithConsentDueOpensTheConsentWindowAlone()
    {
        using var b = new Boot(state: gm => { gm.selectedAge = 40; gm.tutorial = 2; });
        b.Ads.ApplyEeaAnswer(true);
        b.Run(2f);
        Assert.False(b.init.ageWindow!.IsShown);
        Assert.True(b.init.consentWindow!.IsShown);
        b.init.consentWindow.YesButtonOnClick();
        b.Run(2f);
        Assert.True(b.f.gm.showPersonalisedAds);
        Assert.Equal("Start", b.scenes[^1]);
    }

    /// <summary>
    /// A null signIn makes the fake record the call and never answer. Syncing starts near 0.78 s,
    /// so the 15 s limit ends near 15.78 s: still syncing at 15.5 s, preparing by 16 s.
    /// </summary>
    [Fact]
    public void GameServicesThatNeverAnswerHoldTheBootFifteenSecondsOfRealTimeAtMost()
    {
        using var b = new Boot(f => f.games.signIn = null, state: gm => { gm.selectedAge = 30; gm.tutorial = 1; });
        b.Run(15.5f);
        Assert.Equal("ui_initScene_syncing", b.statuses[^1].Text);
        b.Run(0.5f);
        Assert.Equal("ui_initScene_preparing", b.statuses[^1].Text);
        Assert.InRange(b.statuses[^1].Time, 15.7f, 15.9f);
        Assert.Equal("notSignIn", b.Ads.loadingState);
        // The boot goes on without the cloud and the read is closed, so the hub still loads.
        Assert.True(b.Ads.bootReadClosed);
        b.Run(3f);
        Assert.Equal("Start", b.scenes[^1]);
    }

    /// <summary>
    /// The helper must give "Start" for an empty, a null and an unregistered name; it is asked
    /// while the Boot and its registered scenes are alive.
    /// </summary>
    [Fact]
    public void AnEmptyOrUnknownTargetFallsBackToTheHub()
    {
        using var b = new Boot(state: gm => { gm.selectedAge = 30; gm.tutorial = 1; });
        b.Run(4f);
        Assert.Equal(new[] { "Init", "LoadingScreen", "Start" }, b.scenes);
        Assert.Equal("Start", InitScene.SceneOrFallback(""));
        Assert.Equal("Start", InitScene.SceneOrFallback(null));
        Assert.Equal("Start", InitScene.SceneOrFallback("NoSuchScene"));
    }
}
