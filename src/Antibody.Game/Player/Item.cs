using System.Collections;
using Antibody.Engine;
using Antibody.Game.Economy;

namespace Antibody.Game.Player;

/// <summary>
/// A dropped item capsule and the timed effect of its kind. The effect outlives the capsule: after the
/// pickup the capsule object is removed while the effect's routine, running on the cell, counts down
/// <see cref="cool"/>.
/// </summary>
public sealed class Item : Component
{
    public ItemType itemtype;
    /// <summary>Seconds of effect left, plus one.</summary>
    public float cool;

    protected override void Awake()
    {
        cool = DataManager.instance?.startCool ?? 11f;
    }

    /// <summary>
    /// The effect's routine, started on the cell: switches the kind on, then at every fixed step counts
    /// <see cref="cool"/> down by the step's game time and switches the kind off once it is at most 1.
    /// </summary>
    public IEnumerator ActivateItem(GameObject cell)
    {
        var kind = itemtype;
        TurnOn(kind, cell);
        while (cool > 1f)
        {
            yield return WaitForFixedUpdate.Instance;
            cool -= cell.Scene.Time.FixedDeltaTime;
        }
        DeActivateItem(kind, cell);
    }

    private static void TurnOn(ItemType kind, GameObject cell)
    {
        var data = DataManager.instance;
        int k = (int)kind;
        if (data == null || k <= 0 || k >= data.IsItem.Length) return;
        data.IsItem[k] = true;
        var player = cell.GetComponent<Player>();
        if (player == null) return;
        switch (kind)
        {
            case ItemType.FireRate:
                player.FireRate = PlayerLookups.FireRateLevel(data.nowFireRate) * 2;
                player.SettingBulletPower();
                break;
            case ItemType.FirePower:
                player.FirePower = PlayerLookups.Doubled(PlayerLookups.FirePowerLevel(data.nowFirePower));
                break;
        }
    }

    /// <summary>Switches one item kind off.</summary>
    public static void DeActivateItem(int kind, GameObject? cell)
    {
        var data = DataManager.instance;
        if (data == null || kind <= 0 || kind >= data.IsItem.Length) return;
        data.IsItem[kind] = false;
        var player = cell?.GetComponent<Player>();
        if (player == null) return;
        switch ((ItemType)kind)
        {
            case ItemType.FireRate:
                player.FireRate = PlayerLookups.FireRateLevel(data.nowFireRate);
                player.SettingBulletPower();
                break;
            case ItemType.FirePower:
                player.FirePower = PlayerLookups.FirePowerLevel(data.nowFirePower);
                break;
            case ItemType.CoinUp:
                player.ChangeBullet();
                break;
        }
    }

    /// <summary>Switches one item kind off.</summary>
    public static void DeActivateItem(ItemType kind, GameObject? cell) => DeActivateItem((int)kind, cell);
}
