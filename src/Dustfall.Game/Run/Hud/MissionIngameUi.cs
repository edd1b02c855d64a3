/*
 * Saves the daily-mission progress made in a run and plays it back one mission at a time on a
 * single reused panel. Setup hides the panel and starts SetupCo, which calls Commit before its
 * first wait, so the saving does not depend on the animation finishing. Commit returns the earlier
 * values, which decide which missions are shown and where their bars start.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run.Hud;

/// <summary>The results screen's daily-mission panel: commits the run's progress and animates each advanced mission.</summary>
public class MissionIngameUi : Component
{
    public GameObject? inprogressBgGo, okBgGo;
    public Text? descTxt, progressTxt;
    public Transform? bar, barWhite;
    public CanvasGroup? cg;
    public Engine.UI.Image? missionImage;
    public SpritesWithId? missionSprites;

    /// <summary>The missions to show; the game state's when not set.</summary>
    public GameMission[]? missions;

    /// <summary>
    /// True from the start of SetupCo until its last wait has ended, also when no mission had
    /// anything to show.
    /// </summary>
    public bool Running { get; private set; }

    /// <summary>Copies each unrewarded mission's run counter into its saved progress, capped at the target; returns the old progress.</summary>
    public static int[] Commit(GameMission[] missions)
    {
        var old = new int[missions.Length];
        // The old values must be read before the next loop overwrites them; the animation has no
        // other record of where a bar began.
        for (int i = 0; i < missions.Length; i++) old[i] = missions[i].progress;
        // With a target of 10, saved progress 4 and a run counter of 12, progress becomes 10 and
        // the returned entry stays 4.
        foreach (var m in missions)
            if (!m.rewarded && m.currentProgress != m.progress) m.progress = Math.Min(m.target, m.currentProgress);
        return old;
    }

    public void Setup()
    {
        if (cg is not null) cg.alpha = 0f;
        var list = missions ?? GameManager.TryGetInstance()?.dailyMissions;
        if (list is not null) StartCoroutine(SetupCo(list));
    }

    private IEnumerator SetupCo(GameMission[] list)
    {
        Running = true;
        var old = Commit(list);
        yield return new WaitForSeconds(1f);
        for (int i = 0; i < list.Length; i++)
        {
            var m = list[i];
            // Nothing to animate when the reward is already taken or the counter equals the
            // progress from before the commit.
            if (m.rewarded || m.currentProgress == old[i]) continue;
            inprogressBgGo?.SetActive(true);
            okBgGo?.SetActive(false);
            if (missionImage is not null) missionImage.sprite = missionSprites?.GetSpriteById(m.id);
            var desc = GameManager.TryGetInstance()?.GetDailyMissionDescriptionText(m.id) ?? Lang.Current.GetString("dmission_" + m.id);
            if (descTxt is not null) descTxt.text = desc.Replace("%0", m.target.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (progressTxt is not null) progressTxt.text = m.currentProgress + "/" + m.target;
            // Bars start at the old share, such as 4 of 10 at 0.4; a target of 0 gives an empty
            // bar instead of a division by zero.
            float from = m.target > 0 ? (float)old[i] / m.target : 0f;
            if (bar is not null) bar.localScale = new Vector2(from, bar.localScale.Y);
            if (barWhite is not null) barWhite.localScale = new Vector2(from, barWhite.localScale.Y);
            transform.localScale = new Vector2(0.5f, 0.5f);
            transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack);
            if (cg is not null) UiFades.Fade(cg, 1f, 0.5f);
            yield return new WaitForSeconds(0.66f);
            if (progressTxt is not null) progressTxt.text = m.currentProgress + "/" + m.target;
            float to = m.target > 0 ? Math.Min(1f, (float)m.currentProgress / m.target) : 0f;
            // The white bar jumps ahead and the main bar follows half a second later, so the gain
            // stands out between them.
            barWhite?.DOScaleX(to, 0.5f);
            bar?.DOScaleX(to, 0.5f).SetDelay(0.5f);
            if (m.currentProgress == m.target)
            {
                yield return new WaitForSeconds(0.75f);
                inprogressBgGo?.SetActive(false);
                okBgGo?.SetActive(true);
                transform.DOScale(1.1f, 0.1f);
                transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.2f);
            }
            yield return new WaitForSeconds(1.5f);
            transform.DOScale(0f, 0.5f).SetEase(Ease.InBack);
            if (cg is not null) UiFades.Fade(cg, 0f, 0.5f);
            // Outlasts the half-second shrink and fade, so the next mission refills the panel
            // while it is invisible. One mission takes about 3.2 seconds, or 3.9 with the
            // completed mark.
            yield return new WaitForSeconds(1f);
        }
        yield return new WaitForSeconds(1f);
        Running = false;
    }
}
