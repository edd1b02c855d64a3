using Dustfall.Game.Services;

namespace Dustfall.Game.Hub;

/// <summary>The daily reward's calendar rules: when a new day starts, what the rollover changes and what a claim pays.</summary>
public static class DailyRewardRules
{
    /// <summary>A hub start more than this long after the last claim opens the calendar (16 h).</summary>
    public const double NewDaySeconds = 57600;

    /// <summary>More than this without a claim starts the streak again (40 h).</summary>
    public const double StreakBreakSeconds = 144000;

    /// <summary>The reminder fires this many minutes after a claim (21 h).</summary>
    public const int ReminderMinutes = 1260;

    public const string NotificationId = "dailyReward";

    private static readonly (int Coins, int Gems)[] Rewards = { (100, 0), (250, 5), (500, 10), (750, 15), (1500, 30) };

    public const int Days = 5;

    public static bool IsNewDay(double elapsed) => elapsed > NewDaySeconds;

    /// <summary>The coins and gems of a day of the streak; nothing for a day outside 0 to 4.</summary>
    public static (int Coins, int Gems) Reward(int day) => day >= 0 && day < Rewards.Length ? Rewards[day] : (0, 0);

    /// <summary>"+100 coins", or "+250 coins and +5 essence".</summary>
    public static string RewardText(int day, Func<string, string> text)
    {
        var (coins, gems) = Reward(day);
        var s = "+" + coins.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + text("ui_coins");
        if (gems > 0) s += " " + text("ui_and") + " +" + gems.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + text("ui_essence");
        return s;
    }

    /// <summary>
    /// The new day's changes, in memory only (the claim saves them): the streak restarts after 40 h or after a
    /// finished five-day cycle, training moves to its next day and unlocks one more, today's minigame mission opens.
    /// Returns true when the training page should mark its button as new.
    /// </summary>
    public static bool Rollover(GameManager gm, double elapsed)
    {
        if (elapsed > StreakBreakSeconds) gm.dailyRewardDay = 0;
        if (gm.dailyRewardDay > 4) gm.dailyRewardDay = 0;

        int old = gm.trainingDay;
        gm.trainingDay++;
        if (gm.trainingDay > 4) gm.trainingDay = 0;
        if (old != -1)
        {
            gm.trainingDayCurrentUpgrade = 0;
            gm.trainingDayCurrentUpgradeProgress = 0;
        }

        bool markNew = false;
        gm.trainingDaysUnlocked++;
        if (gm.trainingDaysUnlocked > 4) gm.trainingDaysUnlocked = 4;
        else if (old != -1 && gm.tutorial > 2) markNew = true;

        gm.minigameRewardedToday = false;
        return markNew;
    }

    /// <summary>Pays today's reward, stamps the claim, moves the streak on, schedules the reminder and saves.</summary>
    public static (int Coins, int Gems) Claim(GameManager gm, int day, double now, INotifications notifications)
    {
        var reward = Reward(day);
        if (reward.Coins > 0) gm.AddCoins(reward.Coins, true);
        if (reward.Gems > 0) gm.AddGems(reward.Gems, true);
        gm.dailyRewardSavedTime = now;
        gm.dailyRewardDay++;
        notifications.SheduleNotification(NotificationId, ReminderMinutes);
        gm.SaveGame();
        return reward;
    }
}
