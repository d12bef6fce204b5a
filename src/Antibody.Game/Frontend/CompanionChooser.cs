using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Localisation;
using Antibody.Game.Economy;

namespace Antibody.Game.Frontend;

/// <summary>One entry of the main screen's companion list: the card, the kind's icon, its red dot and the button.</summary>
public sealed class MinimiEntry
{
    public required MinimiType Kind;
    /// <summary>The card (its size and alpha show the selection).</summary>
    public required UiRect Root;
    public required UiImage Image;
    /// <summary>Child 1 of the card: the kind's picture (black while the kind is locked).</summary>
    public required UiImage Icon;
    public required UiImage RedDot;
    public required UiButton Button;
}

/// <summary>
/// The marker over the companion kind offered for a free trial: a golden card a little taller than the marked
/// entry with a "FREE" badge and the video sign on its lower edge; it follows the entry while the list scrolls
/// or the entry grows.
/// </summary>
public sealed class MinimiPreviewUI : Component
{
    /// <summary>The marker.</summary>
    public GameObject? previewObj;
    /// <summary>The entry it marks.</summary>
    public UiRect? selectObj;
    /// <summary>The companion list whose children are the entries.</summary>
    public UiRect? content;
    /// <summary>The marker is in use.</summary>
    public bool isSelect;

    /// <summary>Height the marker stands above its entry.</summary>
    public static readonly Vector2 Extra = new(0f, 40f);

    /// <summary>Hidden at first unless an offer marked an entry before the list was first shown.</summary>
    protected override void Start()
    {
        if (!isSelect) ResetObj();
    }

    /// <summary>Marks child <paramref name="num"/> of the list (nothing for a child the list does not have).</summary>
    public void SelectObj(int num)
    {
        if (content == null || num < 0 || num >= content.Transform.ChildCount) return;
        var entry = content.Transform.GetChild(num).GameObject.GetComponent<UiRect>();
        if (entry != null) SelectObj(entry);
    }

    /// <summary>Marks <paramref name="entry"/> and shows the marker.</summary>
    public void SelectObj(UiRect entry)
    {
        selectObj = entry;
        isSelect = true;
        previewObj?.SetActive(true);
        Follow();
    }

    /// <summary>Hides the marker.</summary>
    public void ResetObj()
    {
        isSelect = false;
        previewObj?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (isSelect) Follow();
    }

    private UiRect? _rect;

    private void Follow()
    {
        if (selectObj == null || previewObj == null) return;
        if (_rect == null || _rect.GameObject != previewObj) _rect = previewObj.GetComponent<UiRect>();
        var rect = _rect;
        if (rect == null) return;
        rect.SetSize(selectObj.Size + Extra);
        rect.AnchoredPosition = selectObj.AnchoredPosition;
    }
}

/// <summary>
/// Builds the companion list of the companion tab: the ten kinds in a sideways scrolling row with the trial
/// marker, under a line with the chosen kind's picture and name.
/// </summary>
public static class CompanionChooser
{
    /// <summary>Entry looks, selected and not: card size, card alpha and icon alpha (of 255), icon scale.</summary>
    public const float SelectedSize = 170f, UnselectedSize = 133f;
    public const float SelectedImageAlpha = 255f, UnselectedImageAlpha = 100f;
    public const float SelectedIconAlpha = 255f, UnselectedIconAlpha = 225f;
    public const float SelectedIconScale = 1.4f, UnselectedIconScale = 1.2f;

    /// <summary>
    /// The icon's size at scale 1, the slot each entry takes in the row and the room before the first: the
    /// first kind shows whole at the row's start even when selected, and the row's far end (3.15 widths of a
    /// plain entry in) shows the last kind whole.
    /// </summary>
    public const float IconSize = 96f, Step = 143f, StartPad = 14f;
    /// <summary>The visible window of the row and the row's length (a little room after the last entry).</summary>
    public static readonly Vector2 ViewportSize = new(1040f, 186f);
    public const float ContentWidth = StartPad + Step * 10f + 16f;

    /// <summary>The parts the main screen drives.</summary>
    public sealed class Parts
    {
        public required UiRect Panel;
        public required UiScrollView Scroll;
        public required UiRect Content;
        public required UiLabel Name;
        public required UiImage Figure;
        public required List<MinimiEntry> Entries;
        public required MinimiPreviewUI Preview;
    }

