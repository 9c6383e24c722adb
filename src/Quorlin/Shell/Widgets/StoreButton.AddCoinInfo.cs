using System.Numerics;

namespace Quorlin.Shell.Widgets;

public partial class StoreButton
{
    /// <summary>
    /// What <c>UI_EVENT_COIN_FLY_ANIMATION</c> carries: where the coins start and how many fly. The coins are in the
    /// wallet already (<see cref="PayAndFly"/>); the counter only shows them when they land.
    /// </summary>
    public sealed class AddCoinInfo
    {
        public Vector3 vector3;
        public int coin;
        public bool addCoin;
        /// <summary>The coins were announced with <c>UI_EVENT_COIN_HOLD</c> when they were granted, so the counter holds them back already.</summary>
        public bool held;

        public AddCoinInfo(Vector3 position, int coin)
        {
            vector3 = position;
            this.coin = coin;
            addCoin = true;
        }
    }
}
