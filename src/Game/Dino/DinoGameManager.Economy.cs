using Helpers;
using Managers;
using Platform;

namespace Dino;

/// <summary>The game money and the shop: stored amounts, payments, and the sale of new dinosaurs.</summary>
public sealed partial class DinoGameManager
{
    public int Money
    {
        get => Settings.GetInt(MoneyKey, initialMoney);
        private set => Settings.SetInt(MoneyKey, value);
    }

    /// <summary>
    /// The part of a unit of money earned and not yet paid (0 to 1): board payments raised by the stars' share are
    /// paid in whole money, and what is left over is carried to the next payment rather than lost.
    /// </summary>
    public float MoneyRemainder
    {
        get => Settings.GetFloat(MoneyRemainderKey, 0f);
        private set => Settings.SetFloat(MoneyRemainderKey, value);
    }

    /// <summary>Rebirths taken: each raises every prize and board payment by <see cref="rebirthSharePerStar"/>.</summary>
    public int RebirthStars
    {
        get => Math.Max(0, Settings.GetInt(RebirthStarsKey, 0));
        private set => Settings.SetInt(RebirthStarsKey, value);
    }

    /// <summary>What every prize and board payment is multiplied by: 1 plus the stars' share.</summary>
    public double PaymentFactor => 1.0 + Math.Max(0f, rebirthSharePerStar) * RebirthStars;

    public int BoughtDinoCount
    {
        get => Settings.GetInt(BoughtDinoCountKey, 0);
        private set => Settings.SetInt(BoughtDinoCountKey, value);
    }

    /// <summary>
    /// The rank a bought dinosaur has: the <c>minLevel</c> of the top rank's entry. A stored top rank past the
    /// ladder (a shorter ladder than when it was stored) reads as the ladder's last rank, so the shop still works.
    /// </summary>
    public int MinimumDinoRank
    {
        get
        {
            var top = GetDinoOfRank(TopDinoRank) ?? (DinoData.Length > 0 ? DinoData[TopDinoRank < 0 ? 0 : DinoData.Length - 1] : null);
            return top?.minLevel ?? 0;
        }
    }

    public DinoData? MinimumDinoData => GetDinoOfRank(MinimumDinoRank);

    // ---- Money ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Stores the amount exactly and announces it. Only the texts that show money round it (see
    /// <see cref="MoneyFormatter"/>): rounding the stored amount would eat every payment smaller than what the
    /// short form of a large amount can show (a board paying 57 at 150K money would pay nothing).
    /// </summary>
    public void SetMoney(int moneyToSet)
    {
        Money = moneyToSet;
        OnDinoMoneyChanged.Raise(Money);
    }

    /// <summary>Adds to the money; the sum stops at the int's top instead of wrapping (every payment comes here).</summary>
    public void EarnMoney(int money) => SetMoney(Saturating.Add(Money, money));

    /// <summary>
    /// Pays one board payment of <paramref name="income"/> raised by the stars' share, in whole money: the
    /// fraction left over is kept and added to the next payment. Returns what was paid, which is what the
    /// payment's floater shows.
    /// </summary>
    public int PayBoardIncome(int income)
    {
        if (income <= 0) return 0;
        var exact = income * PaymentFactor + Math.Clamp(MoneyRemainder, 0f, 1f);
        var whole = Math.Floor(exact);
        var paid = (int)Math.Min(whole, int.MaxValue);
        var remainder = (float)(exact - whole);
        // Only a fraction is carried: rounding of the float may never carry a whole unit.
        MoneyRemainder = remainder is >= 0f and < 1f ? remainder : 0f;
        EarnMoney(paid);
        return paid;
    }

    // ---- Rebirth -------------------------------------------------------------------------------------------

    /// <summary>The board has held the ladder's top rank: a rebirth may be taken (it is offered, never forced).</summary>
    public bool CanRebirth => DinoData.Length > 1 && TopDinoRank >= DinoData.Length - 1;

    /// <summary>
    /// Starts the career again with one more star: the top rank, the money and the level of a fresh store, and
    /// (through <see cref="OnRebirth"/>) a fresh board. The star raises every later prize and board payment by
    /// <see cref="rebirthSharePerStar"/>. Not during a match, and only once the top rank is held.
    /// </summary>
    public bool Rebirth()
    {
        if (!CanRebirth)
        {
            Log.Warning("A rebirth needs the ladder's top rank on the board");
            return false;
        }

        if (CoreManager.Instance is { IsGameStarted: true } || IsCompetitionOn)
        {
            Log.Warning("No rebirth while a match is running");
            return false;
        }

        RebirthStars = Saturating.Add(RebirthStars, 1);
        TopDinoRank = 1;
        MoneyRemainder = 0f;
        Settings.SetInt(LevelManager.LastRandomLevelIndexKey, -1);
        Settings.SetInt(LevelManager.LastRandomLevelWonKey, 0);
        var core = CoreManager.Instance;
        if (core is not null) core.SetLevel(0);
        else Settings.SetInt(CoreManager.LevelSaveKey, 0);
        SetMoney(initialMoney);
        // The top rank went down: that is no rise (no evolution card), so the board, the shop and the stage follow
        // the rebirth's own event.
        OnRebirth.Raise(RebirthStars);
        return true;
    }

    /// <summary>Takes the amount; throws "Not enough money" (changing nothing) when there is less.</summary>
    public void SpendMoney(int money)
    {
        var current = Money;
        if (current < money) throw new InvalidOperationException("Not enough money");
        SetMoney(current - money);
    }

    /// <summary>The rounded cost of the rank a purchase gives now.</summary>
    public int GetNewDinoPrice()
    {
        var data = MinimumDinoData;
        if (data is null) return int.MaxValue;
        var price = data.cost;
        MoneyFormatter.FormatMoney(ref price);
        return price;
    }

    public bool CanByNewDino() => MinimumDinoData is not null && Money >= GetNewDinoPrice();

    /// <summary>Buys one dinosaur of <see cref="MinimumDinoRank"/>; the merge panel places it.</summary>
    public void BuyNewDino()
    {
        var data = MinimumDinoData;
        if (data is null || Money < GetNewDinoPrice())
        {
            Log.Error("Can't buy new dino");
            return;
        }

        SpendMoney(GetNewDinoPrice());
        BoughtDinoCount = Saturating.Add(BoughtDinoCount, 1);
        OnNewDinoBought.Raise(data);
    }
}
