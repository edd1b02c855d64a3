/*
 * Moves the run between playing, lost and won through the shared endResult, which the kill count
 * and the challenge clock also read. Gameplay events reach OnEndingEvent, which passes a death or
 * empty ammunition to OnEndOfPlay and a revive to OnReviveEvent; a win comes separately through
 * OnLevelComplete. Both endings stop the play extras first and then hand the totals to the results
 * screen. A revive is accepted only while CanRevive holds, and it sets endResult back to Playing.
 */
using Dustfall.Engine;
using Dustfall.Framework.Events;
using Dustfall.Framework.Inventory;
using Dustfall.Framework.Managers;

namespace Dustfall.Game.Run;

// The end of play: death, loss of ammunition, revive and win.
public partial class RoomsManager
{
    /// <summary>Whether the results screen has started counting this end of play (a revive can no longer act).</summary>
    public bool ResultsStarted => endingScreenUi != null && endingScreenUi.CountingStarted;

    /// <summary>Whether a revive would act now.</summary>
    public bool CanRevive => EndOfPlay.CanRevive(endResult, ResultsStarted);

    /// <summary>The end-of-play part of the gameplay event handler.</summary>
    public void OnEndingEvent(GameplayEvent e)
    {
        switch (e.EventType)
        {
            case GameplayEventType.PlayerDeath:
            case GameplayEventType.NoAmmo:
                OnEndOfPlay(e.EventType);
                break;
            case GameplayEventType.Revive:
                OnReviveEvent();
                break;
        }
    }

    private void OnEndOfPlay(GameplayEventType type)
    {
        // Null means the event does not change how the run stands, so nothing is stopped or shown
        // again.
        var result = EndOfPlay.OnEvent(endResult, type);
        if (result is null) return;
        StopPlayExtras();
        endResult = result.Value;
        endingScreenUi?.Setup(kills, EndOfPlay.ZonesPassed(zoneNumber, endResult), bossKills, endResult);
        if (endResult == EndResult.NoAmmo)
        {
            // Only this ending empties the inventories; after a death they stay, and a revive tops
            // up what is left.
            EmptyInventories();
            PlaySound("noAmmo");
        }
        else PlaySound("death");
        infoTextUi?.Hide();
    }

    private void OnReviveEvent()
    {
        if (!CanRevive)
        {
            Log.Info("Revive ignored: the run stands at " + endResult + (ResultsStarted ? " and the results are counting" : ""));
            return;
        }
        Log.Info("Revive");
        customAmmoDisplay?.ShowUpgradeHolder();
        if (upgrades.i_revive > 0)
        {
            // The instant revive is spent before the upgrades are reapplied and before
            // CanInstaRevive is read from the same count.
            upgrades.i_revive = 0;
            ApplyUpgrades();
        }
        if (LevelManager.TryGetInstance() is { } lm) lm.CanInstaRevive = upgrades.i_revive > 0;
        // False keeps the ammunition held and adds just the shortfall: 12 held of 30 wanted adds
        // 18.
        AddGunsAndAmmo(false);
        if (RunHero.Health is { } hp)
        {
            hp.ResetHealthToMaxHealth();
            // Must follow the refills above, which would undo it: a maximum of 100 leaves 10.
            if (challengeModeSelected && challenge_lessHp) hp.SetHealth(hp.MaximumHealth * 0.1f);
            hp.Revive();
        }
        // From here kills count, the challenge clock runs and a win is accepted again.
        endResult = EndResult.Playing;
        currentRoom?.OnRevive();
        toShowUpgradesScreen = false;
        RunScreens.Current?.HideDeathScreens();
        PlaySound("revive");
        PlayBackground("ingame");
    }

    /// <summary>The win, raised by the room controller's "LevelComplete"; acts once.</summary>
    public void OnLevelComplete()
    {
        // A win after a death is ignored too, unless a revive came between.
        if (endResult != EndResult.Playing) return;
        StopPlayExtras();
        endResult = EndResult.Win;
        if (challengeModeSelected)
        {
            int stored = Game.BestChallangeTime(Episode);
            int best = ChallengeTime.Best(stored, levelTime);
            // Written only when the record changes.
            if (best != stored) Game.SetBestChallangeTime(Episode, best);
        }
        endingScreenUi?.Setup(kills, EndOfPlay.ZonesPassed(zoneNumber, EndResult.Win), bossKills, EndResult.Win);
        infoTextUi?.Hide();
        EmptyInventories();
        RunHero.Health?.WinTheGame();
        RunScreens.Current?.SetEndingScreen(true);
        SetEndingCamera(true);
        PlaySound("win");
        endingScreenUi?.StartCounting();
    }

    // what stops with play: the horse runs off; the upgrade holder, the level-up screen and a level-up on its way
    private void StopPlayExtras()
    {
        currentRoom?.RunAwayHorse(true);
        customAmmoDisplay?.ShowUpgradesHolder(false);
        (Dustfall.Framework.GUI.GUIManager.TryGetInstance() as GameGUIManager)?.SetUpgradeScreen(false);
        // A level-up still waiting would otherwise open its screen after play has ended.
        StopUpgradesScreenWait();
    }

    private static void EmptyInventories()
    {
        Inventory.FindInventory(MainInventory, PlayerId)?.EmptyInventory();
        Inventory.FindInventory(WeaponInventory, PlayerId)?.EmptyInventory();
    }
}
