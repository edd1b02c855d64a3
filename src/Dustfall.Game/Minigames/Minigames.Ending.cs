/*
 * Plays the result screen when a minigame is over and settles the best score. ShowEnding acts once
 * per visit: it silences the music, hides the pause controls and the game's own displays, then
 * starts the coroutine ShowEndingCo. That posts the score, updates the best-score table in memory,
 * counts the totals up through Count and WriteCount, shows a completed mission and turns the
 * ending's buttons on last. It works from the totals, dayToLoad and mission state gathered during
 * play.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;

namespace Dustfall.Game.Minigames;

public sealed partial class Minigames
{
    /// <summary>Called by the game when it is over; the ending plays once per visit whatever the game calls.</summary>
    public void ShowEnding()
    {
        if (_endingShown) return;
        _endingShown = true;
        StopBackground();
        PlaySound("end");
        pauseGo?.SetActive(false);
        // While this button is inactive neither the back key nor OpenPause can pause, so the timed
        // ending is not frozen midway.
        pauseBtGo?.SetActive(false);
        // the game's own displays would show through the ending's shade
        currentGame?.uiGo?.SetActive(false);
        StartCoroutine(ShowEndingCo());
    }

    /// <summary>
    /// The waits add up to 2.75 s before the buttons appear (1 + 1 + 0.25 + 0.5), or 4.75 s with a
    /// completed mission. Tweens run beside these waits and may outlast them.
    /// </summary>
    private IEnumerator ShowEndingCo()
    {
        // Loading starts here so the ad has the length of the ending to arrive before Leave asks
        // for it. A failure is logged and the ending goes on.
        try { MinigameServices.Ads.LoadInterstitialAd(); }
        catch (Exception e) { Log.Warn("Minigame: interstitial load failed: " + e.Message); }
        cameraShaker?.Shake(1.88f, 1f, ShakeHz(0.033f), new Vector2(0.33f, 0.33f));
        if (ingameUi is not null)
        {
            ingameUi.animationSpeed = 1f;
            ingameUi.DoAnimationOut(true);
        }
        newBestScore?.SetActive(false);
        endingButtonsGo?.SetActive(false);
        yield return new WaitForSeconds(1f);

        missionRt?.gameObject.SetActive(false);
        try { MinigameServices.GameServices.PostScore("minigame" + dayToLoad, pointsNum); }
        catch (Exception e) { Log.Warn("Minigame: PostScore() error: " + e.Message); }
        // Count skips a value equal to the one already shown, so counters and labels must both
        // start at 0, or a label could keep its old text.
        points_countEnding = coins_countEnding = ess_countEnding = 0;
        WriteCount(ending_pointsTxt, 0);
        WriteCount(ending_coinsTxt, 0);
        WriteCount(ending_essTxt, 0);

        var best = GM.bestMinigameScore;
        bool newBest = MinigameRules.IsNewBest(pointsNum, best[dayToLoad]);
        if (newBest)
        {
            // in memory: the hub saves when it pays the result out
            best[dayToLoad] = pointsNum;
            if (newBestScore is { } badge)
            {
                badge.SetActive(true);
                var t = badge.transform;
                t.DOKill();
                t.localScale = Vector2.Zero;
                // The delays chain three tweens end to end: up to 1.4 between 2 s and 2.5 s,
                // settling to 1 by 4.5 s, gone at 5 s.
                t.DOScale(1.4f, 0.5f).SetEase(Ease.OutBack).SetDelay(2f);
                t.DOScale(1f, 2f).SetEase(Ease.Linear).SetDelay(2.5f);
                t.DOScale(0f, 0.5f).SetEase(Ease.InExpo).SetDelay(4.5f);
            }
        }
        if (ending_bestTxt is not null)
            ending_bestTxt.text = GameManager.lang.GetString("ui_bestScore") + ": " + best[dayToLoad].ToString(System.Globalization.CultureInfo.InvariantCulture);

        // Linear count-ups: 500 points rise by 200 a second and finish at 2.5 s. Coins run from 2
        // s to 3 s, gems from 2.5 s to 3.5 s.
        DOVirtual.Float(0, pointsNum, 2.5f, v => points_countEnding = Count(ending_pointsTxt, points_countEnding, v)).SetEase(Ease.Linear).SetTarget(this);
        DOVirtual.Float(0, coinsNum, 1f, v => coins_countEnding = Count(ending_coinsTxt, coins_countEnding, v)).SetEase(Ease.Linear).SetDelay(2f).SetTarget(this);
        DOVirtual.Float(0, essNum, 1f, v => ess_countEnding = Count(ending_essTxt, ess_countEnding, v)).SetEase(Ease.Linear).SetDelay(2.5f).SetTarget(this);
        if (ending_pointsTxt is not null)
        {
            var t = ending_pointsTxt.transform;
            t.DOScale(1.36f, 0.3f);
            t.DOScale(1f, 0.5f).SetEase(Ease.InBack).SetDelay(2.2f);
            t.DOShakePosition(2.5f, new Vector2(35, 35), 36, 90f, true);
        }
        ending_coinsGo?.SetActive(coinsNum > 0);
        ending_essGo?.SetActive(essNum > 0);
        if (ending_gjTxt is not null) ending_gjTxt.text = GameManager.lang.GetString("ui_end_result_minigame");
        endingGo?.SetActive(true);
        if (ending_pt is not null && mainCamera is not null)
        {
            // With the camera at height 0 and an orthographic size of 4, the burst starts at
            // height 5.
            ending_pt.transform.position = new Vector2(mainCamera.transform.position.X, mainCamera.transform.position.Y + 1.25f * mainCamera.orthographicSize);
            ending_pt.Play();
        }
        yield return new WaitForSeconds(1f);

        // Passes the rig's present height, so this only switches the wandering on and does not
        // move the camera.
        SetCameraY(wiggle is not null ? wiggle.transform.position.Y : 0f, true);
        yield return new WaitForSeconds(0.25f);

        if (MissionExists && _mission.missionCompleted)
        {
            try { MinigameServices.GameServices.UnlockAchievement("minigame" + dayToLoad); }
            catch (Exception) { /* achievements never interrupt the ending */ }
            if (winElementIconGo is { } icon && icon.GetComponent<Dustfall.Engine.UI.Image>() is { } img)
                img.sprite = missionIcon?.Invoke(MinigameRules.MissionIconId(GM.minigameRewardId));
            if (winElement is not null) endingLocSplash?.DoElementAnimation(winElement, true, LocationSplahUi.Direction.Up, 0f, 0.75f);
            if (winElementOkGo is { } ok)
            {
                ok.SetActive(true);
                ok.transform.localScale = Vector2.Zero;
                ok.transform.DOScale(1f, 0.4f).SetEase(Ease.OutBack).SetDelay(1.1f);
            }
            if (winElementIconGo is { } ic)
            {
                ic.transform.DOScale(1.5f, 0.8f).SetEase(Ease.InExpo).SetDelay(0.5f);
                ic.transform.DOScale(1f, 0.66f).SetEase(Ease.OutBack).SetDelay(1.3f);
            }
            // Covers the tweens above: the tick is done at 1.5 s, the icon at 1.96 s.
            yield return new WaitForSeconds(2f);
            if (winElement is not null) endingLocSplash?.DoElementAnimation(winElement, false, LocationSplahUi.Direction.Up, 0f, 0.75f);
        }
        yield return new WaitForSeconds(0.5f);

        endingLocSplash?.RestorePositionsAndKillTweens();
        if (ending_gjTxt is not null)
        {
            ending_gjTxt.text = GameManager.lang.GetString("ui_end_result_win");
            endingLocSplash?.DoElementAnimation(ending_gjTxt.gameObject, true, LocationSplahUi.Direction.Up, 0f, 1.25f);
        }
        endingButtonsGo?.SetActive(true);
    }

    // writes a counter only when its whole value changes, so the count-up does not build a string every frame
    private static int Count(Dustfall.Engine.UI.Text? label, int shown, float value)
    {
        // The cast drops the fraction: 12.9 still counts as 12 and leaves the label alone, 13.0
        // writes 13.
        int n = (int)value;
        if (n == shown) return shown;
        WriteCount(label, n);
        return n;
    }

    private static void WriteCount(Dustfall.Engine.UI.Text? label, int n)
    {
        if (label is not null) label.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
