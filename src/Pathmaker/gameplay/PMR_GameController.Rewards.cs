using BasementEscape.Shell;
using Engine;

namespace BasementEscape.Gameplay;

public partial class PMR_GameController
{
    // Pays every reward entry of the running level (the survival level outside level mode).
    private void GiveRewards()
    {
        bool levelMode = GM.CurrentGameMode == GameMode.LevelMode;
        var rewards = (levelMode ? CurrentLevelData : SurvivalLevel)?.LevelRewards ?? Array.Empty<RewardData>();
        if (rewards.Length == 0)
        {
            Log.Error(levelMode
                ? "No rewards have been defined in the inspector for Level: " + currentLevel + " !"
                : "No rewards have been defined in the inspector for Survival Level !");
            return;
        }
        var texts = Interface.RewardsText;
        for (int j = 0; j < rewards.Length; j++)
        {
            var entry = rewards[j];
            if (entry is null) continue;
            Rewardamount = CalculateRewardAmount(j);
            if (j < texts.Length) SetText(texts[j], Rewardamount.ToString());
            else Log.Warning("No rewards text for reward # " + j + " in the gameplay screens !");
            SaveRewards(entry.RewardType, Rewardamount);
            Log.Info("Reward # " + j + "-> " + Rewardamount + " " + entry.RewardType);
        }
    }

    /// <summary>
    /// The amount reward entry <paramref name="j"/> pays for the share of time left: the last matching
    /// condition wins; with none matching the previous amount stays.
    /// </summary>
    public int CalculateRewardAmount(int j)
    {
        var level = GM.CurrentGameMode == GameMode.LevelMode ? CurrentLevelData : SurvivalLevel;
        if (level is null || j < 0 || j >= level.LevelRewards.Length || level.LevelRewards[j] is null) return reward;
        int total = level.TotalSeconds;
        TimePerct = total == 0 ? 0f : LevelTime * 100f / total;
        // Whole percent by integer division: the exact truncation, free of float rounding (29 of 100 s is 29).
        int p = total == 0 ? 0 : (int)((long)LevelTime * 100 / total);
        foreach (var condition in level.LevelRewards[j].RewardConditions)
        {
            if (condition is null) continue;
            if (condition.MinMaxTime.X <= p && p <= condition.MinMaxTime.Y) reward = condition.RewardAmount;
        }
        return reward;
    }

    // Gems are credited like coins: a reward that is shown and logged must reach the balance.
    private static void SaveRewards(CurrencyTypes RewardType, int rewardAmount)
    {
        var save = SaveData.Instance;
        switch (RewardType)
        {
            case CurrencyTypes.Coins: save.Coins += rewardAmount; break;
            case CurrencyTypes.Gems: save.Gems += rewardAmount; break;
        }
    }
}
