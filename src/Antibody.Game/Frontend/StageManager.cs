using System.Globalization;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;

namespace Antibody.Game.Frontend;

/// <summary>
/// Builds and paints the stage boxes of the main screen's strip: one box per row of the wave table,
/// numbered from 1, joined by dotted links, only the boxes of one chapter shown. Unlocked boss stages
/// take <see cref="BossColor"/> and show their boss mark, other unlocked stages <see cref="BaseColor"/>,
/// locked stages <see cref="NoneColor"/> (a locked boss stage keeps a dim boss mark). Also paints the
/// result screen's four markers (<see cref="IngameStageBoss"/>).
/// </summary>
public sealed class StageManager : Component
{
    public int minStage = 1;
    /// <summary>Number of rows of the wave table (set when the component starts).</summary>
    public int maxStage;
    /// <summary>The strip's content: box s is child 2s, the link after it child 2s + 1.</summary>
    public UiRect? ContentBox;
    public StageUI? StageUI;
    /// <summary>Colours of an unlocked boss stage, an unlocked normal stage and a locked stage.</summary>
    public Color BossColor = Color.Hex("#FF5C7A");
    public Color BaseColor = Color.White;
    public Color NoneColor = Color.Hex("#8F97A8");
    /// <summary>Sprites of a normal box, a boss box, a locked box and the newest playable box.</summary>
    public Sprite? NormalSprite, BossSprite, LockedSprite, CurrentSprite;

    /// <summary>The boxes in stage order.</summary>
    public readonly List<StageItem> Items = new();
    /// <summary>Link k joins box k and box k + 1.</summary>
    public readonly List<UiImage> Links = new();

    /// <summary>Alpha of a link (100/255).</summary>
    public const float LinkAlpha = 100f / 255f;

    /// <summary>The first and end stage of the chapter now shown.</summary>
    public int ShownFirst { get; private set; } = -1;
    public int ShownEnd { get; private set; } = -1;
    /// <summary>Slot width of a box in the content.</summary>
    public float Step = 160f;

    private bool _built;

    private static GameManager? Game => GameManager.instance;

    protected override void Start()
    {
        if (!_built) InitStageBox();
    }

    /// <summary>Shows the chapter of the newest stage, names the boxes and links, selects box 0 and paints everything.</summary>
    public void InitStageBox()
    {
        _built = true;
        maxStage = Math.Min(DataManager.instance?.StageCount ?? Items.Count, Items.Count);
        for (int s = 0; s < Items.Count; s++)
        {
            Items[s].Init(s);
            Items[s].GameObject.Name = "Stage " + (s + 1).ToString(CultureInfo.InvariantCulture);
            if (s < Links.Count) Links[s].GameObject.Name = " . . .";
        }
        StageUI.GetOpenNum(DataManager.instance?.nowLevel ?? 0, out int first, out int end);
        ShowChapter(first, end);
        if (StageUI != null && Items.Count > 0) StageUI._FirstItem = Items[0];
        UpdateStageColor();
    }

    /// <summary>True when row <paramref name="stageNum"/> of the wave table names one of the sixteen enemy kinds as its boss.</summary>
    public bool IsBossStage(int stageNum) => Game?.IsBossStage(stageNum) ?? false;

    /// <summary>
    /// Shows the boxes of [first, end) in their slots and hides every other box; a link is shown between two
    /// shown boxes only. The content is as wide as the chapter.
    /// </summary>
    public void ShowChapter(int first, int end)
    {
        ShownFirst = first;
        ShownEnd = end;
        for (int s = 0; s < Items.Count; s++)
        {
            var item = Items[s];
            bool shown = s >= first && s < end;
            item.GameObject.SetActive(shown);
            var rect = item.GetComponent<UiRect>()!;
            if (shown) rect.Place(new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(Step * (s - first + 0.5f), 0f), rect.Size);
            if (s >= Links.Count) continue;
            bool link = s >= first && s + 1 < end;
            var l = Links[s];
            l.GameObject.SetActive(link);
            if (link) l.Rect.Place(new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(Step * (s - first + 1f), 16f), l.Rect.Size);
        }
        if (ContentBox != null) ContentBox.SizeDelta = new System.Numerics.Vector2(Step * Math.Max(1, end - first), ContentBox.Size.Y);
    }

    /// <summary>Paints every box and link from the record: locked, boss or normal, the newest playable one marked.</summary>
    public void UpdateStageColor()
    {
        int level = DataManager.instance?.nowLevel ?? 0;
        for (int s = 0; s < Items.Count; s++)
        {
            var m = Items[s].Marker;
            if (m == null) continue;
            bool boss = IsBossStage(s);
            bool locked = s > level;
            var c = locked ? NoneColor : boss ? BossColor : BaseColor;
            m.Number.Color = c;
            m.Disc.Color = locked ? NoneColor : boss ? Color.White : BaseColor;
            var sprite = locked ? LockedSprite : boss ? BossSprite : s == level ? CurrentSprite : NormalSprite;
            if (sprite != null) m.Disc.Sprite = sprite;
            if (m.BossMark != null)
            {
                m.BossMark.GameObject.SetActive(boss);
                m.BossMark.Color = c;
            }
            if (s > 0 && s - 1 < Links.Count) Links[s - 1].Color = (locked ? NoneColor : BaseColor).WithAlpha(LinkAlpha);
        }
    }

    /// <summary>
    /// Paints the result screen's markers (children 0, 2, 4, 6 of <paramref name="content"/>, stages
    /// selectStage − 1 … selectStage + 2): boss or normal colours and the boss mark on boss stages; beyond the
    /// last stage the boss mark is hidden.
    /// </summary>
    public void IngameStageBoss(Transform content)
    {
        int select = Game?.selectStage ?? 0;
        int rows = DataManager.instance?.StageCount ?? 0;
        for (int i = 0; i < 4; i++)
        {
            int index = 2 * i;
            if (index >= content.ChildCount) break;
            int stage = select - 1 + i;
            if (stage < 0) continue;
            var look = content.GetChild(index).GameObject.GetComponent<StageItem>()?.Marker;
            if (look == null) continue;
            if (stage >= rows)
            {
                look.BossMark?.GameObject.SetActive(false);
                continue;
            }
            bool boss = IsBossStage(stage);
            var c = boss ? BossColor : BaseColor;
            look.Number.Color = c;
            look.Disc.Color = boss ? Color.White : BaseColor;
            if (boss && BossSprite != null) look.Disc.Sprite = BossSprite;
            if (look.BossMark != null)
            {
                look.BossMark.GameObject.SetActive(boss);
                look.BossMark.Color = c;
            }
        }
    }
}
