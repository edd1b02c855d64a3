using Dustfall.Engine;
using Dustfall.Engine.SceneLoading;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Hub;

/// <summary>
/// The episode-map page as far as the hub frame needs it: a play button that starts a run of the selected
/// episode, the episode plate, and the hooks the controller calls (play lock, onboarding check, item pop-up).
/// </summary>
public class PlayPageUi : PageUi
{
    public Button? playBtn;
    public Text? episodeTxt;
    public Text? bestTxt;
    public GameObject? previousBtn, nextBtn;
    public StartScreenUi? startScreen;

    /// <summary>The scene the play button opens; none keeps the hub (tests).</summary>
    public string? playScene = "Game";

    private bool _locked;
    private bool _leaving;

    public override void Init(int currentLevelNum)
    {
        // the map opens on the episode the hub shows, the furthest unlocked one
        var gm = GameManager.Instance;
        gm.currentSelectedLevelNumber = Math.Clamp(currentLevelNum, 0, gm.gameLevels.Length - 1);
        gm.challengeModeSelected = false;
        DrawEpisode();
        base.Init(currentLevelNum);
    }

    public override void UpdatePage() => DrawEpisode();

    private void DrawEpisode()
    {
        var gm = GameManager.Instance;
        int ep = Math.Clamp(gm.currentSelectedLevelNumber, 0, gm.gameLevels.Length - 1);
        var level = gm.gameLevels[ep];
        var lang = GameManager.lang;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (episodeTxt is not null) episodeTxt.text = lang.GetString("ui_episode") + " " + (ep + 1).ToString(inv) + ": " + lang.GetString(level.name);
        if (bestTxt is not null)
            bestTxt.text = lang.GetString("ui_bestRun") + " " + level.bestScore.ToString(inv) + "/" + level.sublevelsNumber.ToString(inv);
        // the arrows show only where another unlocked episode lies
        previousBtn?.SetActive(ep > 0);
        nextBtn?.SetActive(ep < Math.Min(gm.currentLevelNumber, gm.gameLevels.Length - 1));
    }

    /// <summary>Starts a run of the selected episode through the loading screen, once.</summary>
    public void Play()
    {
        if (_locked || _leaving) return;
        startScreen?.PlaySound("playClicked");
        Log.Info("Play episode " + GameManager.Instance.currentSelectedLevelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (string.IsNullOrEmpty(playScene)) return;
        _leaving = true;
        SceneLoader.Load(playScene);
    }

    public void DisablePlayBtn(bool disable)
    {
        _locked = disable;
        if (playBtn is not null) playBtn.interactable = !disable;
    }

    public bool PlayLocked => _locked;

    /// <summary>During the onboarding the page points at play once the map is reached.</summary>
    public void CheckPlayBtn()
    {
        if (startScreen is { tutorialStep: not 0 } s) s.ShowHint(s.tutorial_tap_play, 2.66f);
    }

    /// <summary>Shows the episode being looked at when it is not unlocked; the plain page shows only the selected one.</summary>
    public void ShowCurrentIfShowingNotUnlocked(bool toMap) { }

    /// <summary>The item pop-up; until the map's item cards exist it names the item in the log.</summary>
    public void ShowItemInfo(CharacterItemSave item) => Log.Info("Item info: " + item.id);

    public void HideItemInfo() { }

    /// <summary>The newly opened episode becomes the one played next.</summary>
    public void UnlockLevel(int level)
    {
        var gm = GameManager.Instance;
        gm.currentSelectedLevelNumber = Math.Clamp(level, 0, gm.gameLevels.Length - 1);
        gm.challengeModeSelected = false;
        if (startScreen is not null) startScreen.currentShowingLevelNo = gm.currentSelectedLevelNumber;
        DrawEpisode();
    }

    /// <summary>Steps the selected episode among the unlocked ones (the plate's arrows).</summary>
    public void ShowOther(int step)
    {
        var gm = GameManager.Instance;
        int next = Math.Clamp(gm.currentSelectedLevelNumber + step, 0, Math.Min(gm.currentLevelNumber, gm.gameLevels.Length - 1));
        if (next == gm.currentSelectedLevelNumber) return;
        gm.currentSelectedLevelNumber = next;
        gm.challengeModeSelected = false;
        DrawEpisode();
        if (startScreen is null) return;
        startScreen.PlaySound("click");
        // the main mission belongs to the furthest episode: its card shows only there
        startScreen.currentShowingLevelNo = next;
        if (next == gm.currentLevelNumber && !string.IsNullOrEmpty(gm.mainMissionId)) startScreen.mainMissionUi?.Highlight(0f);
        else startScreen.mainMissionUi?.Disable();
    }
}
