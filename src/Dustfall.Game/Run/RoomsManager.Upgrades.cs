using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Inventory;
using Dustfall.Framework.Managers;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run;

/// <summary>Experience, the three-choice level-up and the in-run upgrades pushed to the hero and the HUD.</summary>
public partial class RoomsManager
{
    public float UpgradeThreshold => LevelUpRules.Threshold(nextUpgradeCost, upgradeLevel, nextUpgradeMultiplier);

    /// <summary>The options of the level-up now on screen (or last shown).</summary>
    public StringAndNumber[] lastUpgradeOptions = Array.Empty<StringAndNumber>();

    // the level-up's pool and picks, kept: one array per count of options, as the selector keeps its cards
    private readonly List<StringAndNumber> _optionPool = new(24), _picked = new(LevelUpRules.OptionsOffered);
    private readonly StringAndNumber[][] _pickArrays = MakePickArrays();

    private static StringAndNumber[][] MakePickArrays()
    {
        var arrays = new StringAndNumber[LevelUpRules.OptionsOffered + 1][];
        for (int i = 0; i < arrays.Length; i++) arrays[i] = i == 0 ? [] : new StringAndNumber[i];
        return arrays;
    }

    private StringAndNumber[] PickedOptions()
    {
        var picks = _pickArrays[_picked.Count];
        _picked.CopyTo(picks);
        return picks;
    }

    public void ProgressUpgrade(float add)
    {
        if (endResult != EndResult.Playing) return;
        if (challengeModeSelected && challenge_lessExp) add *= 0.2f;
        float expFactor = charStats?.exp ?? 1f;
        upgradeProgress += add * expFactor;
        float threshold = UpgradeThreshold;
        if (upgradeProgress >= threshold)
        {
            upgradeProgress = threshold;
            upgradeProgressBar?.SetBar(threshold, threshold);
            if (!toShowUpgradesScreen)
            {
                toShowUpgradesScreen = true;
                if (!ShowingUpgradesScreen) ShowUpgradesScreen();
            }
        }
        else upgradeProgressBar?.SetBar(upgradeProgress, threshold);
        RunGame.Current.ProceedDailyMission("exp", (int)(add * expFactor));
        playerChangeLook?.ChargePet(add);
    }

    /// <summary>The level-up screen is on its way: shown, its second before the time stop not yet over.</summary>
    public bool ShowingUpgradesScreen => _timeStopIn.Running;

    // the second between the screen and the time stop, and the stop's ease of time down, polled every frame by the
    // manager's clock routine so a level-up starts no routine and no tween
    private RunTimer _timeStopIn;
    private bool _timeStopping, _timeStopStarted;
    private float _timeStopAt, _timeStopFrom;
    private const float TimeStopSeconds = 0.5f;

    private void StopUpgradesScreenWait() => _timeStopIn.Stop();

    private void ShowUpgradesScreen()
    {
        if (RunHero.IsDead)
        {
            // a pickup that lands as the hero falls: the level-up waits for the next one after a revive
            toShowUpgradesScreen = false;
            return;
        }
        StopMusic();
        var hp = RunHero.Health;
        bool hurt = hp is not null && hp.CurrentHealth <= hp.MaximumHealth * 0.5f;
        var pool = LevelUpRules.BuildPool(upgrades, upgradeLevel == 1f, random, _optionPool);
        LevelUpRules.Pick(pool, hurt, RunGame.Current.IngameWeaponUnlocked, random, _picked);
        var picks = PickedOptions();
        lastUpgradeOptions = picks;
        upgradeSelectorUi?.Setup(picks);
        PlaySoundWithDelay("upgradeOption", 0.4f);
        PlaySoundWithDelay("upgradeOption", 0.8f);
        PlaySoundWithDelay("upgradeOption", 1.2f);

        (GUIManager.TryGetInstance() as GameGUIManager)?.SetUpgradeScreen(true);
        if (GameManager.TryGetInstance() is { } gm) gm.Paused = true;
        var hero = RunHero.Character;
        RunHero.HandleWeapon?.ShootStop();
        RunHero.CurrentWeapon?.WeaponInputStop();
        hero?.Freeze();
        moveMatherialCoords?.OnSightFireChange(0);
        if (hero is not null)
        {
            hero.MovementState.ChangeState(CharacterStates.MovementStates.Running);
            hero.MovementState.ChangeState(CharacterStates.MovementStates.Idle);
        }
        currentRoom?.AddInvincibility(3f);
        _timeStopIn.Start(1f);
    }

