using System.Text.Json.Serialization;
using BasementEscape.Shell;

namespace BasementEscape.Data;

/// <summary>
/// Rewards and prices ("Building/Rewards"): the reward tables levels pay from, the store's offers and
/// what each selectable character costs.
/// </summary>
public sealed class RewardsFile
{
    public const string ResourcePath = "Building/Rewards";

    /// <summary>Reward tables by id; a level names one.</summary>
    public List<RewardTable> Tables = new();
    /// <summary>The store's offers, in button order.</summary>
    [JsonPropertyName("store")] public List<StoreOffer> Offers = new();
    /// <summary>How each character of the selection is unlocked, in the selection's order.</summary>
    public List<CharacterPrice> Characters = new();

    public RewardTable? Table(string? id) => Tables.FirstOrDefault(t => t.Id == id);

    public static RewardsFile Load() => DesignFile.Load(ResourcePath, GameDataJson.Default.RewardsFile, Check);
    public static RewardsFile Shipped() => DesignFile.Shipped(ResourcePath, GameDataJson.Default.RewardsFile, Check);

    public static readonly string[] Currencies = Enum.GetNames<CurrencyTypes>();
    public static readonly string[] Icons = { "Coin", "Gem" };
    public static readonly string[] Unlocks = { "None", "LevelBased", "VirtualItem" };

    public static void Check(RewardsFile f, DataCheck c)
    {
        if (f.Tables is null || f.Offers is null || f.Characters is null)
        {
            c.Fault(f.Tables is null ? "$.tables" : f.Offers is null ? "$.store" : "$.characters", "is null");
            return;
        }
        var ids = new HashSet<string>();
        for (int i = 0; i < f.Tables.Count; i++)
        {
            var t = f.Tables[i];
            var p = $"$.tables[{i}]";
            if (t is null) { c.Fault(p, "is null"); continue; }
            c.NotEmpty(p + ".id", t.Id);
            if (!string.IsNullOrEmpty(t.Id) && !ids.Add(t.Id)) c.Fault(p + ".id", $"'{t.Id}' is used twice");
            if (t.Rewards is not { Count: > 0 }) { c.Fault(p + ".rewards", "a table pays at least one currency"); continue; }
            for (int j = 0; j < t.Rewards.Count; j++)
            {
                var r = t.Rewards[j];
                var q = $"{p}.rewards[{j}]";
                if (r is null) { c.Fault(q, "is null"); continue; }
                c.OneOf(q + ".currency", r.Currency, Currencies);
                if (r.Conditions is not { Count: > 0 }) { c.Fault(q + ".conditions", "needs at least one condition"); continue; }
                for (int k = 0; k < r.Conditions.Count; k++)
                {
                    var cond = r.Conditions[k];
                    var s = $"{q}.conditions[{k}]";
                    if (cond is null) { c.Fault(s, "is null"); continue; }
                    c.Range(s + ".timeLeft", cond.TimeLeft, 0f, 100f);
                    c.Within(s + ".amount", cond.Amount, 0, 1_000_000);
                }
            }
        }
        for (int i = 0; i < f.Offers.Count; i++)
        {
            var o = f.Offers[i];
            var p = $"$.store[{i}]";
            if (o is null) { c.Fault(p, "is null"); continue; }
            c.TextId(p + ".name", o.Name);
            if (!string.IsNullOrEmpty(o.Description)) c.TextId(p + ".description", o.Description);
            c.OneOf(p + ".icon", o.Icon, Icons);
            CheckAmount(o.Price, p + ".price", c);
            CheckAmount(o.Gives, p + ".gives", c);
        }
        for (int i = 0; i < f.Characters.Count; i++)
        {
            var ch = f.Characters[i];
            var p = $"$.characters[{i}]";
            if (ch is null) { c.Fault(p, "is null"); continue; }
            c.OneOf(p + ".unlock", ch.Unlock, Unlocks);
            if (ch.Unlock == "VirtualItem") c.Within(p + ".price", ch.Price, 1, 1_000_000, "coins");
            if (ch.Unlock == "LevelBased") c.Within(p + ".level", ch.Level, 1, 1000);
        }
    }

    private static void CheckAmount(CurrencyAmount? a, string p, DataCheck c)
    {
        if (a is null) { c.Fault(p, "is missing"); return; }
        c.OneOf(p + ".currency", a.Currency, Currencies);
        c.Within(p + ".amount", a.Amount, 1, 1_000_000);
    }
}

/// <summary>What a level pays on a win, by the share of its time left.</summary>
public sealed class RewardTable
{
    public string Id = "";
    /// <summary>One entry per currency paid.</summary>
    public List<CurrencyReward> Rewards = new();
}

/// <summary>The amount of one currency paid: the last condition whose range holds the percentage of time left wins.</summary>
public sealed class CurrencyReward
{
    /// <summary>"Coins" or "Gems".</summary>
    public string Currency = "";
    public List<RewardCondition> Conditions = new();
    [JsonIgnore] public CurrencyTypes Type => Enum.Parse<CurrencyTypes>(Currency);
}

public sealed class RewardCondition
{
    /// <summary>[low, high] percent of the level's time left at the win, both inclusive.</summary>
    public float[] TimeLeft = { 0f, 100f };
    public int Amount;
}

/// <summary>One store offer: takes <see cref="Price"/>, gives <see cref="Gives"/>.</summary>
public sealed class StoreOffer
{
    /// <summary>Id of the offer's name in the texts file (on its button and in the dialogues).</summary>
    public string Name = "";
    /// <summary>Id of its description; not shown by the store.</summary>
    public string Description = "";
    /// <summary>"Coin" or "Gem": the picture on the offer's button.</summary>
    public string Icon = "";
    public CurrencyAmount Price = new();
    public CurrencyAmount Gives = new();
}

public sealed class CurrencyAmount
{
    public string Currency = "";
    public int Amount;
    [JsonIgnore] public CurrencyTypes Type => Enum.Parse<CurrencyTypes>(Currency);
}

/// <summary>How one character is unlocked: "None" (free), "VirtualItem" (bought for <see cref="Price"/> coins), "LevelBased" (at level progress <see cref="Level"/>).</summary>
public sealed class CharacterPrice
{
    public string Unlock = "";
    public int Price;
    public int Level;
}
