/*
 * Checks how AdsManager drives advert mediation, achievements and leaderboards, using recorders
 * that write each call down as a string. Start builds the game with a signed-in player and puts
 * the recorders into the shared AdsManager instance; a test then calls the manager and compares
 * the recorded list, order included. Mediation results such as a finished start or an earned
 * reward come only when the test reports them, which makes early, late and repeated reports easy
 * to stage.
 */
using Dustfall.Engine;
using Dustfall.Game.Core;
using Dustfall.Game.Tests.Core;

namespace Dustfall.Game.Tests.Platform;

public class AdsManagerTests
{
    /// <summary>
    /// The setup action runs once the GameManager exists but before any Init call, so ages and
    /// consent set there are seen by Init. The caller owns the returned fixture and must dispose
    /// it.
    /// </summary>
    private static (GameFixture F, GameManager Gm, AdsManager Ads, RecordingMediation M, RecordingAchievements A) Start(Action<GameManager>? setup = null)
    {
        var f = new GameFixture();
        var services = PlatformFixture.Services(f);
        // signed in unless a test says otherwise
        var games = new Dustfall.Game.Tests.Services.FakeSavedGames();
        games.SignIn(_ => { });
        services.savedGames = games;
        var gm = GameManager.Create(services);
        setup?.Invoke(gm);
        var ads = AdsManager.Instance;
        var m = new RecordingMediation();
        var a = new RecordingAchievements();
        // The recorders must be in place before a test calls Init, since the calls made there are
        // the ones being compared.
        ads.mediation = m;
        ads.achievementServices = a;
        return (f, gm, ads, m, a);
    }

    /// <summary>
    /// The samples sit on the borders: 6 gives G, 7 and 11 give PG, 12 to 17 give T and 18 gives
    /// MA. The child flag turns between 12 and 13, where the rating stays the same, so the two are
    /// decided separately.
    /// </summary>
    [Theory]
    [InlineData(12, true, "MAX_AD_CONTENT_RATING_T")]
    [InlineData(6, true, "MAX_AD_CONTENT_RATING_G")]
    [InlineData(7, true, "MAX_AD_CONTENT_RATING_PG")]
    [InlineData(11, true, "MAX_AD_CONTENT_RATING_PG")]
    [InlineData(13, false, "MAX_AD_CONTENT_RATING_T")]
    [InlineData(17, false, "MAX_AD_CONTENT_RATING_T")]
    [InlineData(18, false, "MAX_AD_CONTENT_RATING_MA")]
    public void InitSetsConsentAndTheAgeSettingsInOrderOnce(int age, bool child, string rating)
    {
        var (f, gm, ads, m, _) = Start(g => { g.selectedAge = age; g.showPersonalisedAds = true; });
        using var _ = f;
        ads.Init();
        string b = child ? "true" : "false";
        // The whole list is compared, so the consent and age settings must all come before the
        // init entry. A child gets two more entries than an adult: ten calls at age 12, eight at
        // 13.
        var expected = new List<string> { "track True", "consent True" };
        if (child) expected.Add("is_deviceid_optout=true");
        expected.Add("is_child_directed=" + b);
        if (child) expected.Add("Google_Family_Self_Certified_SDKS=true");
        expected.AddRange(new[] { "Desktop_Coppa=" + b, "AdMob_TFUA=" + b, "segment " + age, "AdMob_MaxContentRating=" + rating,
            "init dfdesk001 UserId RewardedVideo,Interstitial" });
        Assert.Equal(expected, m.calls);

        // a later call (the EEA reply after the boot) changes nothing
        ads.Init();
        Assert.Equal(expected.Count, m.calls.Count);
    }

    [Fact]
    public void ARewardRunsItsActionOnceAndALateOrRepeatedReportGrantsNothing()
    {
        var (f, _, ads, m, _) = Start();
        using var _f = f;
        int paid = 0, noAds = 0;
        ads.Init();
        m.available = true;
        ads.ShowRewardedAd(() => paid++, () => noAds++);
        Assert.Contains("show rewarded", m.calls);
        // Showing the video pays nothing yet; the action waits until the mediation reports the
        // reward.
        Assert.Equal(0, paid);
        m.Rewards();
        // The first report used up the action, so this repeated one finds nothing to run.
        m.Rewards();
        Assert.Equal(1, paid);

        // no video: the no-ad action runs at once and the earlier reward is not kept
        m.available = false;
        // The amounts 1, 10 and 100 differ so that the total would show which action ran wrongly:
        // 11, for instance, would mean this one had been paid.
        ads.ShowRewardedAd(() => paid += 10, () => noAds++);
        Assert.Equal(1, noAds);
        m.Rewards();
        Assert.Equal(1, paid);

        // nor with no no-ad action: nothing at all
        ads.ShowRewardedAd(() => paid += 100, null);
        m.Rewards();
        Assert.Equal(1, paid);
    }

