using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Economy;

/// <summary>Coins, jewels and hearts that fly from the field or the result screen to their counters.</summary>
public sealed class CoinManager : Manager<CoinManager>
{
    public void CollectResource(GameObject from, int count) { }
    public void CollectIngameHeart(int count, GameObject from) { }
    public void CollectIngameHeartPush(int count, GameObject from) { }
    public void CollectIngameJewelPush(int count, GameObject from) { }
    public void CollectReward() { }
    public void CollectGrandPrix() { }
    public void DespawnCoin() { }
}
