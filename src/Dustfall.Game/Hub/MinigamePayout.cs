namespace Dustfall.Game.Hub;

/// <summary>Where a fly-in of the minigame payout starts.</summary>
public enum PayoutSource { PlayMinigameButton, MissionCard }

/// <summary>One reward flying in: its type, amount, item id, start delay and where it comes from.</summary>
public readonly record struct PayoutFlyIn(RewardTypes Type, int Count, string Id, float Delay, PayoutSource Source);

/// <summary>The result of a minigame just played, paid when the hub starts.</summary>
public static class MinigamePayout
{
    public const int MissionPoints = 1000;

    /// <summary>
    /// Credits the result's coins and gems (and, for the day's first result of 1000 points, the daily minigame
    /// mission's reward) and returns the fly-ins to play. A game not played pays nothing. The caller saves at
    /// once, so closing the game on the calendar loses nothing.
    /// </summary>
    public static List<PayoutFlyIn> Credit(GameManager gm, MinigameReward reward)
    {
        var plan = new List<PayoutFlyIn>();
        if (!reward.gamePlayed) return plan;
        float d = 0.8f;
        if (reward.points > 0)
        {
            if (gm.trainingDay < 0) gm.trainingDay = 0;
            plan.Add(new PayoutFlyIn(RewardTypes.Cups, reward.points, "", 0.8f, PayoutSource.PlayMinigameButton));
            d = 1.13f;
        }
        if (reward.coins > 0)
        {
            gm.Coins += reward.coins;
            plan.Add(new PayoutFlyIn(RewardTypes.Coins, reward.coins, "", d, PayoutSource.PlayMinigameButton));
            d += 0.33f;
        }
        if (reward.gems > 0)
        {
            gm.Gems += reward.gems;
            plan.Add(new PayoutFlyIn(RewardTypes.Gems, reward.gems, "", d, PayoutSource.PlayMinigameButton));
            d += 0.33f;
        }
        if (reward.points >= MissionPoints && !gm.minigameRewardedToday)
        {
            gm.minigameRewardedToday = true;
            d += 1f;
            d += 0.8f;
            var card = MainMissionChain.CardReward(gm, "minigamesMission" + Math.Max(gm.trainingDay, 0), k => k);
            if (card is { } c)
            {
                if (!string.IsNullOrEmpty(c.RewardId) && gm.GetItemById(c.RewardId) is not null)
                {
                    if (!gm.DoWeHaveItemWithId(c.RewardId))
                        gm.CharacterItemsStash = DailyMissionRules.Append(gm.CharacterItemsStash, new CharacterItemSave(c.RewardId, 0, true));
                    plan.Add(new PayoutFlyIn(RewardTypes.Item, 1, c.RewardId, d, PayoutSource.MissionCard));
                }
                int coins = MainMissionChain.CoinsOf(c.RewardCoins);
                if (coins > 0)
                {
                    gm.Coins += coins;
                    plan.Add(new PayoutFlyIn(RewardTypes.Coins, coins, "", d + 0.5f, PayoutSource.MissionCard));
                }
            }
        }
        return plan;
    }
}
