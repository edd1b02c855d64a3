/*
 * Plays the death screen from the hero's death to the revive, by advert or by gem purchase. Setup
 * builds the ending scene, installs the desktop services and creates the managers on top of them;
 * a test then calls Die, clicks objects by name and runs a few frames so that the result can
 * arrive. Settings go in through the constructor, so a test must change them before it creates the
 * Setup.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.UI;
using Dustfall.Framework.Events;
using Dustfall.Game.Core;
using Dustfall.Game.Tests.Core;
using Dustfall.Game.Tests.Run;

namespace Dustfall.Game.Tests.Platform;

/// <summary>The death screen's ad revive and gem pack through the real services manager, purchase manager and desktop stand-ins, clicked like a player.</summary>
public class DeathScreenServicesTests
{
    private sealed class Setup : IDisposable
    {
        public readonly GameFixture f = new();
        public readonly EndingScene s;
        public readonly GameManager gm;
        public readonly AdsManager ads;
        public readonly DesktopAdvertNetwork net;
        public readonly DesktopStore store;

        /// <summary>
        /// The order matters: Install fills in the advert network and the store that the casts
        /// below read, and GameManager takes the services only after that. The last frames let the
        /// new components start.
        /// </summary>
        public Setup(ServiceSettings settings)
        {
            // The death hint is marked as already shown, so the tests begin without that tutorial.
            s = new EndingScene(g => g.IngameTutorialsShown[RunScreensContent.DeathHintNumber] = true);
            var services = PlatformFixture.Services(f, settings);
            DesktopServices.Install(services);
            net = (DesktopAdvertNetwork)services.adsMediation;
            store = (DesktopStore)services.store;
            gm = GameManager.Create(services);
            ads = DesktopServices.Start(startAds: true);
            new GameObject("Managers").AddComponent<IAPManager>();
            s.host.Run(3);
        }

        /// <summary>
        /// Kills the hero and waits 1.2 seconds for the screen to open; clicks before that would
        /// find no buttons.
        /// </summary>
        public void Die()
        {
            s.Health.Kill();
            s.Seconds(1.2f);
            Assert.True(s.screens.DeathScreen!.activeSelf);
        }

        /// <summary>
        /// Presses and releases at the centre of the named object, with one frame for each, because
        /// a click needs both states to be seen. An inactive or missing object fails with its name.
        /// </summary>
        public void Click(string name)
        {
            var go = GameObject.Find(name);
            Assert.True(go is not null && go.activeInHierarchy, name + " is on screen");
            var at = go!.GetComponent<RectTransform>()!.GetScreenRect().center;
            s.host.Input.SetPointer(at, true);
            s.host.Run(1);
            s.host.Input.SetPointer(at, false);
            s.host.Run(1);
        }

        /// <summary>
        /// The scene goes first, while the fixture it runs beside is still there.
        /// </summary>
        public void Dispose()
        {
            s.Dispose();
            f.Dispose();
        }
    }

    [Fact]
    public void TheAdRevivePlaysTheAdvertAndRevivesOnlyWhenItWasWatchedToTheEnd()
    {
        using var t = new Setup(PlatformFixture.Settings());
        t.Die();
        Assert.True(t.s.screens.DeathScreen!.transform.Find("Panel/AdRevive")!.gameObject.activeSelf, "the ad revive is offered");

        // closed early: no revive, and the screen is still there with its count-down held
        t.Click("AdRevive");
        Assert.NotNull(t.net.Showing);
        Assert.Equal(0f, Time.timeScale);
        // The remaining time is noted while the advert shows and must be the same a second later,
        // as game time is stopped.
        float left = t.s.screens.DeathScreen.GetComponent<CountTimerUi>()!.time;
        t.s.Seconds(1f);
        Assert.Equal(left, t.s.screens.DeathScreen.GetComponent<CountTimerUi>()!.time);
        t.Click("AdvertClose");
        t.s.host.Run(2);
        Assert.Null(t.net.Showing);
        Assert.True(t.s.Health.IsDead);
        Assert.Equal(1f, Time.timeScale);

        // watched to the end: the hero stands up, once
        t.Click("AdRevive");
        // The advert reaches its end although the time scale was 0 while it showed, so its own
        // clock does not depend on game time.
        t.s.Seconds(2.2f);
        Assert.True(t.net.Showing!.Finished);
        t.Click("AdvertClose");
        t.s.host.Run(2);
        Assert.False(t.s.Health.IsDead);
        Assert.Equal(1, t.s.rm.revivesCount);
        // The action is cleared once used, so a later reward report could not revive the hero
        // again.
        Assert.Null(t.ads.rewardedAction);
    }

    [Fact]
    public void TheGemPackBuysThroughTheStoreDialogAndRevivesWithoutChargingTheRevive()
    {
        using var t = new Setup(PlatformFixture.Settings());
        t.Die();
        var offer = t.s.Splash.inappGo!;
        Assert.True(offer.activeSelf);
        Assert.Equal("$0.99", t.s.Splash.gemsCostTxts!.text);
        t.s.Seconds(2f); // the offer has grown in

        t.Click("Buy");
        Assert.NotNull(t.store.Dialog);
        t.Click("StoreCancel");
        t.s.host.Run(1);
        Assert.True(t.s.Health.IsDead);
        // Cancelling the store dialog grants no gems and leaves the offer usable for the next try.
        Assert.Equal(0, t.gm.Gems);

        t.Click("Buy");
        t.Click("StoreBuy");
        t.s.host.Run(2);
        // All 50 gems of the pack are still there after the revive, which shows that the revive
        // itself cost nothing.
        Assert.Equal(50, t.gm.Gems);
        Assert.False(t.s.Health.IsDead);
        Assert.Equal(1, t.s.rm.revivesCount);
        // Decoding the file proves that the purchase is already saved and not just held in memory.
        Assert.Equal(50, t.f.File().Decode(File.ReadAllBytes(t.f.SavePath)).gems);
    }

    [Fact]
    public void NoAdReviveIsOfferedWhileTheConfigurationHasNoVideoReady()
    {
        var settings = PlatformFixture.Settings();
        // Must be set before Setup is created, which passes the settings to the services.
        settings.rewardedReady = DesktopAdReadiness.Never;
        using var t = new Setup(settings);
        t.Die();
        Assert.False(t.s.screens.DeathScreen!.transform.Find("Panel/AdRevive")!.gameObject.activeSelf);
    }
}
