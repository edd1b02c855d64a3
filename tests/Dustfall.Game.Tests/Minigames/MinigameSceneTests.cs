using System.Numerics;
using System.Runtime.CompilerServices;
using Dustfall.Engine;
using Dustfall.Game.Minigames;
using Dustfall.Game.Minigames.Cards;
using Dustfall.Game.Minigames.Ninja;
using Dustfall.Game.Services;
using Dustfall.Game.Tests.Core;
using Dustfall.Game.Tests.Run;
using MinigamesHub = Dustfall.Game.Minigames.Minigames;

namespace Dustfall.Game.Tests.Minigames;

/// <summary>
/// Counts the calls and shows nothing, so a test can tell loading an advert from showing it.
/// </summary>
public sealed class RecordingInterstitials : IInterstitialAds
{
    public int loads, shows;
    public void LoadInterstitialAd() => loads++;
    public void ShowInterstitialAd() => shows++;
}

/// <summary>A game that writes down every call the hub makes, with the scene time of each.</summary>
public sealed class RecordingGame : Minigame
{
    public readonly List<(string Call, float At)> calls = new();
    /// <summary>
    /// Recorded without calling the base method, as is GameCancelled; StartGame and Pause run the
    /// base behaviour first and then record.
    /// </summary>
    public override void StartCounting(int countingStep) => calls.Add(("count " + countingStep, Time.time - startedAt));
    public override void StartGame() { base.StartGame(); calls.Add(("start", Time.time - startedAt)); }
    public override void GameCancelled() => calls.Add(("cancelled", Time.time - startedAt));
    public override void Pause(bool pause) { base.Pause(pause); calls.Add(("pause " + pause, Time.time - startedAt)); }
    /// <summary>
    /// Has to be set just before play, since each entry subtracts it; left at 0, the entries would
    /// hold plain scene time.
    /// </summary>
    public float startedAt;
}

/// <summary>The minigame scene on a headless host with the game state, fake ads and game services.</summary>
public sealed class MinigameSceneFixture : IDisposable
{
    public readonly GameFixture fx;
    public readonly GameManager gm;
    public readonly RecordingInterstitials ads = new();
    public readonly RecordingGameServices services = new();
    public MinigamesHub hub = null!;

    /// <summary>
    /// The compiler fills in name with the calling test's method name, so the GameFixture is named
    /// after the test without the test passing anything.
    /// </summary>
    public MinigameSceneFixture(int trainingDay = 0, int tickets = 3, [CallerMemberName] string name = "")
    {
        fx = new GameFixture(name);
        gm = fx.Start();
        // Day and tickets are set before the scene loads, because the hub chooses its game from
        // them while loading.
        gm.trainingDay = trainingDay;
        gm.trainingBuddiesNumber = tickets;
        // The recorders go in before the load too, so the scene meets them from its first frame.
        PlatformServices.InterstitialAds = ads;
        PlatformServices.GameServices = services;
        GameScenes.RegisterAll(fx.Host.Scenes);
        Assert.True(fx.Host.Scenes.LoadSceneNow(MinigamesScene.Name));
        // A few frames let the loaded objects start before the hub is looked up and used.
        Step(0.05f);
        hub = EngineObject.FindObjectOfType<MinigamesHub>()!;
    }

    /// <summary>
    /// Runs whole frames until the time is covered, so it can go over by part of a frame: 0.02 s
    /// takes two frames, 0 takes none.
    /// </summary>
    public void Step(float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60f) fx.Host.Frame(1f / 60f);
    }

    public void Dispose()
    {
        // The services are static and would otherwise stay in place for the next test.
        PlatformServices.Reset();
        fx.Dispose();
    }
}

