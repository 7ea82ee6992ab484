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

    /// <summary>Rounds the amount to its short form, stores it and announces the stored amount.</summary>
    public void SetMoney(int moneyToSet)
    {
        MoneyFormatter.FormatMoney(ref moneyToSet);
        Money = moneyToSet;
        OnDinoMoneyChanged.Raise(Money);
    }

    /// <summary>Adds to the money; the sum stops at the int's top instead of wrapping (every payment comes here).</summary>
    public void EarnMoney(int money) => SetMoney(Saturating.Add(Money, money));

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