    // after the screen's second: time eases down to a stop over half a real second (in-out cubic, from the scale it
    // finds on its first step), stepped on real time as a tween made then would be
    internal void UpdateTimeStop()
    {
        if (_timeStopIn.Due())
        {
            _timeStopping = false;
            if (endResult == EndResult.Playing && toShowUpgradesScreen)
            {
                _timeStopping = true;
                _timeStopStarted = false;
                _timeStopAt = 0f;
            }
        }
        if (!_timeStopping) return;
        _timeStopAt = Math.Min(TimeStopSeconds, _timeStopAt + Time.unscaledDeltaTime);
        if (!_timeStopStarted)
        {
            _timeStopStarted = true;
            _timeStopFrom = Time.timeScale;
        }
        float p = _timeStopAt / TimeStopSeconds;
        float eased = p >= 1f ? 1f : p <= 0f ? 0f : EaseFunctions.Evaluate(Ease.InOutCubic, p);
        SetStoppingTimeScale(eased == 1f ? 0f : eased == 0f ? _timeStopFrom : _timeStopFrom + (0f - _timeStopFrom) * eased);
        if (_timeStopAt >= TimeStopSeconds) _timeStopping = false;
    }

    private void KillTimeStop() => _timeStopping = false;

    // the stop eases time down; a run that ends (or a revive) meanwhile gets its time back at once
    private void SetStoppingTimeScale(float v)
    {
        if (endResult != EndResult.Playing || !toShowUpgradesScreen)
        {
            KillTimeStop();
            Time.timeScale = 1f;
            return;
        }
        Time.timeScale = v;
    }

    public void SelectUpgadeOption(string id)
    {
        PlaySound("upgradeSelected");
        bool ride = RunHero.Movement?.MovementMode == MovementModes.MovingForward2DirectionsHorizontal;
        if (ride)
        {
            PlaySound("horse");
            PlaySound("horseRide");
        }
        else PlaySound("ingame");

        // back to play: time, the hero and the game state's pause
        KillTimeStop();
        Time.timeScale = 1f;
        if (GameManager.TryGetInstance() is { } gm) gm.Paused = false;
        RunHero.Character?.UnFreeze();

        ApplyPick(id);

        (GUIManager.TryGetInstance() as GameGUIManager)?.SetUpgradeScreen(false);
        StopUpgradesScreenWait();

        ApplyUpgrades();
        toShowUpgradesScreen = false;
        upgradeLevel += 0.75f;
        upgradeProgress = 0f;
        upgradeProgressBar?.SetBar(0f, UpgradeThreshold);
        if (allowToShowInfoText) infoTextUi?.ShowText(id, false);
    }

    private void ApplyPick(string id)
    {
        var heroPos = RunHero.Character?.transform.position ?? Vector2.Zero;
        Vector2 BurstAt() => heroPos + new Vector2(random.Range(-0.3f, 0.3f), random.Range(0.7f, 1.3f));
        switch (id)
        {
            case "heal":
                if (RunHero.Health is { } hp) hp.ResetHealthToMaxHealth();
                if (mainWeaponAmmo is not null)
                {
                    var main = Inventory.FindInventory(MainInventory, PlayerId);
                    int held = main?.GetQuantity(mainWeaponAmmo.ItemID) ?? 0;
                    int add = LevelUpRules.HealAmmoToAdd(held);
                    if (add > 0)
                        InventoryEvent.Trigger(InventoryEventType.Pick, 0, mainWeaponAmmo.TargetInventoryName, mainWeaponAmmo, add, PlayerId);
                }
                RunHero.HandleWeapon?.UpdateAmmoDisplay();
                currentRoom?.OnRevive();
                try
                {
                    RunHero.Child(RunHero.Character?.transform, "Heal")?.gameObject.GetComponentInChildren<Engine.Particles.ParticleSystem>(true)?.Play();
                }
                catch (Exception e)
                {
                    Log.Warn("Heal effect failed: " + e.Message);
                }
                break;
            case "alotGemsDrop": currentRoom?.SpawnCoins(true, BurstAt(), 6, 2, 5, false, 0.1f); break;
            case "gemsDrop": currentRoom?.SpawnCoins(true, BurstAt(), 4, 1, 4, false, 0.1f); break;
            case "coinsDrop": currentRoom?.SpawnCoins(false, BurstAt(), 8, 20, 40, false, 0.1f); break;
            default:
                int n = LevelUpRules.WeaponNumber(id);
                if (n > 0)
                {
                    if (n - 1 < upgradeDropTemplates.Length) currentRoom?.SpawnSomthing(upgradeDropTemplates[n - 1], heroPos, 1, 0f);
                }
                else upgrades.Raise(id);
                break;
        }
    }

    public void ApplyUpgrades()
    {
        charStats ??= RunHero.Stats;
        charStats?.ApplyUpgrades(mainWeapon, mainWeaponAmmo, upgrades, true);
        UpdateUpgrades();
    }

    public void UpdateUpgrades()
    {
        if (customAmmoDisplay is null) return;
        customAmmoDisplay.ShowUpgradesHolder(true);
        bool holdsMain = mainWeapon is not null && RunHero.CurrentWeapon is { } w && !w.IsDestroyed && w.WeaponID == mainWeapon.ItemID;
        customAmmoDisplay.UpdateUpgrades(LevelUpRules.ForDisplay(upgrades, holdsMain, _shownUpgrades));
    }

    // what the display shows of the upgrades, kept so a level-up makes no copy
    private readonly UpgradeIngameObject _shownUpgrades = new();
}
