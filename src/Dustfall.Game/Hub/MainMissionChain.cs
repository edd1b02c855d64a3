using System.Globalization;

namespace Dustfall.Game.Hub;

/// <summary>A step of the main-mission chain: the episode and best zone that complete it, its rewards and what follows.</summary>
public sealed record MainMissionStep(string Id, int Episode, int Zone, int Coins, string Item, string Next, int LevelAfter);

/// <summary>The fixed chain of main missions that opens the game step by step, on plain state.</summary>
public static class MainMissionChain
{
    /// <summary>A zone value standing for "the episode's teleport zone + 1".</summary>
    public const int AfterTeleport = -1;

    public static readonly MainMissionStep[] Steps =
    {
        new("findTargetBuddy", 0, 3, 500, "belt0", "complete0", -1),
        new("complete0", 0, 8, 750, "beltAccessorise1", "complete1", 1),
        new("complete1", 1, 10, 1000, "accessorise2", "findHorse", 2),
        new("findHorse", 2, AfterTeleport, 1250, "cape5", "complete2", 2),
        new("complete2", 2, 15, 1500, "accessorise6", "complete3", 3),
        new("complete3", 3, 15, 1750, "hat6", "complete4", 4),
        new("complete4", 4, 20, 2000, "belt6", "complete5", 5),
        new("complete5", 5, 15, 2000, "pet3", "", 5),
    };

    /// <summary>The daily minigame mission's item by training day.</summary>
    public static readonly string[] MinigameItems = { "accessorise9", "belt7", "pet2", "hat9", "accessorise8" };

    public const int MinigameOwnedCoins = 2000;

    public static MainMissionStep? Find(string? id)
    {
        foreach (var s in Steps)
            if (s.Id == id) return s;
        return null;
    }

    /// <summary>The best zone that completes a step; the horse step's is the episode's teleport zone + 1.</summary>
    public static int TargetZone(MainMissionStep step, GameLevelSetup[] levels) => TargetZone(step, levels[step.Episode].teleportLevelNumber);

    /// <summary>The best zone that completes a step, given its episode's teleport zone.</summary>
    public static int TargetZone(MainMissionStep step, int teleportLevelNumber) =>
        step.Zone == AfterTeleport ? teleportLevelNumber + 1 : step.Zone;

    /// <summary>The current step when its test holds: the episode's best zone equals the step's zone (not at least).</summary>
    public static MainMissionStep? Completed(GameManager gm)
    {
        var step = Find(gm.mainMissionId);
        if (step is null || step.Episode >= gm.gameLevels.Length) return null;
        return gm.gameLevels[step.Episode].bestScore == TargetZone(step, gm.gameLevels) ? step : null;
    }

    /// <summary>
    /// Completes a step: its coins and item are added (the item even when already owned), the chain moves on and
    /// the furthest episode follows the table (the first step sets the onboarding level instead). The caller saves.
    /// </summary>
    public static void Apply(GameManager gm, MainMissionStep step)
    {
        gm.Coins += step.Coins;
        gm.CharacterItemsStash = DailyMissionRules.Append(gm.CharacterItemsStash, new CharacterItemSave(step.Item, 0, true));
        gm.mainMissionId = step.Next;
        if (step.Id == "findTargetBuddy") gm.tutorial = 2;
        else gm.currentLevelNumber = step.LevelAfter;
    }

    /// <summary>The unlock after a completion: the episode a "completeN" step opens, or -1.</summary>
    public static int UnlockedEpisode(string previousId) => previousId switch
    {
        "complete0" => 1,
        "complete1" => 2,
        "complete2" => 3,
        "complete3" => 4,
        "complete4" => 5,
        _ => -1,
    };

    /// <summary>A save whose chain ended at the fifth episode: it gets the sixth episode and the last step.</summary>
    public static bool NeedsCatchUp(GameManager gm) =>
        gm.mainMissionId == "" && gm.gameLevels.Length > 5 && gm.gameLevels[4].bestScore >= gm.gameLevels[4].sublevelsNumber &&
        gm.currentLevelNumber == 4;

    /// <summary>What a card of this id rewards: the item or reward picture shown, its title and the coin text.</summary>
    public static (string IconId, string RewardId, string RewardTitle, string RewardCoins)? CardReward(GameManager gm, string id, Func<string, string> text)
    {
        if (id == "findTargetBuddy")
            return ("mm_" + id, "key0", text("mm_rewardTitle_" + id), "500");
        if (Find(id) is { } step)
            return ("mm_" + id, step.Item, text("item_name_" + step.Item), step.Coins.ToString(CultureInfo.InvariantCulture));
        if (id.StartsWith("minigamesMission", StringComparison.Ordinal) &&
            int.TryParse(id.AsSpan("minigamesMission".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int day) &&
            day >= 0 && day < MinigameItems.Length)
        {
            var item = MinigameItems[day];
            if (!gm.DoWeHaveItemWithId(item)) return ("mm_" + item, item, text("item_name_" + item), "");
            return ("mm_coins", "", "", MinigameOwnedCoins.ToString(CultureInfo.InvariantCulture));
        }
        return null;
    }

    /// <summary>A card's coin text as a number: 0 when empty or not an integer.</summary>
    public static int CoinsOf(string? rewardCoins) =>
        int.TryParse(rewardCoins, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
}
