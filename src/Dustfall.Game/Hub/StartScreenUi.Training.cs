using Dustfall.Engine;

namespace Dustfall.Game.Hub;

// the training page and the hero scene behind the pages: the dummy's relays, the chest and its prizes
public partial class StartScreenUi
{
    public UpgradesUi? trainingPage;
    public GamingMenu? gamingMenu;

    /// <summary>Where the chest's prizes fly from.</summary>
    public Transform? spawnCoinsPoint;

    /// <summary>The hero walks the episode strip to the shown episode.</summary>
    public void MoveCharAndBg(int num, bool jump, bool moveInstantly)
    {
        PlaySound("click");
        gamingMenu?.MoveCharAndBg(num, jump, moveInstantly);
    }

    /// <summary>A hit on the target dummy: the chest hint has done its job.</summary>
    public void TargetBuddyHit() => trainingPage?.HideChestTutorial();

    public void ShowOpenChest() => trainingPage?.ShowOpenChest();

    /// <summary>Pays the chest's three to five prizes, flies them from the chest and keeps them.</summary>
    public void OpenChest()
    {
        var gm = Gm;
        var prizes = ChestPrizes.Roll(Rand.Source);
        var from = PointOf(spawnCoinsPoint);
        for (int i = 0; i < prizes.Length; i++)
        {
            var prize = prizes[i];
            if (prize.Type == RewardTypes.Gems) gm.AddGems(prize.Count, true);
            else gm.AddCoins(prize.Count, true);
            AnimateReward(prize.Type, prize.Count, "", from, 0.66f + 0.88f * i, null, 0.33f);
        }
        gamingMenu?.StartSpawnPrizeChest(false, 0.88f * (prizes.Length - 1), prizes.Length, 0.88f);
        UpdatePages();
        gm.SaveGame();
    }

    /// <summary>A minigame's points go to the training card and the day's mission shows it was won.</summary>
    private void PayTraining(MinigameReward reward)
    {
        if (!reward.gamePlayed || trainingPage is null) return;
        if (reward.points > 0)
        {
            trainingPage.TargetBuddyHit(reward.points, 1.8f);
            gamingMenu?.AnimateSoul(Gm.trainingDayCurrentUpgrade, 0.8f);
        }
        // the mission card's prize flies from the card once it shows as completed
        if (_payout is { } plan && plan.Exists(f => f.Source == PayoutSource.MissionCard))
        {
            float d = (reward.points > 0 ? 1.13f : 0.8f) + (reward.coins > 0 ? 0.33f : 0f) + (reward.gems > 0 ? 0.33f : 0f) + 1f;
            trainingPage.SetMissionCompleted(d);
        }
    }
}
