using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Player;

namespace Antibody.Game.Frontend;

/// <summary>Colour set of a gauge entry (<see cref="ItemUI.ColorNum"/>).</summary>
public enum ColorList
{
    Blue = 0,
    Red = 1,
    Yellow = 2,
}

/// <summary>
/// The gauge list of the in-play HUD: one entry per running item effect, with the kind's icon, its name and a
/// bar of the time left, in a small column at the left under the HUD panel. The newest pickup stands last. Entries
/// are made up front and reused: a pickup takes a switched-off one, and an entry switches itself off when its
/// effect ends.
/// </summary>
public sealed class ItemUI : Manager<ItemUI>
{
    /// <summary>Size of one entry and the space between entries, in canvas pixels.</summary>
    public static readonly Vector2 EntrySize = new(320f, 72f);
    public const float EntryGap = 10f;
    /// <summary>Distance of the column from the canvas's left edge and from its top (just under the HUD panel).</summary>
    public const float LeftMargin = 28f, TopMargin = 268f;

    /// <summary>Makes one switched-off entry under the given list object.</summary>
    public Func<GameObject, ItemProgress>? ItemProgressTemplate;
    /// <summary>Colour sets: [0] the gauge fill, [1] the entry's background, [2] its text.</summary>
    public Color[] BlueColor = { Color.Hex("#4FB8FF"), new(0.04f, 0.10f, 0.28f, 0.78f), Color.Hex("#E8F5FF") };
    public Color[] RedColor = { Color.Hex("#FF4B5C"), new(0.30f, 0.03f, 0.07f, 0.78f), Color.Hex("#FFE4E7") };
    public Color[] YellowColor = { Color.Hex("#FFD23F"), new(0.30f, 0.21f, 0.02f, 0.78f), Color.Hex("#FFF7D8") };
    /// <summary>Colour set of each kind, at index kind − 1.</summary>
    public ColorList[] ColorNum =
    {
        ColorList.Blue, ColorList.Blue, ColorList.Blue, ColorList.Blue, ColorList.Yellow, ColorList.Red, ColorList.Red,
    };

    private readonly List<ItemProgress> _entries = new(8);
    private readonly Stack<ItemProgress> _free = new(8);
    private bool _layoutDirty;

    private static readonly string[] s_entryNames = MakeEntryNames();

    private static string[] MakeEntryNames()
    {
        var names = new string[(int)ItemType.ItemTypeMax + 1];
        for (int i = 0; i < names.Length; i++) names[i] = "Item Progress (" + (ItemType)i + ")";
        return names;
    }

    /// <summary>The entry's object name for a kind: "Item Progress (" and the kind's name and ")".</summary>
    public static string EntryName(ItemType kind) =>
        (int)kind >= 0 && (int)kind < s_entryNames.Length ? s_entryNames[(int)kind] : "Item Progress (" + kind + ")";

    /// <summary>The text key of a kind's name.</summary>
    public static string TextKey(ItemType kind) => kind switch
    {
        ItemType.FireRate => "FireRate",
        ItemType.FirePower => "FirePower",
        ItemType.KnockBack => "KnockbackUp",
        ItemType.SpeedDownEnemy => "SlowEnemy",
        ItemType.CoinUp => "CoinBonus",
        ItemType.StrongEnemy => "StrongEnemy",
        ItemType.SpeedUpEnemy => "FastEnemy",
        _ => "Error",
    };

    /// <summary>A kind's name in the current language (English when the language has no text for it).</summary>
    public static string KindText(ItemType kind)
    {
        string english = kind switch
        {
            ItemType.FireRate => "Fire Rate",
            ItemType.FirePower => "Fire Power",
            ItemType.KnockBack => "Knockback",
            ItemType.SpeedDownEnemy => "Slow Enemies",
            ItemType.CoinUp => "Coin Bonus",
            ItemType.StrongEnemy => "Strong Enemies",
            ItemType.SpeedUpEnemy => "Fast Enemies",
            _ => "Error",
        };
        return WalletPanels.T(TextKey(kind), english);
    }

    /// <summary>The entries that show (running effects), first to last.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _entries.Count; i++) if (_entries[i].GameObject.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>Entries made so far (showing or waiting).</summary>
    public int EntriesMade => _entries.Count;

