using Dustfall.Engine;
using Dustfall.Engine.SceneLoading;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Game.Services;

namespace Dustfall.Game.Hub;

/// <summary>
/// The episode map: one point per episode, the shown episode's number, name and best run, the arrows, the play
/// button that starts a run of the shown episode, the challenge button and menu, and the leaderboard and
/// achievements buttons. Showing an episode makes it the one the run plays.
/// </summary>
public class PlayPageUi : PageUi
{
    public StartScreenUi? startScreen;
    public MapPointUi?[] mapPoints = Array.Empty<MapPointUi?>();
    public RectTransform? additionalArtGo;
    public float additionalArtXposition;
    public int currentNo;
    public int currentShowingNo;
    public float currentXposition;
    public Button? prevBt, nextBt, playBt;
    public Text? levelNoTxt, levelNameTxt, levelBestTxt;
    public MainMissionInfoUi? mainMissionInfoUi;
    public ChallengeBtnUi? challangeBtn;
    public ChallengeMenuUi? challangeMenu;
    public GameObject? challengePsGo;
    public bool playBtnDisabled;

    /// <summary>The scene the play buttons open; none keeps the hub (tests).</summary>
    public string? playScene = "Game";

    private bool _leaving;

    private static string T(string key) => GameManager.lang.GetString(key);

    public override void Init(int currentLevelNum)
    {
        var gm = GameManager.Instance;
        currentNo = currentShowingNo = currentLevelNum;
        if (additionalArtGo is not null) additionalArtXposition = additionalArtGo.anchoredPosition.X;
        for (int i = 0; i < mapPoints.Length; i++)
        {
            var p = mapPoints[i];
            if (p is null) continue;
            p.Init(i, this, MapRules.Condition(i, currentNo, gm.gameLevels), false, false);
            if (i == currentNo) currentXposition = p.savedPositionX;
        }
        // the first show is no change of episode: the hero starts where the hub put him
        Show(currentShowingNo, true);
        base.Init(currentLevelNum);
    }

    public override void UpdatePage()
    {
        UpdateMapPoints();
        CheckPlayBtn();
    }