    /// <summary>
    /// Builds the list on <paramref name="parent"/>, its row centred at <paramref name="at"/> and the name line
    /// at <paramref name="nameAt"/>; a tap on an entry goes to <paramref name="main"/>.
    /// </summary>
    public static Parts Build(UiKit kit, GameObject parent, MainUI main, Vector2 at, Vector2 nameAt)
    {
        var figure = kit.Image(parent, "MinimiFigure", "minimi/Bmt_Jr", nameAt + new Vector2(-190f, 0f), new Vector2(64f, 64f));
        figure.RaycastTarget = false;
        var name = UiKit.Label(parent, "MinimiName", nameAt + new Vector2(30f, 0f), new Vector2(360f, 56f), "", 40f, UiKit.Gold);

        var viewport = UiFactory.CreateRect(parent, "MinimiScroll", at, ViewportSize);
        viewport.GameObject.AddComponent<UiMask>();
        var hit = viewport.GameObject.AddComponent<UiImage>();
        hit.Color = Color.Clear; // a drag between the entries scrolls the row
        var scroll = viewport.GameObject.AddComponent<UiScrollView>();
        scroll.Vertical = false;
        scroll.Movement = ScrollMovement.Elastic;
        scroll.Viewport = viewport;

        int kinds = (int)MinimiType.Max;
        var contentSize = new Vector2(ContentWidth, ViewportSize.Y);
        var content = UiFactory.CreateRect(viewport.GameObject, "MinimiScrollParent", Vector2.Zero, contentSize);
        content.Pivot = new Vector2(0f, 0.5f);
        content.Place(new Vector2(0f, 0.5f), Vector2.Zero, contentSize);
        scroll.Content = content;

        var entries = new List<MinimiEntry>(kinds);
        for (int k = 0; k < kinds; k++)
        {
            var entry = CreateEntry(kit, content.GameObject, (MinimiType)k);
            entry.Button.OnClick += () => main.OnMinimiScrollo(entry);
            entries.Add(entry);
        }

        // The marker comes after the entries, so it draws over them; it takes no pointer.
        var marker = UiFactory.CreateRect(content.GameObject, "PreviewMarker", Vector2.Zero, new Vector2(UnselectedSize, UnselectedSize) + MinimiPreviewUI.Extra);
        marker.Place(new Vector2(0f, 0.5f), new Vector2(EntryX(0), 0f), marker.Size);
        var frame = kit.Image(marker.GameObject, "Frame", "ui/panel", Vector2.Zero, Vector2.Zero, preserveAspect: false);
        frame.Rect.Stretch();
        frame.Color = UiKit.Gold.WithAlpha(0.5f);
        // The badge sits on the card's lower edge, clear of the red dot in its upper corner.
        // Wide enough for the longer words for "free" ("БЕСПЛАТНО").
        var badge = UiKit.Anchored(marker.GameObject, "Badge", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(180f, 48f));
        var pill = kit.Image(badge.GameObject, "Pill", "ui/button_special", Vector2.Zero, new Vector2(180f, 48f), preserveAspect: false);
        pill.RaycastTarget = false;
        kit.Image(badge.GameObject, "Video", "icon/video", new Vector2(-62f, 2f), new Vector2(44f, 44f));
        var free = UiKit.Label(badge.GameObject, "Text", new Vector2(20f, 2f), new Vector2(128f, 44f), TrialText(), 30f);
        free.RaycastTarget = false;
        var preview = content.GameObject.AddComponent<MinimiPreviewUI>();
        preview.previewObj = marker.GameObject;
        preview.content = content;
        marker.GameObject.SetActive(false);

        return new Parts { Panel = viewport, Scroll = scroll, Content = content, Name = name, Figure = figure, Entries = entries, Preview = preview };
    }

    private static MinimiEntry CreateEntry(UiKit kit, GameObject content, MinimiType kind)
    {
        string kindName = kind.ToString();
        var button = UiFactory.CreateButton(content, kindName, Vector2.Zero, new Vector2(UnselectedSize, UnselectedSize));
        var root = button.Rect;
        var image = button.GetComponent<UiImage>()!;
        image.Sprite = kit.Sprite("ui/panel");
        // Child 0 the glow behind the picture, child 1 the kind's picture, child 2 the red dot.
        var glow = kit.Image(button.GameObject, "Glow", "fx/glow", new Vector2(0f, 0f), new Vector2(IconSize * 1.3f, IconSize * 1.3f));
        glow.Color = Color.White.WithAlpha(0.25f);
        var icon = kit.Image(button.GameObject, "Icon", "minimi/" + kindName, Vector2.Zero, new Vector2(IconSize, IconSize));
        var dot = kit.Image(button.GameObject, "RedDot", "ui/red_dot", Vector2.Zero, new Vector2(40f, 40f));
        dot.Rect.Place(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(40f, 40f));
        dot.GameObject.SetActive(false);
        return new MinimiEntry { Kind = kind, Root = root, Image = image, Icon = icon, RedDot = dot, Button = button };
    }

    /// <summary>The badge's text: "FREE" unless the language has its own.</summary>
    private static LocalText TrialText() => LocalText.Of("PreviewFree", "FREE");

    /// <summary>The entry's card centre in the row, for entry position <paramref name="p"/>.</summary>
    public static float EntryX(int p) => StartPad + Step * (p + 0.5f);

    /// <summary>The name shown for a kind ("Fvr_Jr" reads "FVR JR").</summary>
    public static string DisplayName(MinimiType kind) =>
        kind is > MinimiType.None and < MinimiType.Max ? kind.ToString().Replace('_', ' ').ToUpperInvariant() : "";

    /// <summary>The text of the guide for a locked kind: "ClearStage" with the stage that opens it.</summary>
    public static string ClearStageText(int openStage) => LanguageSettingManager.Get("ClearStage", openStage);
}