public class MinigameSceneTests
{
    [Fact]
    public void CountDownCallsTheGameInOrderAtItsMoments()
    {
        using var s = new MinigameSceneFixture();
        // The recorder takes the place of the scene's own game. It needs the link to the hub and
        // the hub needs the link to it, both before play is pressed.
        var game = s.hub.gameObject.AddComponent<RecordingGame>();
        game.minigames = s.hub;
        s.hub.currentGame = game;
        game.startedAt = Time.time;
        s.hub.PlayMinigame();
        s.Step(7f);
        Assert.Equal(["count -1", "count 3", "count 2", "count 1", "count 0", "start"], game.calls.Select(c => c.Call));
        float[] at = [0f, 0.66f, 1.43f, 2.20f, 2.97f, 4.30f];
        // each wait ends on the first frame past its moment: at most a frame late per step
        for (int i = 0; i < at.Length; i++) Assert.InRange(game.calls[i].At, at[i] - 0.001f, at[i] + (i + 1) / 60f);
        s.hub.Pause(true);
        s.hub.Pause(false);
        s.hub.LeaveUnfinished();
        // The first six entries are the countdown and the start. Leaving unfinished must reach the
        // game as a cancellation, after the two pause calls.
        Assert.Equal(["pause True", "pause False", "cancelled"], game.calls.Skip(6).Select(c => c.Call));
    }

    [Fact]
    public void PlaySpendsOneTicketOncePerVisitAndOnlyWithOne()
    {
        using var s = new MinigameSceneFixture(tickets: 1);
        // Two presses in one frame and one 0.3 s later: the single ticket goes to 0 and not below,
        // whether or not the countdown is already running.
        s.hub.PlayMinigame();
        s.hub.PlayMinigame();
        s.Step(0.3f);
        s.hub.PlayMinigame();
        Assert.Equal(0, s.gm.trainingBuddiesNumber);
        Assert.True(s.hub.played);

        // Both fixtures live until the method ends, where the later one is disposed first; the
        // first is not read again after this point.
        using var none = new MinigameSceneFixture(tickets: 0);
        none.hub.PlayMinigame();
        Assert.False(none.hub.played);
        Assert.Equal(0, none.gm.trainingBuddiesNumber);
    }

    [Fact]
    public void LeavingFromThePauseWindowRestoresTimeAndRecordsAnUnplayedGame()
    {
        using var s = new MinigameSceneFixture();
        s.hub.PlayMinigame();
        // Five seconds take the game past its start at 4.30 s, so the pause falls into real play.
        s.Step(5f);
        s.hub.OpenPause();
        Assert.Equal(0f, Time.timeScale);
        s.hub.AddPoints(30);
        s.hub.LeaveUnfinished();
        // The pause window stops time for the whole engine, so leaving has to set the scale back
        // or the next scene would stand still.
        Assert.Equal(1f, Time.timeScale);
        // A reward record is made even for an unfinished game: it keeps the 30 points but is
        // marked as not played.
        Assert.NotNull(s.gm.minigameReward);
        Assert.False(s.gm.minigameReward!.gamePlayed);
        Assert.Equal(30, s.gm.minigameReward.points);
        Assert.Equal(0, s.ads.shows);
    }

    [Fact]
    public void EndingRunsOncePostsTheScoreAndKeepsTheBest()
    {
        // Two tickets, because play spends one and the interstitial needs an odd count left over.
        using var s = new MinigameSceneFixture(trainingDay: 2, tickets: 2);
        s.gm.bestMinigameScore[2] = 40;
        s.gm.gameLevels[0].bestScore = 6;
        s.hub.PlayMinigame();
        s.Step(5f);
        // Exactly the stored best, which doesn't count as a new one.
        s.hub.AddPoints(40);
        s.hub.AddCoins(25);
        // The second call must do nothing: one score and one advert load are recorded below.
        s.hub.ShowEnding();
        s.hub.ShowEnding();
        s.Step(3f);
        Assert.Equal(["score minigame2 40"], s.services.calls);
        Assert.Equal(1, s.ads.loads);
        Assert.Equal(40, s.gm.bestMinigameScore[2]);
        // The reward is put together on leaving, so this late point still counts there and makes
        // 41, while the posted score stays 40.
        s.hub.AddPoints(1);
        s.hub.LeavePlayed();
        // one ticket left, no purchase, zone 6 reached: the interstitial shows
        Assert.Equal(1, s.ads.shows);
        Assert.Equal(MinigamesHub.HubSceneName, Dustfall.Engine.SceneLoading.SceneLoader.PeekTarget());
        var r = s.gm.minigameReward!;
        Assert.True(r.gamePlayed);
        Assert.Equal((41, 25, 0), (r.points, r.coins, r.gems));
    }

