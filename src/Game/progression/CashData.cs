namespace Tobbins.Game.Progression;

/// <summary>The currency file's record: the three balances, shared by every world slot.</summary>
public sealed class CashData
{
    public int coinCount;
    public int hireCouponCount;
    public int buildingCouponCount;

    public CashData() { }

    public CashData(int coinCount, int hireCouponCount, int buildingCouponCount)
    {
        this.coinCount = coinCount;
        this.hireCouponCount = hireCouponCount;
        this.buildingCouponCount = buildingCouponCount;
    }
}
