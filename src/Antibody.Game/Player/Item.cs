using System.Collections;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;

namespace Antibody.Game.Player;

/// <summary>
/// The running effect of one item kind: its time left (<see cref="cool"/>). It is kept apart from the capsule
/// that started it, because the capsule goes back to its pool at the pickup and may drop again as another kind
/// while the effect still runs; the effect's routine and the kind's gauge entry read this record.
/// </summary>
public sealed class ItemEffect
{
    public ItemEffect(ItemType kind) { itemtype = kind; }

    /// <summary>The kind this record belongs to.</summary>
    public readonly ItemType itemtype;
    /// <summary>Seconds of effect left, plus one; the effect ends once it is at most 1.</summary>
    public float cool;
}

/// <summary>The running-effect records of a scene, one per item kind (a scene service, made on first use).</summary>
public sealed class ItemEffects
{
    private readonly ItemEffect[] _kinds = new ItemEffect[(int)ItemType.ItemTypeMax];

    private ItemEffects()
    {
        for (int k = 0; k < _kinds.Length; k++) _kinds[k] = new ItemEffect((ItemType)k);
    }

    /// <summary>The records of <paramref name="scene"/>.</summary>
    public static ItemEffects Of(Scene scene)
    {
        var effects = scene.GetService<ItemEffects>();
        if (effects == null)
        {
            effects = new ItemEffects();
            scene.SetService(effects);
        }
        return effects;
    }

    /// <summary>The record of <paramref name="kind"/>; kinds outside the item kinds share the record of <see cref="ItemType.None"/>.</summary>
    public ItemEffect For(ItemType kind)
    {
        int k = (int)kind;
        return k > 0 && k < _kinds.Length ? _kinds[k] : _kinds[0];
    }
}

/// <summary>
/// A dropped item capsule and the timed effect of its kind. The effect outlives the capsule: at the pickup the
/// capsule's <see cref="cool"/> is handed to the kind's <see cref="ItemEffect"/>, which the routine running on the
/// cell counts down while the capsule object is removed.
/// </summary>
public sealed class Item : Component
{
    /// <summary>Seconds an effect lasts, plus one, when no record is loaded.</summary>
    public const float DefaultStartCool = 11f;

    public ItemType itemtype;
    /// <summary>Seconds of effect this capsule gives, plus one (<see cref="DataManager.startCool"/> when it drops).</summary>
    public float cool;

    /// <summary><see cref="DataManager.startCool"/> of the loaded record.</summary>
    public static float StartCool => DataManager.instance?.startCool ?? DefaultStartCool;

    protected override void Awake()
    {
        cool = StartCool;
    }

    /// <summary>Sets the dropped capsule up as <paramref name="state"/>'s kind: its picture, the glow of its first child, a full time.</summary>
    public void Init(ItemState state)
    {
        itemtype = state.type;
        cool = StartCool;
        var picture = GetComponent<SpriteRenderer>();
        if (picture != null && state.sprite != null) picture.Sprite = state.sprite;
        if (Transform.ChildCount > 0)
        {
            var glow = Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
            if (glow != null) glow.Color = state.color;
        }
    }

    /// <summary>
    /// The effect's routine, started on the cell at the pickup: gives the kind's record this capsule's time,
    /// switches the kind on, then at every fixed step counts the record down by the step's game time (so the
    /// hold's slow motion slows it) and switches the kind off once it is at most 1.
    /// </summary>
    public IEnumerator ActivateItem(GameObject cell)
    {
        var kind = itemtype;
        var effect = ItemEffects.Of(cell.Scene).For(kind);
        effect.cool = cool;
        return Run(kind, effect, cell);
    }

    private static IEnumerator Run(ItemType kind, ItemEffect effect, GameObject cell)
    {
        TurnOn(kind, cell);
        while (effect.cool > 1f)
        {
            yield return WaitForFixedUpdate.Instance;
            effect.cool -= cell.Scene.Time.FixedDeltaTime;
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
                // From the upgrade level, never from a value an earlier capsule already doubled.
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