    [Fact]
    public void MissionBannerOnlyWithAMissionAndADay()
    {
        // A day of -1 still loads a game, the card table, but the mission banner stays hidden
        // although a mission is set.
        using var s = new MinigameSceneFixture(trainingDay: -1);
        s.gm.minigameRewardId = "belt7";
        s.hub.CheckForMission();
        Assert.False(s.hub.missionRt!.gameObject.activeSelf);
        Assert.IsType<Minigame_cards>(s.hub.currentGame);

        using var d = new MinigameSceneFixture(trainingDay: 0);
        d.gm.minigameRewardId = "belt7";
        d.hub.CheckForMission();
        Assert.True(d.hub.missionRt!.gameObject.activeSelf);
        // The points go through the hub, which checks the mission as they are added; no frame is
        // needed in between.
        d.hub.AddPoints(1000);
        Assert.True(d.hub.missionCompleted);
    }

    [Fact]
    public void CardsTableOpensForTouchesAfterTheDealAndLosesLivesToBombs()
    {
        using var s = new MinigameSceneFixture(trainingDay: 0);
        var cards = Assert.IsType<Minigame_cards>(s.hub.currentGame);
        s.hub.PlayMinigame();
        s.Step(MinigameRules.StartAt + 0.1f);
        Assert.Equal(8, cards.cardsList.Count);
        Assert.Equal(3f, cards.bonusCof);
        // deal of 8 cards: touch opens 1.66 + 0.22 + 0.03*8 + 1.22 + 0.1*8 + 0.66 s after the game starts
        s.Step(4.5f);
        Assert.False(cards.canTouch);
        s.Step(0.3f);
        Assert.True(cards.canTouch);
        Assert.Equal(4, cards.maxTurnsToShuffle);

        // Copied into a list of its own, because the pair leaves cardsList once it is resolved.
        var bombs = cards.cardsList.Where(c => c.type == CardTypes.Bomb).ToList();
        cards.Touch(bombs[0]);
        cards.Touch(bombs[1]);
        Assert.False(cards.canTouch);
        // Two open cards close the table until they are resolved, so this third touch must leave
        // the opened list at two.
        cards.Touch(cards.cardsList.First(c => c.type != CardTypes.Bomb));
        Assert.Equal(2, cards.openedCards.Count);
        // The pair is resolved after a delay: the bombs cost a life and leave the table, so 8
        // cards become 6.
        s.Step(1.2f);
        Assert.Equal(5, cards.lifes);
        Assert.Equal(0, cards.bombsPairsCount);
        Assert.Equal(6, cards.cardsList.Count);
    }