    /// <summary>The showing entry of <paramref name="kind"/>, or null.</summary>
    public ItemProgress? EntryOf(ItemType kind)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.GameObject.ActiveSelf && e.itemType == kind) return e;
        }
        return null;
    }

    /// <summary>The showing entries in list order (a new list: for tests and tools).</summary>
    public List<ItemProgress> Showing()
    {
        var list = new List<ItemProgress>();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var e = t.GetChild(i).GameObject.GetComponent<ItemProgress>();
            if (e != null && e.GameObject.ActiveSelf) list.Add(e);
        }
        return list;
    }

    /// <summary>Adds or refreshes the entry of <paramref name="item"/>'s kind (called at each pickup).</summary>
    public static void AddItemUI(Item item, bool overlap)
    {
        var self = instance;
        if (self == null || self.IsDestroyed || self.Scene != item.Scene) return;
        self.Add(item, overlap);
    }

    /// <summary>
    /// A fresh pickup takes a new entry; a pickup of a kind that already runs (<paramref name="overlap"/>) sets
    /// that kind's entry up anew. Either way the entry then stands last. A kind never has two entries: a pickup
    /// that finds the kind's entry still showing (its effect ended in the same frame) reuses it.
    /// </summary>
    public void Add(Item item, bool overlap)
    {
        var kind = item.itemtype;
        var entry = EntryOf(kind);
        if (entry == null)
        {
            if (overlap) Scene.Log.Info($"ItemUI: no entry of {kind} to refresh; a new one is shown.");
            entry = Take();
            if (entry == null) return;
            Dress(entry, kind);
            entry.GameObject.SetActive(true);
        }
        entry.Setup(item, this);
        entry.Transform.SetAsLastSibling();
        _layoutDirty = true;
        Arrange();
    }

    /// <summary>Makes entries until <paramref name="total"/> exist, so that pickups make none.</summary>
    public void Warm(int total)
    {
        while (_entries.Count < total && Make() is { } e) _free.Push(e);
    }

    /// <summary>Hides every entry (the play is over).</summary>
    public void ClearAll()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.GameObject.ActiveSelf) Release(e);
        }
    }

    /// <summary>Switches an entry off and keeps it for the next pickup.</summary>
    public void Release(ItemProgress entry)
    {
        if (!entry.GameObject.ActiveSelf) return;
        entry.itemScript = null;
        entry.GameObject.SetActive(false);
        _free.Push(entry);
        _layoutDirty = true;
    }

    private ItemProgress? Take()
    {
        while (_free.Count > 0)
        {
            var e = _free.Pop();
            if (!e.IsDestroyed && !e.GameObject.ActiveSelf) return e;
        }
        return Make();
    }

    private ItemProgress? Make()
    {
        var template = ItemProgressTemplate;
        if (template == null) return null;
        var e = template(GameObject);
        e.owner = this;
        e.GameObject.SetActive(false);
        _entries.Add(e);
        return e;
    }

    /// <summary>The kind's name, colour set and icon on an entry.</summary>
    private void Dress(ItemProgress entry, ItemType kind)
    {
        entry.GameObject.Name = EntryName(kind);
        var set = ColourSet(kind);
        if (entry.Fill != null && set.Length > 0) entry.Fill.Color = set[0];
        if (entry.Background != null && set.Length > 1) entry.Background.Color = set[1];
        if (entry.Text != null && set.Length > 2) entry.Text.Color = set[2];
        if (entry.Icon != null)
        {
            var sprite = IconOf(kind);
            entry.Icon.Sprite = sprite;
            if (sprite != null) entry.Icon.Rect.SetSize(sprite.WorldSize * 100f);
        }
    }

    /// <summary>The colour set of a kind (<see cref="ColorNum"/>; Blue unless Red or Yellow).</summary>
    public Color[] ColourSet(ItemType kind)
    {
        int i = (int)kind - 1;
        var num = i >= 0 && i < ColorNum.Length ? ColorNum[i] : ColorList.Blue;
        return num switch
        {
            ColorList.Red => RedColor,
            ColorList.Yellow => YellowColor,
            _ => BlueColor,
        };
    }

    /// <summary>A kind's icon: the picture of its entry in the spawner's item kinds.</summary>
    private static Sprite? IconOf(ItemType kind)
    {
        var pool = EnemySpawnScript.instance?.ItemTypePool;
        if (pool == null) return null;
        for (int i = 0; i < pool.Length; i++) if (pool[i] != null && pool[i].type == kind) return pool[i].sprite;
        return null;
    }

    protected override void LateUpdate()
    {
        if (_layoutDirty) Arrange();
    }

    /// <summary>Stacks the showing entries downward from the top of the column, in list order.</summary>
    private void Arrange()
    {
        _layoutDirty = false;
        var t = Transform;
        int row = 0;
        var top = new Vector2(0.5f, 1f);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<UiRect>();
            if (rect == null) continue;
            rect.Place(top, new Vector2(0f, -EntrySize.Y * 0.5f - row * (EntrySize.Y + EntryGap)), EntrySize);
            row++;
        }
    }

    // Building ----------------------------------------------------------------------------------

    /// <summary>
    /// The gauge list "ItemUI" under <paramref name="screen"/> (the in-play UI), with its entries made for every
    /// kind up front. It becomes <see cref="instance"/> at once, before its screen is first shown.
    /// </summary>
    public static ItemUI Build(GameObject screen, UiKit kit)
    {
        int kinds = (int)ItemType.ItemTypeMax - 1;
        var size = new Vector2(EntrySize.X, kinds * (EntrySize.Y + EntryGap));
        var column = UiKit.Anchored(screen, "ItemUI", new Vector2(0f, 1f), new Vector2(LeftMargin + size.X * 0.5f, -TopMargin - size.Y * 0.5f), size);
        var ui = column.GameObject.AddComponent<ItemUI>();
        instance = ui;
        ui.ItemProgressTemplate = parent => MakeEntry(kit, parent);
        ui.Warm(kinds);
        return ui;
    }

    /// <summary>One entry: its tinted background, the icon at the left, the bar of the time left with the kind's name over it.</summary>
    public static ItemProgress MakeEntry(UiKit kit, GameObject parent)
    {
        var root = UiFactory.CreateRect(parent, "Item Progress", Vector2.Zero, EntrySize);
        var back = root.GameObject.AddComponent<UiImage>();
        back.Sprite = kit.Sprite("ui/counter_frame");
        back.RaycastTarget = false;

        const float iconBox = 60f;
        var icon = UiFactory.CreateImage(root.GameObject, "Icon", new Vector2(-EntrySize.X * 0.5f + iconBox * 0.5f + 6f, 0f), new Vector2(iconBox, iconBox), Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        float barWidth = EntrySize.X - iconBox - 24f;
        var barCentre = new Vector2(EntrySize.X * 0.5f - barWidth * 0.5f - 8f, 0f);
        var slider = kit.Bar(root.GameObject, "Gauge", barCentre, new Vector2(barWidth, 48f), Color.White, Item.DefaultStartCool - 1f);
        var fill = slider.FillRect!.GameObject.GetComponent<UiImage>()!;
        var text = UiKit.Label(root.GameObject, "Text", barCentre, new Vector2(barWidth - 12f, 44f), "", 29f);

        var entry = root.GameObject.AddComponent<ItemProgress>();
        entry.Slider = slider;
        entry.Fill = fill;
        entry.Background = back;
        entry.Text = text;
        entry.Icon = icon;
        return entry;
    }
}

