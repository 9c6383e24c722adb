using System.Numerics;

namespace Quorlin.Shell.Widgets;

public partial class StoreButton
{
    /// <summary>What <c>UI_EVENT_COIN_FLY_ANIMATION</c> carries: where the coins start and how many the counter credits when they land.</summary>
    public sealed class AddCoinInfo
    {
        public Vector3 vector3;
        public int coin;
        public bool addCoin;

        public AddCoinInfo(Vector3 position, int coin)
        {
            vector3 = position;
            this.coin = coin;
            addCoin = true;
        }
    }
}