    [Fact]
    public void NinjaAttractThrowsNeverCostALifeAndLevelsRiseEveryNineGoodHits()
    {
        using var s = new MinigameSceneFixture(trainingDay: 2);
        var ninja = Assert.IsType<Minigame_ninja>(s.hub.currentGame);
        s.Step(1f);
        // The game throws things while it waits for play; the lives checked after the countdown
        // show that none of these throws cost one.
        Assert.NotEmpty(s.hub.spawnedProjs);
        s.hub.PlayMinigame();
        s.Step(MinigameRules.StartAt + 0.1f);
        Assert.True(ninja.isPlaying);
        Assert.Equal(4, ninja.lifes);

        ninja.SpawnItem(NinjaProjType.Good);
        var proj = s.hub.spawnedProjs[^1].GetComponent<Minigame_ninja_proj>()!;
        for (int i = 0; i < 9; i++)
        {
            // One projectile serves for all nine hits. A hit makes it unhittable, so the test has
            // to set the flag again before the next one counts.
            ninja.HitObject(proj);
            proj.hittable = true;
        }
        Assert.Equal(2, ninja.difficultyLevel);
        proj.hittable = false;
        int before = s.hub.pointsNum;
        // An unhittable projectile pays nothing, so a second hit on the same throw can't score
        // twice.
        ninja.HitObject(proj);
        Assert.Equal(before, s.hub.pointsNum);

        // a tap on nothing still spends a bullet and leaves a mark; the seventh, in the reload, does neither
        var air = new Vector2(-2.5f, 6.5f);
        ninja.Tap(air);
        // The direct HitObject calls above used no bullets; only Tap spends them, so one tap
        // leaves five of six.
        Assert.Equal(5, ninja.bulletsNum);
        for (int i = 0; i < 5; i++) Assert.True(ninja.Tap(air));
        // Each mark is a child of the game, so an unchanged child count proves that the refused
        // tap left none.
        int marks = ninja.transform.childCount;
        Assert.False(ninja.Tap(air));
        Assert.Equal(marks, ninja.transform.childCount);
        s.Step(1f);
        Assert.Equal(6, ninja.bulletsNum);
    }

    [Fact]
    public void WorldTouchesSkipPausedGamesAndTheInterface()
    {
        using var s = new MinigameSceneFixture();
        s.hub.PlayMinigame();
        s.Step(MinigameRules.StartAt + 0.1f);
        var cam = s.hub.mainCamera;
        var pause = s.hub.pauseBtGo!.GetComponent<Dustfall.Engine.UI.RectTransform>()!.GetScreenRect().center;
        var open = cam!.WorldToScreenPoint(new Vector2(0f, 1f));

        // Holds the pointer down for one frame, asks during that frame, then releases and runs
        // another, so each call begins a fresh touch and not a continued one.
        bool Began(Vector2 at, bool paused)
        {
            s.fx.Host.Input.SetPointer(at, true);
            s.fx.Host.Frame(1f / 60f);
            bool took = MinigameTouch.TryBegan(0, paused, cam, out _);
            s.fx.Host.Input.SetPointer(at, false);
            s.fx.Host.Frame(1f / 60f);
            return took;
        }

        Assert.True(Began(open, paused: false));
        Assert.False(Began(open, paused: true));
        // The pause button's centre is a valid screen point, but the interface covers it there, so
        // the world must not get the touch.
        Assert.False(Began(pause, paused: false));
    }

    [Fact]
    public void OnlyRulesSlotsWithPicturesShow()
    {
        using var s = new MinigameSceneFixture();
        Assert.All(s.hub.rulesImages, img => Assert.True(img.gameObject.activeSelf));
        // One picture, one null and no third entry: a slot is hidden both for a null and for a
        // list that is too short.
        s.hub.currentGame!.rulesSprites = [s.hub.currentGame.rulesSprites[0], null];
        s.hub.FillRules();
        Assert.Equal([true, false, false], s.hub.rulesImages.Select(i => i.gameObject.activeSelf));
    }

    [Fact]
    public void AWaitingTableAllocatesNothingAFrame()
    {
        using var s = new MinigameSceneFixture();
        var cards = (Minigame_cards)s.hub.currentGame!;
        s.hub.PlayMinigame();
        // Six seconds cover the deal of about 4.8 s. The further second lets work left over from
        // the deal finish before two seconds of frames are measured.
        s.Step(MinigameRules.StartAt + 6f);
        Assert.True(cards.canTouch);
        s.Step(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) s.fx.Host.Frame(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void LostLifeText() => Assert.Equal("<color=#FF9B9B>-1<color=red>♥", MinigameRules.LostLifeText);
}
