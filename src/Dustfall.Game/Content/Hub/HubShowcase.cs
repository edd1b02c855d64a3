using Dustfall.Engine;

namespace Dustfall.Game.Content.Hub;

/// <summary>
/// A debugging aid for looking at the hub's windows in the window: missions, card, settings, claim, claimmission, challenge, chest, chestopen,
/// onboardmap, hintshop, hinttraining2, backtomap or page0 … page4 opens that window (or claims, or changes page) after the given seconds. The host passes
/// the switch in <see cref="HubDebugOptions"/> (the desktop reads DUSTFALL_HUB and DUSTFALL_HUB_AT).
/// </summary>
public sealed class HubShowcase : Component
{
    public StartScreenUi? ui;
    public string what = "";
    public float at = 1.5f;
    private float _elapsed;
    private bool _done;

    /// <summary>Adds the showcase to the hub when the host asked for one.</summary>
    public static void Attach(GameObject host, StartScreenUi ui, HubDebugOptions? options)
    {
        if (options is null || options.What.Length == 0) return;
        var d = host.AddComponent<HubShowcase>();
        d.ui = ui;
        d.what = options.What;
        d.at = options.At;
        Log.Info($"Hub showcase: '{d.what}' at {d.at} s");
    }

    // the dummy knocked down at once, its chest tapped, and opened when asked
    private System.Collections.IEnumerator ChestCo(bool open)
    {
        yield return new WaitForSeconds(1.5f);
        if (ui?.gamingMenu?.currentTargetEnemy?.GetComponent<Dustfall.Framework.Health.Health>() is { } hp) hp.CurrentHealth = 0.01f;
        yield return new WaitForSeconds(3.5f);
        ui?.gamingMenu?.TryShoot();
        if (!open) yield break;
        yield return new WaitForSeconds(1f);
        ui?.trainingPage?.OnOpenChest(GameManager.Instance.upgradesChestTutorialShown ? "ticket" : "free");
    }

    private System.Collections.IEnumerator MapCo()
    {
        yield return new WaitForSeconds(1.5f);
        ui?.ChangePageWithButton(2);
    }

    protected override void Update()
    {
        _elapsed += Time.unscaledDeltaTime;
        if (_done || ui is null || _elapsed < at) return;
        _done = true;
        switch (what)
        {
            case "missions": ui.dMissions?.Show(true); break;
            case "card": ui.mainMissionUi?.OnClick(); break;
            case "settings": ui.ToggleSettings(); break;
            case "claim": ui.dailyReward?.OnClaim(); break;
            case "chest":
            case "chestopen":
                ui.ChangePageWithButton(3);
                StartCoroutine(ChestCo(what == "chestopen"));
                break;
            case "challenge":
                ui.playPage?.Show(1, true);
                ui.playPage?.CallChallengeMenu();
                break;
            case "onboardmap":
                // the onboarding's equipment step done as a player does it, then back on the map with the missions
                GearShowcase.Run(ui, "geardone");
                StartCoroutine(MapCo());
                break;
            case "hintshop":
                ui.ChangePageWithButton(2);
                ui.ShowHint(ui.tutorial_shop, 0.2f);
                break;
            case "hinttraining2":
                GameManager.Instance.tutorial = 3;
                ui.ChangePageWithButton(3);
                ui.ShowHint(ui.tutorial_training2, 0.2f);
                break;
            case "backtomap":
                // as after the onboarding's equipment step: back on the map, ready to play
                ui.tutorialStep = 3;
                ui.ChangePageWithButton(2);
                break;
            case "claimmission":
                if (GameManager.Instance.dailyMissions is { } list)
                    foreach (var m in list)
                        if (DailyMissionRules.CanClaim(m)) { ui.ClaimReward(m, new System.Numerics.Vector2(540, -1200), false); break; }
                break;
            default:
                if (GearShowcase.Run(ui, what)) break;
                if (what.StartsWith("page", StringComparison.Ordinal) && int.TryParse(what.AsSpan(4), out int p)) ui.ChangePageWithButton(p);
                break;
        }
    }
}
