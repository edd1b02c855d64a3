/*
 * Fills the challenge menu for one level and slides its panels in. Init records the resting
 * positions on its first run, undoes a zoom left open, starts the entry tweens and then writes the
 * texts. ZoomRules switches between the enlarged and the resting rules, using the position and
 * colour Init recorded, so Init has to run first.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Hub;

/// <summary>The challenge menu of a completed episode: its rule lines, its best time, a leaderboard panel and its play button.</summary>
public class ChallengeMenuUi : Component
{
    public RectTransform? rules, leader;
    public Image? rulesBg;
    public Button? playBtn;
    public Text? bestTimeTxt;
    public Text?[] rulesTxts = new Text?[5];
    public Vector2 rulesPos, leaderPos;
    public Color rulesBgColor = Color.white;
    public bool rulesZoomed;

    /// <summary>Where the enlarged rules stand and how large they are.</summary>
    public Vector2 zoomedPos = new(-100, 220);
    public float zoomedScale = 2f;

    private static string T(string key) => GameManager.lang.GetString(key);

    public void Init(int selectedLevelNumber)
    {
        var gm = GameManager.Instance;
        // A zero position means nothing is recorded yet. Later calls must not record again,
        // because the panels may then be in mid-slide or zoomed.
        if (rulesPos == Vector2.Zero)
        {
            rulesPos = rules?.anchoredPosition ?? Vector2.Zero;
            leaderPos = leader?.anchoredPosition ?? Vector2.Zero;
            if (rulesBg is not null) rulesBgColor = rulesBg.color;
        }
        // ZoomRules toggles, so calling it while zoomed restores order, scale and colour before
        // the slide starts.
        if (rulesZoomed) ZoomRules();

        rules?.DOKill();
        leader?.DOKill();
        if (rules is not null)
        {
            rules.anchoredPosition = rulesPos - new Vector2(400, 0);
            rules.DOAnchorPosX(rulesPos.X, 0.5f).SetEase(Ease.OutExpo).SetDelay(0.5f);
        }
        if (leader is not null)
        {
            leader.anchoredPosition = leaderPos + new Vector2(400, 0);
            leader.DOAnchorPosX(leaderPos.X, 0.5f).SetEase(Ease.OutExpo).SetDelay(0.5f);
        }
        if (playBtn is not null)
        {
            var t = playBtn.transform;
            t.DOKill();
            t.localScale = new Vector2(1.62f, 1.62f);
            t.DOScale(1f, 0.5f).SetEase(Ease.InExpo);
        }

        // Out-of-range numbers go to the nearest level. At least one level must exist, since
        // Math.Clamp throws when the upper bound of -1 lies below 0.
        int n = Math.Clamp(selectedLevelNumber, 0, gm.gameLevels.Length - 1);
        var lines = MapRules.RuleTexts(gm.gameLevels[n], T);
        // Stops at the shorter of the two arrays; text fields beyond the last rule line keep their
        // old text.
        for (int i = 0; i < rulesTxts.Length && i < lines.Length; i++)
            if (rulesTxts[i] is { } line) line.text = lines[i];
        int best = n < gm.bestChallangeTime.Length ? gm.bestChallangeTime[n] : 0;
        if (bestTimeTxt is not null) bestTimeTxt.text = MapRules.BestTimeText(best, T);
    }

    /// <summary>Enlarges the rules over the page, or puts them back.</summary>
    public void ZoomRules()
    {
        if (rules is null) return;
        rules.DOKill();
        if (rulesZoomed)
        {
            rulesZoomed = false;
            // Sibling order decides what is drawn on top: first puts the rules behind their
            // siblings, last in front.
            rules.transform.SetAsFirstSibling();
            rules.anchoredPosition = rulesPos;
            rules.transform.localScale = Vector2.One;
            if (rulesBg is not null) rulesBg.color = rulesBgColor;
        }
        else
        {
            rulesZoomed = true;
            rules.transform.SetAsLastSibling();
            rules.DOAnchorPos(zoomedPos, 0.33f).SetEase(Ease.OutExpo);
            rules.transform.DOScale(zoomedScale, 0.33f).SetEase(Ease.OutExpo);
            if (rulesBg is not null) rulesBg.color = Color.white;
        }
    }
}
