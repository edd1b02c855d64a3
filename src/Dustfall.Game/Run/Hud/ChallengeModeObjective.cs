/*
 * Shows a time text and, once at start, the rules of a challenge. Start resolves the rule ids,
 * turns them into localized lines and gives them to the pop-up, then schedules a run of pulses on
 * an image with a feedback for each. SetTime only rewrites the text from the seconds it is given;
 * the class keeps no clock of its own.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run.Hud;

/// <summary>The challenge run's timer with a pop-up of the episode's challenge rules.</summary>
public class ChallengeModeObjective : Component
{
    public Text? txt;
    public GameObject? popupTitleGo;
    public GameObject? imgGo;
    public PopUpUi? popUp;
    public Framework.Feedbacks.FeedbackSet? timerFeedbackNormal1;

    /// <summary>The rule ids shown; the selected episode's when not set.</summary>
    public string[]? rules;

    protected override void Start()
    {
        SetTime(0f);
        var gm = GameManager.TryGetInstance();
        // An assigned array wins even when it is empty. Otherwise the selected number must lie
        // inside gameLevels, and a missing game state, level or setup ends as an empty list.
        var ids = rules ?? (gm is not null && gm.currentSelectedLevelNumber >= 0 && gm.currentSelectedLevelNumber < gm.gameLevels.Length
            ? gm.gameLevels[gm.currentSelectedLevelNumber].challangeSetup : null) ?? [];
        var texts = new string[ids.Length];
        for (int i = 0; i < ids.Length; i++) texts[i] = Lang.Current.GetString("challenge_rule_" + ids[i]);
        if (popUp is null) return;
        if (texts.Length == 0)
        {
            // an episode without rules has nothing to pop up: no empty box over the objectives
            popUp.gameObject.SetActive(false);
            if (popupTitleGo is not null && popupTitleGo != popUp.gameObject) popupTitleGo.SetActive(false);
        }
        else
        {
            popUp.Init(texts);
            popUp.Show(true, 8f, 0f);
            popupTitleGo?.transform.DOShakePosition(9f, new Vector2(5f, 5f), 20, 90f, false);
        }
        if (imgGo is null) return;
        // Eight pulses, k = 3 to 10, start 2.4 to 8.0 seconds in. Each feedback is timed 0.3
        // seconds sooner, so the first plays at 2.1.
        for (int k = 3; k <= 10; k++)
        {
            imgGo.transform.DOPunchScale(new Vector2(0.15f, 0.15f), 0.5f, 1, 1f).SetDelay(k * 0.8f);
            StartCoroutine(FeedbackCo(k * 0.8f - 0.3f));
        }
    }

    private IEnumerator FeedbackCo(float wait)
    {
        yield return new WaitForSeconds(wait);
        timerFeedbackNormal1?.PlayFeedbacks(transform.position);
    }

    public virtual void SetTime(float totalSeconds)
    {
        if (txt is not null) txt.text = HudFormat.ChallengeTime(totalSeconds);
    }
}
