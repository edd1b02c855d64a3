/*
 * Renews the daily missions, pays their rewards and moves the main-mission chain forward on the
 * start screen. CheckMissions replaces an expired daily set through CreateNewDailyMissions, then
 * draws the main mission and lets MainMissionCheck see whether its goal was reached. A finished
 * step locks the navigation, pays and starts the UnlockNext coroutine, which frees the navigation
 * and opens what the step unlocks. The mission state is held in GameManager and written out with
 * SaveGame.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Game.Services;

namespace Dustfall.Game.Hub;

// daily missions and the main-mission chain
public partial class StartScreenUi
{
    public void CheckMissions(bool firstTime)
    {
        var gm = Gm;
        if (gm.tutorial == 0)
        {
            dMissions?.Disable();
            mainMissionUi?.Disable();
            return;
        }
        if (DailyMissionRules.Expired(gm.dailyMissions, gm.dailyMissionsSavedTime, Calendar.Now)) CreateNewDailyMissions(firstTime);
        else dMissions?.UpdateMissions(false);
        // The card is drawn first because MainMissionCheck may mark it completed at once.
        mainMissionUi?.Setup(false, "");
        MainMissionCheck();
    }

    public void CreateNewDailyMissions(bool firstTime)
    {
        var gm = Gm;
        if (gm.dailyMissions is { } old)
        {
            var from = PointOf(dMissions?.missionsButton?.transform);
            // Finished missions are paid before the set is replaced, since the new one would drop
            // their unclaimed rewards.
            foreach (var m in old)
                if (DailyMissionRules.CanClaim(m)) ClaimReward(m, from, true);
        }
        gm.dailyMissions = firstTime ? DailyMissionRules.FirstSet() : DailyMissionRules.NewSet(gm, Rand.Source);
        gm.dailyMissionsSavedTime = Calendar.Now;
        gm.SaveGame();
        dMissions?.UpdateMissions(true);
    }

    /// <summary>Pays a complete mission not yet rewarded and flies its reward in; a second claim of it pays nothing.</summary>
    public void ClaimReward(GameMission mission, Vector2 pos, bool autoClaimed)
    {
        var gm = Gm;
        var paid = DailyMissionRules.Pay(gm, mission);
        // Null means Pay found nothing to pay, so there is no flight and no save.
        if (paid is null) return;
        switch (paid.rewardType)
        {
            case RewardTypes.Item: AnimateReward(RewardTypes.Item, 1, paid.rewardId ?? "", pos, 0f); break;
            case RewardTypes.Gems: AnimateReward(RewardTypes.Gems, paid.rewardNumber, "", pos, 0f); break;
            case RewardTypes.Coins: AnimateReward(RewardTypes.Coins, paid.rewardNumber, "", pos, 0f); break;
        }
        // On an automatic claim the set is about to be replaced, so the refresh is left to
        // CreateNewDailyMissions.
        if (!autoClaimed)
        {
            dMissions?.UpdateMissions(false);
            dMissions?.AnimateAlreadyRewarded();
        }
        gm.SaveGame();
        UpdatePages();
    }

    /// <summary>Completes the current chain step when its goal was reached: plays the card, pays, locks navigation until the unlock.</summary>
    public void MainMissionCheck()
    {
        var gm = Gm;
        var step = MainMissionChain.Completed(gm);
        if (step is null) return;
        // The id travels to UnlockNext, which resumes after 4.3 seconds, when the coin and item
        // flights (2.2 and 2.7) have started, and picks by it what to open.
        string prev = step.Id;
        LockPages(true);
        if (prev is "findTargetBuddy" or "findHorse") PlatformServices.GameServices.UnlockAchievement(prev);
        mainMissionUi?.SetAsCompleted(1f);
        var from = PointOf(mainMissionUi?.itemGo?.transform ?? mainMissionUi?.transform);
        MainMissionChain.Apply(gm, step);
        AnimateReward(RewardTypes.Coins, step.Coins, "", from, 2.2f);
        AnimateReward(RewardTypes.Item, 1, step.Item, from, 2.7f);
        StartCoroutine(UnlockNext(4.3f, prev));
        gm.SaveGame();
    }

    public IEnumerator UnlockNext(float delay, string previosMissionId)
    {
        yield return new WaitForSeconds(delay);
        LockPages(false);
        var gm = Gm;
        if (previosMissionId == "findTargetBuddy")
        {
            swiper?.disabledPages.Clear();
            if (bottomMenu?.highlights is { Length: > 3 } items && items[3]?.lockGo is { } lockGo)
            {
                var t = lockGo.transform;
                // The lock grows for 0.66 seconds and shrinks for 0.33, ending at 0.99, so the 1.1
                // second wait below lets it finish before the page changes.
                t.DOScale(3f, 0.66f);
                t.DOScale(0f, 0.33f).SetEase(Ease.InBack).SetDelay(0.66f).OnComplete(() => lockGo.SetActive(false));
            }
            if (bottomMenu?.ButtonOf(3) is { } b) b.interactable = true;
            yield return new WaitForSeconds(1.1f);
        }
        else yield return null;

        switch (previosMissionId)
        {
            case "findTargetBuddy":
                ChangePageWithButton(3);
                gm.SaveGame();
                yield return new WaitForSeconds(0.5f);
                break;
            case "complete0":
            case "complete1":
            case "complete2":
            case "complete3":
            case "complete4":
                // Set before UnlockLevel, which reads currentLevelNumber to choose the episode it
                // shows.
                gm.currentLevelNumber = MainMissionChain.UnlockedEpisode(previosMissionId);
                playPage?.UnlockLevel();
                gm.SaveGame();
                yield return new WaitForSeconds(0.5f);
                break;
            case "findHorse":
                yield return new WaitForSeconds(0.5f);
                break;
            case "complete5":
                UpdatePages();
                // Ends the coroutine here, so the mission card is not set up again after this
                // step.
                yield break;
            default:
                yield break;
        }
        mainMissionUi?.Setup(true, "");
        UpdatePages();
    }

    /// <summary>Locks (or frees) the navigation while a chain step completes: swiping, play and the bottom menu.</summary>
    public void LockPages(bool how)
    {
        if (swiper is not null) swiper.enabled = !how;
        // While the play button is disabled this way, CheckPlayBtn returns early, so a page
        // refresh cannot reopen it during the lock.
        playPage?.DisablePlayBtn(how);
        if (bottomMenu is null) return;
        // Freeing passes over button 3 while tutorial is below 2: it stays locked although the
        // others open.
        for (int i = 0; i < bottomMenu.highlights.Length; i++)
            if (bottomMenu.ButtonOf(i) is { } b) b.interactable = !how && !(i == 3 && TrainingLocked);
    }

    /// <summary>Training stays locked until the first main mission is done.</summary>
    public bool TrainingLocked => Gm.tutorial < 2;
}