    [Fact]
    public void InterstitialsWaitForTheMediationThenLoadAndShowOnlyWhenReady()
    {
        var (f, _, ads, m, _) = Start();
        using var _f = f;
        // Before Init both calls must pass quietly, with no unit to work on.
        ads.LoadInterstitialAd();
        ads.ShowInterstitialAd();
        ads.Init();
        ads.LoadInterstitialAd();
        // Init alone is not enough: the unit is created only when the mediation reports success.
        Assert.Null(m.unit);
        m.InitSucceeds();
        Assert.Equal("dfdeskinterst001", m.unit!.unitId);
        // The load asked for before the unit existed is not made up later, so the caller has to
        // ask again.
        Assert.Equal(0, m.unit.loads);
        ads.LoadInterstitialAd();
        ads.ShowInterstitialAd();
        // The load went through, but the show was held back because the unit is not ready; it
        // leaves a log line instead.
        Assert.Equal((1, 0), (m.unit.loads, m.unit.shows));
        Assert.True(f.LogSink.Contains("no interstitial is ready"));
        m.unit.ready = true;
        ads.ShowInterstitialAd();
        Assert.Equal(1, m.unit.shows);
    }

    /// <summary>
    /// Names must match exactly, including case: Complete0 is refused although complete0 is known.
    /// A null call means nothing may reach the achievement service.
    /// </summary>
    [Theory]
    [InlineData("complete0", "unlock ach.complete0")]
    [InlineData("challenge4", "unlock ach.challenge4")]
    [InlineData("findHorse", "unlock ach.findHorse")]
    [InlineData("minigame4", "unlock ach.minigame4")]
    [InlineData("complete6", null)]
    [InlineData("challenge0", null)]
    [InlineData("challenge5", null)]
    [InlineData("Complete0", null)]
    [InlineData("", null)]
    public void AchievementsGoByTheirExactNamesAndUnknownOnesDoNothing(string name, string? call)
    {
        var (f, _, ads, _, a) = Start();
        using var _f = f;
        ads.UnlockAchievement(name);
        Assert.Equal(call is null ? Array.Empty<string>() : new[] { call }, a.calls);
    }

    [Fact]
    public void ScoresPostToKnownBoardsOnlyAndErrorsAreLoggedNotThrown()
    {
        var (f, _, ads, _, a) = Start();
        using var _f = f;
        // Zero is a valid score and is posted like any other.
        ads.PostScore("minigame2", 0);
        ads.PostScore("challenge1", 95000);
        ads.PostScore("complete1", 5);
        ads.PostScore("challenge0", 5);
        Assert.Equal(new[] { "score lb.minigame2 0", "score lb.challenge1 95000" }, a.calls);
        Assert.True(f.LogSink.Contains("PostScore()minigame2 0"));

        // From here the achievement service fails, and every call below must return normally for
        // the test to reach its log checks.
        a.fail = true;
        ads.UnlockAchievement("complete0");
        ads.PostScore("minigame0", 1);
        ads.ShowLeaderboard("minigame0");
        ads.ShowAchievements();
        Assert.True(f.LogSink.Contains("PostScore() error"));
        Assert.True(f.LogSink.Contains("ShowLeaderboard() error"));
        Assert.True(f.LogSink.Contains("ShowAchievements() error"));
    }

    [Fact]
    public void ScreensOpenWhenSignedInAndStartTheSignInInsteadWhenNot()
    {
        var (f, gm, ads, _, a) = Start();
        using var _f = f;
        var games = new Dustfall.Game.Tests.Services.FakeSavedGames { signIn = SignInStatus.Canceled };
        // Swapped in after the manager was created, so the sign-in state has to be read from the
        // services at the time of each call.
        gm.Services.savedGames = games;
        ads.ShowLeaderboard("challenge1");
        ads.ShowAchievements();
        Assert.Empty(a.calls);
        // Each of the two screen requests started its own sign-in and opened nothing.
        Assert.Equal(new[] { "signIn", "signIn" }, games.calls);

        // the player signs in and asks again
        games.signIn = SignInStatus.Success;
        ads.ManualSignIn();
        ads.ShowLeaderboard("challenge1");
        // An unknown board opens nothing even when signed in, so it is absent from the list below.
        ads.ShowLeaderboard("challenge9");
        ads.ShowAchievements();
        Assert.Equal(new[] { "board lb.challenge1", "achievements" }, a.calls);
    }
}