    /// <summary>Shows episode <paramref name="num"/>, limited to the map's points, and makes it the one played.</summary>
    public void Show(int num, bool doAnimation)
    {
        var gm = GameManager.Instance;
        int last = Math.Max(0, Math.Min(mapPoints.Length, gm.gameLevels.Length) - 1);
        num = Math.Clamp(num, 0, last);
        ShowChallengeMenu(false);
        if (MapRules.ChallengeOffered(num, gm.currentLevelNumber)) challangeBtn?.TurnOn(0f);
        else challangeBtn?.TurnOff();

        if (num != currentShowingNo)
        {
            startScreen?.MoveCharAndBg(num, currentShowingNo <= gm.currentLevelNumber, !doAnimation);
            if (string.IsNullOrEmpty(gm.mainMissionId) || num != gm.currentLevelNumber) startScreen?.mainMissionUi?.Disable();
            else
            {
                startScreen?.mainMissionUi?.Highlight(0f);
                challangeBtn?.TurnOff();
            }
        }

        currentShowingNo = num;
        prevBt?.gameObject.SetActive(num > 0);
        nextBt?.gameObject.SetActive(num < last);
        if (startScreen is not null) startScreen.currentShowingLevelNo = num;

        UpdateMapPoints();
        CheckPlayBtn();

        if (num < mapPoints.Length && mapPoints[num] is { } shown) currentXposition = shown.savedPositionX;
        foreach (var p in mapPoints)
        {
            var rt = p?.gameObject.GetComponent<RectTransform>();
            if (rt is null) continue;
            rt.DOKill();
            rt.DOAnchorPosX(p!.savedPositionX - currentXposition, 1f).SetEase(Ease.OutExpo);
        }
        if (additionalArtGo is not null)
        {
            additionalArtGo.DOKill();
            additionalArtGo.DOAnchorPosX(additionalArtXposition - currentXposition, 1f).SetEase(Ease.OutExpo);
        }

        var level = gm.gameLevels[num];
        if (levelNoTxt is not null) levelNoTxt.text = MapRules.EpisodeNoText(num, T);
        if (levelNameTxt is not null) levelNameTxt.text = T("episode_" + num.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (levelBestTxt is not null) levelBestTxt.text = MapRules.BestText(level, num, gm.currentLevelNumber, T);

        gm.currentSelectedLevelNumber = num;
        mainMissionInfoUi?.Hide();
    }

    /// <summary>The arrows: one episode back or on, locked ones included.</summary>
    public void ShowNext(int step) => Show(currentShowingNo + step, true);

    public void UpdateMapPoints()
    {
        var gm = GameManager.Instance;
        for (int i = 0; i < mapPoints.Length; i++)
        {
            var p = mapPoints[i];
            if (p is null) continue;
            bool skull = MapRules.ShowsSkull(i, currentNo), done = skull && MapRules.ChallengeDone(i, gm.bestChallangeTime);
            p.UpdatePoint(MapRules.Condition(i, currentNo, gm.gameLevels), skull, done);
            if (i != currentShowingNo) continue;
            if (i < currentNo) p.UpdatePoint(gm.challengeModeSelected ? MapRules.SelectedChallenge : MapRules.Selected, skull, done);
            else p.UpdatePoint(MapRules.Selected, false, false);
        }
    }

    /// <summary>Play is open on an unlocked episode once the onboarding has reached the map; it then points at it.</summary>
    public void CheckPlayBtn()
    {
        if (playBtnDisabled) return;
        int step = startScreen?.tutorialStep ?? 0;
        if (currentNo >= currentShowingNo && step is 0 or 3 or 4)
        {
            if (playBt is not null) playBt.interactable = true;
            if (step != 0) startScreen?.ShowHint(startScreen.tutorial_tap_play, 2.66f);
            else HideTapPlay();
        }
        else
        {
            if (playBt is not null) playBt.interactable = false;
            HideTapPlay();
        }
    }

    private void HideTapPlay()
    {
        var hint = startScreen?.tutorial_tap_play;
        if (hint is null) return;
        hint.DOKill();
        hint.gameObject.SetActive(false);
    }

    public void DisablePlayBtn(bool disable)
    {
        playBtnDisabled = disable;
        if (playBt is not null) playBt.interactable = !disable;
    }

    public bool PlayLocked => playBtnDisabled;

    /// <summary>Starts a run of the shown episode (a challenge run while the menu is open) through the loading screen, once.</summary>
    public void Play()
    {
        if (playBtnDisabled || _leaving || currentShowingNo > currentNo) return;
        var gm = GameManager.Instance;
        startScreen?.PlaySound("playClicked");
        Log.Info((gm.challengeModeSelected ? "Play challenge " : "Play episode ") +
                 gm.currentSelectedLevelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (string.IsNullOrEmpty(playScene)) return;
        _leaving = true;
        SceneLoader.Load(playScene);
    }

    public void ShowCurrentIfShowingNotUnlocked(bool showCurrentAnyway)
    {
        if (currentShowingNo > GameManager.Instance.currentLevelNumber || showCurrentAnyway) Show(currentNo, false);
    }

    /// <summary>The newly opened episode becomes the furthest and the shown one.</summary>
    public void UnlockLevel()
    {
        currentNo = GameManager.Instance.currentLevelNumber;
        Show(currentNo, true);
    }

    public void CallChallengeMenu()
    {
        challangeBtn?.hand?.SetActive(false);
        ShowChallengeMenu(!GameManager.Instance.challengeModeSelected);
    }

    public void ShowChallengeMenu(bool show)
    {
        var gm = GameManager.Instance;
        gm.challengeModeSelected = show;
        playBt?.gameObject.SetActive(!show);
        levelBestTxt?.gameObject.SetActive(!show);
        challangeMenu?.gameObject.SetActive(show);
        if (show) challangeMenu?.Init(currentShowingNo);
        challangeBtn?.ShowOk(show);
        challengePsGo?.SetActive(show);
        if (show) startScreen?.PlaySound("swipe");
        UpdateMapPoints();
    }

    public void ShowLeaderboard() =>
        PlatformServices.GameServices.ShowLeaderboard("challenge" + currentShowingNo.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void ShowAchievements() => PlatformServices.GameServices.ShowAchievements();

    /// <summary>The item pop-up of the mission cards' rewards; until the item pop-up exists it names the item in the log.</summary>
    public void ShowItemInfo(CharacterItemSave item)
    {
        if (startScreen?.swiper is { } s) s.canDrag = false;
        Log.Info("Item info: " + item.id);
    }

    public void HideItemInfo()
    {
        if (startScreen?.swiper is { } s) s.canDrag = true;
    }

    public override void AnimateIn()
    {
        HideItemInfo();
        startScreen?.dMissions?.AnimateMissionsButton(0.85f);
        base.AnimateIn();
    }

    public override void AnimateOut()
    {
        ShowChallengeMenu(false);
        HideItemInfo();
        startScreen?.dMissions?.Show(false);
        base.AnimateOut();
    }
}
