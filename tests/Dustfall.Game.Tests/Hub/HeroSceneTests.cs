/*
 * Tests the hero scene behind the training page: a dummy the hero shoots, the chest it leaves and
 * the health it keeps between visits. DummyRules holds the pure arithmetic and is tested alone;
 * the other tests run a hub set up by Training and let time pass with Seconds. GamingMenu's
 * currentTargetEnemy is the link between them, holding the dummy, then the chest, or nothing.
 */
using Dustfall.Engine;
using HealthC = Dustfall.Framework.Health.Health;

namespace Dustfall.Game.Tests.Hub;

public class HeroSceneTests
{
    [Theory]
    [InlineData(10f, 0.25f, 0f, 875f)]
    [InlineData(10f, 0.25f, 300f, 300f)]     // a remembered remainder wins
    [InlineData(1f, 0f, -20f, 70f)]          // a remainder at or below 0 is none
    public void TheDummysHealth(float power, float crit, float left, float expected) =>
        Assert.Equal(expected, DummyRules.MaxHealth(power, crit, left), 3);

    [Fact]
    public void OnlyALivingDummysHealthIsRemembered()
    {
        Assert.Equal(40f, DummyRules.Remember(40f));
        Assert.Equal(0f, DummyRules.Remember(0f));
        Assert.Equal(0f, DummyRules.Remember(-3f));
        // NaN is not greater than 0, so it counts as nothing to remember.
        Assert.Equal(0f, DummyRules.Remember(float.NaN));
    }

    private static HubFixture Training(Action<GameManager>? more = null)
    {
        var h = new HubFixture(gm =>
        {
            gm.tutorial = 3;
            gm.trainingDay = 0;
            gm.trainingDaysUnlocked = 0;
            gm.trainingBuddiesNumber = 3;
            more?.Invoke(gm);
        });
        // The saved times need the fixture's clock, which exists only after construction, and must
        // be set before Open reads the state.
        h.gm.dailyRewardSavedTime = h.Now;
        h.gm.trainingBuddySavedTime = h.Now;
        h.Open();
        h.ui.ChangePageWithButton(3);
        return h;
    }

    /// <summary>
    /// Null when there is no target, and also when the target has no health.
    /// </summary>
    private static HealthC? Dummy(GamingMenu menu) => menu.currentTargetEnemy?.GetComponent<HealthC>();

    [Fact]
    public void TheHeroShootsTheDummyAndAHalfDeadDummyComesBackWithItsHealthOnce()
    {
        using var h = Training();
        var menu = h.ui.gamingMenu!;
        h.Seconds(1.5f);
        var health = Dummy(menu)!;
        float full = DummyRules.MaxHealth(menu.stats!.Power, menu.stats.CritChance, 0f);
        Assert.Equal(full, health.MaximumHealth, 3);
        h.Seconds(3f);
        Assert.True(health.CurrentHealth < full, "the hero shoots it");
        float left = health.CurrentHealth;

        h.ui.ChangePageWithButton(2);
        Assert.Null(menu.currentTargetEnemy);
        // Leaving the page removes the dummy but stores its health.
        Assert.Equal(left, menu.healthLeft, 3);
        h.ui.ChangePageWithButton(3);
        h.f.Host.Run(3);
        // Compares the maximum, since shots may already have lowered the current health. The
        // stored value is used up at once, so the dummy after this one starts full.
        Assert.Equal(left, Dummy(menu)!.MaximumHealth, 3);
        Assert.Equal(0f, menu.healthLeft);
    }

    [Fact]
    public void TheDummysDeathDropsAChestThatATapOpensAndTheNextDummyFollows()
    {
        using var h = Training();
        var menu = h.ui.gamingMenu!;
        var tp = h.ui.trainingPage!;
        h.Seconds(1.5f);
        var dummy = Dummy(menu)!;
        // Leaves so little that the next hit kills, whatever the hero's power.
        dummy.CurrentHealth = 0.01f;
        h.Seconds(2f);
        Assert.True(menu.chestAvailable);
        h.Seconds(1.5f);
        Assert.NotNull(menu.currentTargetEnemy!.GetComponent<ChestPrize>());
        Assert.True(menu.canOpenChest);
        Assert.True(h.Saved().trainingBuddiesNumber == 3);

        // With a chest as the target, the shooting tap opens the chest window instead.
        menu.TryShoot();
        Assert.True(tp.openChestCg!.gameObject.activeSelf);
        int coins = h.gm.Coins;
        tp.openChestBtns[0]!.onClick.Invoke();
        Assert.True(h.gm.Coins > coins);
        Assert.False(menu.chestAvailable);
        h.Seconds(9f);
        Assert.NotNull(Dummy(menu));
        Assert.True(h.Saved().upgradesChestTutorialShown);
    }

    [Fact]
    public void ALockedEpisodeOnTheMapKeepsTheDummyAway()
    {
        using var h = Training(gm => gm.currentLevelNumber = 1);
        var menu = h.ui.gamingMenu!;
        h.ui.ChangePageWithButton(2);
        // Moves the map from the reached episode 1 to episode 2, which is still locked.
        h.ui.playPage!.ShowNext(1);
        Assert.Equal(2, h.ui.currentShowingLevelNo);
        h.ui.ChangePage(3, true, false, true);
        h.Seconds(1f);
        Assert.Null(menu.currentTargetEnemy);
    }
}