/// <summary>One entry of the gauge list: the time left of one running item effect.</summary>
public sealed class ItemProgress : Component
{
    public ItemType itemType;
    /// <summary>The running effect whose time the entry shows (the effect of the capsule picked up last for this kind).</summary>
    public ItemEffect? itemScript;

    public UiSlider? Slider;
    public UiImage? Fill, Background, Icon;
    public UiLabel? Text;
    internal ItemUI? owner;

    /// <summary>Follows <paramref name="item"/>'s effect: its kind, its name, a bar of <see cref="DataManager.startCool"/> − 1 showing the time left.</summary>
    public void Setup(Item item, ItemUI list)
    {
        owner ??= list;
        itemType = item.itemtype;
        itemScript = ItemEffects.Of(Scene).For(itemType);
        if (Text != null) Text.Text = ItemUI.KindText(itemType);
        if (Slider != null)
        {
            Slider.MaxValue = Item.StartCool - 1f;
            Slider.SetValueWithoutNotify(itemScript.cool - 1f);
        }
    }

    protected override void Update()
    {
        var effect = itemScript;
        if (effect == null || !IsOn(itemType) || effect.cool <= 1f)
        {
            if (owner != null) owner.Release(this);
            else GameObject.SetActive(false);
            return;
        }
        Slider?.SetValueWithoutNotify(effect.cool - 1f);
    }

    private static bool IsOn(ItemType kind)
    {
        var items = DataManager.instance?.IsItem;
        int k = (int)kind;
        return items != null && k > 0 && k < items.Length && items[k];
    }
}
