using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Hub;

// page change and the hub onboarding
public partial class StartScreenUi
{
    public CanvasGroup? tutorial_slide_left, tutorial_slide_right, tutorial_tap_equip, tutorial_tap_equip2, tutorial_tap_buy, tutorial_tap_buy2,
        tutorial_completeMissions, tutorial_tap_play, tutorial_shop, tutorial_training, tutorial_training2;

    /// <summary>The hint panels in one list, for hiding them all.</summary>
    private IEnumerable<CanvasGroup?> Hints()
    {
        yield return tutorial_slide_left;
        yield return tutorial_slide_right;
        yield return tutorial_tap_equip;
        yield return tutorial_tap_equip2;
        yield return tutorial_tap_buy;
        yield return tutorial_tap_buy2;
        yield return tutorial_completeMissions;
        yield return tutorial_tap_play;
        yield return tutorial_shop;
        yield return tutorial_training;
        yield return tutorial_training2;
    }

    public void ChangePage(int pageNumber, bool doPageSwiper, bool playSound, bool instantSwip)
    {
        int old = currentPageNo;
        if (pageNumber != old)
        {
            if (old >= 0 && old < pages.Length) pages[old]?.AnimateOut();
            if (playSound) PlaySound("swipe");
        }
        currentPageNo = pageNumber;
        bottomMenu?.Highlight(pageNumber);
        ShowReloading(false);

        if (pageNumber is 1 or 3 && charInfo is not null)
        {
            charInfo.DOKill();
            charInfo.DOFade(0f, 0.3f).SetEase(Ease.Linear);
        }
        else if (pageNumber == 2)
        {
            if (charInfo is not null)
            {
                charInfo.DOKill();
                charInfo.DOFade(1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
            }
            if (!string.IsNullOrEmpty(Gm.mainMissionId) && currentShowingLevelNo == Gm.currentLevelNumber) mainMissionUi?.Highlight(0.75f);
            else mainMissionUi?.Disable();
        }

        if (doPageSwiper) swiper?.SwipPage(pageNumber, instantSwip);
        if (pageNumber != old) gamingMenu?.ChangePage(pageNumber, currentShowingLevelNo <= Gm.currentLevelNumber, instantSwip);
        if (pageNumber != old && pageNumber >= 0 && pageNumber < pages.Length) pages[pageNumber]?.AnimateIn();
        HideAllTutorials();
        if (pageNumber == 3 && Gm.tutorial == 2) ShowHint(tutorial_training, 1.5f);
        OnboardingHints(pageNumber);
    }

    public void ChangePageFromSwiper(int pageNo)
    {
        playPage?.ShowCurrentIfShowingNotUnlocked(false);
        ChangePage(pageNo, false, true, false);
    }

    public void ChangePageWithButton(int pageNumber)
    {
        playPage?.ShowCurrentIfShowingNotUnlocked(pageNumber == 2);
        ChangePage(pageNumber, true, true, false);
    }

    public void UpdatePages()
    {
        foreach (var p in pages) p?.UpdatePage();
    }

    public void HideAllTutorials()
    {
        foreach (var g in Hints())
        {
            if (g is null) continue;
            g.DOKill();
            g.gameObject.SetActive(false);
        }
    }

    /// <summary>Fades a hint in after <paramref name="delay"/> and out again after <paramref name="hideDelay"/> more; the largest float keeps it on.</summary>
    public void ShowHint(CanvasGroup? g, float delay, float hideDelay = float.MaxValue)
    {
        if (g is null) return;
        g.DOKill();
        g.gameObject.SetActive(true);
        g.alpha = 0f;
        g.DOFade(1f, 0.3f).SetDelay(delay);
        if (hideDelay < float.MaxValue) g.DOFade(0f, 0.3f).SetDelay(delay + hideDelay);
    }

    private void ShowSlideHint(CanvasGroup? g, float delay, string textKey)
    {
        if (g?.gameObject.GetComponentInChildren<Text>(true) is { } label) label.text = T(textKey);
        ShowHint(g, delay);
    }

    /// <summary>Locks shop and training (or only training) during the onboarding, and hands out the gift hat.</summary>
    private void SetupOnboarding()
    {
        var gm = Gm;
        if (gm.tutorial == 0)
        {
            if (swiper is not null) swiper.disabledPages = new List<int> { 1, 4 };
            pages[0]?.gameObject.SetActive(false);
            MenuItem(0)?.gameObject.SetActive(false);
            if (!gm.DoWeHaveItemWithId("hat0"))
            {
                gm.CharacterItemsStash = DailyMissionRules.Append(gm.CharacterItemsStash, new CharacterItemSave("hat0", 0, true));
                AnimateReward(RewardTypes.Item, 1, "hat0", tutorial_slide_right?.transform, 0.5f);
            }
        }
        else if (gm.tutorial == 1)
        {
            if (swiper is not null) swiper.disabledPages = new List<int> { 4 };
            pages[0]?.gameObject.SetActive(true);
            MenuItem(0)?.gameObject.SetActive(true);
        }
        LockTrainingItem(true);
    }

    private void LockTrainingItem(bool locked)
    {
        MenuItem(3)?.lockGo?.SetActive(locked);
        if (bottomMenu?.ButtonOf(3) is { } b) b.interactable = !locked;
    }

    private BottomMenuItemUi? MenuItem(int i) => bottomMenu?.highlights is { } h && i < h.Length ? h[i] : null;

    /// <summary>The training page's menu item shows its "new" badge after a new day.</summary>
    private void MarkTrainingNew() => MenuItem(3)?.newGo?.SetActive(true);

    private void OnboardingHints(int p)
    {
        var gm = Gm;
        switch (tutorialStep)
        {
            case 1 when p == 1:
            case 2 when p == 1:
                tutorialStep = 2;
                if (gm.CharacterItems.Length <= 3)
                {
                    ShowHint(tutorial_tap_equip, 1.5f);
                    tutorial_tap_equip2?.gameObject.SetActive(true);
                }
                else
                {
                    ShowHint(tutorial_tap_buy, 1.5f);
                    tutorial_tap_buy2?.gameObject.SetActive(true);
                }
                break;
            case 1 when p is 2 or 3:
                ShowSlideHint(tutorial_slide_right, gm.DoWeHaveItemWithId("hat0") ? 1.5f : 3.2f, "tutorial_slideToGear");
                break;
            case 2 when p is 2 or 3:
                ShowSlideHint(tutorial_slide_right, 1.5f, "tutorial_slideToGear");
                break;
            case 3 when p == 3:
                ShowSlideHint(tutorial_slide_right, 1.5f, "tutorial_slideToPlay");
                break;
            case 3 when p == 1:
                ShowSlideHint(tutorial_slide_left, 1.5f, "tutorial_slideToPlay");
                break;
            case 3 when p == 2:
            case 4 when p == 2:
                tutorialStep = 4;
                ShowHint(tutorial_completeMissions, 1.5f, 6f);
                playPage?.CheckPlayBtn();
                break;
        }
    }

    private void OnboardingAfterLookChange()
    {
        if (tutorialStep != 2) return;
        tutorial_tap_equip?.gameObject.SetActive(false);
        tutorial_tap_equip2?.gameObject.SetActive(false);
        ShowHint(tutorial_tap_buy, 0.5f);
        tutorial_tap_buy2?.gameObject.SetActive(true);
    }

    private void OnboardingAfterUpgrade()
    {
        if (tutorialStep != 2) return;
        tutorialStep = 3;
        tutorial_tap_buy?.gameObject.SetActive(false);
        ShowSlideHint(tutorial_slide_right, 1.5f, "tutorial_gjSlideToPlay");
    }

    /// <summary>
    /// The equipment page's end of the onboarding step (the starting revolver upgraded): the onboarding level moves
    /// on, the shop opens, hints lead back to the map, and the first daily missions are made.
    /// </summary>
    public void EquipmentStepDone()
    {
        var gm = Gm;
        if (tutorialStep != 2 || gm.tutorial != 0) return;
        gm.tutorial = 1;
        gm.SaveGame();
        tutorialStep = 3;
        if (tutorial_tap_buy is not null)
        {
            // its delayed fade-in must not bring it back
            tutorial_tap_buy.DOKill();
            tutorial_tap_buy.alpha = 0f;
        }
        tutorial_tap_buy2?.gameObject.SetActive(false);
        tutorial_tap_equip2?.gameObject.SetActive(false);
        ShowSlideHint(tutorial_slide_left, 1.5f, "tutorial_slideToPlay");
        CheckMissions(true);
    }
}
