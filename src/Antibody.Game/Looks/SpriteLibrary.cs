/*
 * Keeps a recipe for each sprite (size, pixels per unit, painter, border, pivot) under a string
 * name and turns it into a Sprite on request. The constructor runs the group methods, which all
 * end in Add and fill the recipe table and the name list together. Only delegates are stored at
 * that point, so nothing is painted during construction. Get then builds the Sprite, hands it the
 * painter and caches the object, and the painter runs when pixels are asked for, as PaintAll does.
 * Because painters run late, whatever they capture must still hold the right value then.
 */
using System.Numerics;
using Antibody.Engine;
using SkiaSharp;

namespace Antibody.Game.Looks;

/// <summary>
/// Every sprite of the game, by name. Sprites are made on first request and cached; their pixels are painted
/// with Skia the first time they are drawn (or all at once by <see cref="PaintAll"/> at start-up).
/// An unknown name is logged once and answered with a small placeholder.
/// </summary>
public sealed class SpriteLibrary
{
    /// <summary>
    /// What Get needs to build one sprite. A null Pivot is passed on as it is, leaving the choice
    /// to Sprite, while Border is a zero vector unless a group method gives one.
    /// </summary>
    private readonly record struct Entry(int Width, int Height, float Ppu, Func<PixelImage> Painter, Vector4 Border, Vector2? Pivot);

    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "digit/K" is found, "digit/k" is not.
    /// </summary>
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    /// <summary>
    /// Registration order, which a Dictionary does not promise to keep; Names and PaintAll depend
    /// on it.
    /// </summary>
    private readonly List<string> _names = new();
    /// <summary>
    /// Holds placeholders for unknown names too, so a name found here is not proof that it was
    /// registered. Contains and TryGet look in _entries for that reason.
    /// </summary>
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public SpriteLibrary(ILog? log = null)
    {
        // Falling back to NullLog lets Get warn without a null check.
        _log = log ?? NullLog.Instance;
        // The order of these calls is the order of Names and of painting in PaintAll. A name used
        // by two groups makes the constructor throw, because Add refuses duplicates.
        AddGerms();
        AddCell();
        AddCompanions();
        AddEffects();
        AddBackgrounds();
        AddUi();
        AddPatients();
    }

    /// <summary>All sprite names, grouped as the contact sheet shows them.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>
    /// Looks at recipes only, so it stays false for an unknown name even after Get has cached a
    /// placeholder under it.
    /// </summary>
    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>The sprite called <paramref name="name"/>; the same object on every call.</summary>
    public Sprite Get(string name)
    {
        // The cache comes first, so a repeated request returns the same object, including the
        // placeholder made for an unknown name.
        if (_sprites.TryGetValue(name, out var sprite)) return sprite;
        if (_entries.TryGetValue(name, out var e))
        {
            // Passes the painter on without calling it; a sprite that is requested but never asked
            // for pixels costs no painting here.
            sprite = new Sprite(name, e.Width, e.Height, e.Painter, e.Ppu, e.Pivot) { Border = e.Border };
        }
        else
        {
            // HashSet.Add returns true only the first time, which limits the warning to one per
            // name.
            if (_reported.Add(name)) _log.Warn($"No sprite named '{name}'; a placeholder is drawn instead.");
            // The placeholder keeps the requested name, so a wrong name can still be read from the
            // sprite itself.
            sprite = new Sprite(name, 32, 32, Placeholder, LookUnits.Field);
        }
        // Stores both outcomes, which is what makes the "same object on every call" promise hold
        // for unknown names as well.
        _sprites[name] = sprite;
        return sprite;
    }

    /// <summary>
    /// Asks without side effects for unknown names: no warning and no cached placeholder. On false
    /// the sprite is null although its type is not nullable, so the result must be checked before
    /// use.
    /// </summary>
    public bool TryGet(string name, out Sprite sprite)
    {
        if (!_entries.ContainsKey(name)) { sprite = null!; return false; }
        sprite = Get(name);
        return true;
    }

    /// <summary>Paints every sprite now (start-up), so no frame pays for painting later.</summary>
    public void PaintAll()
    {
        // Walks _names, which Get does not change; Get may add to _sprites during the loop, so
        // enumerating that collection instead would throw.
        foreach (var name in _names) Get(name).GetPixels();
    }

    /// <summary>The sprite name of one health-text character: "digit/0" … "digit/9", "digit/K" …, "digit/point"; null for others.</summary>
    public static string? DigitName(char c) => c switch
    {
        >= '0' and <= '9' => DigitNames[c - '0'],
        '.' => "digit/point",
        'K' => "digit/K", 'M' => "digit/M", 'B' => "digit/B", 'T' => "digit/T", 'Q' => "digit/Q", 'L' => "digit/L",
        _ => null,
    };

    /// <summary>
    /// Indexed by c - '0' in DigitName, so the order must follow the digits: '7' gives index 7 and
    /// "digit/7". The ready-made strings avoid building a new one for each character shown.
    /// </summary>
    private static readonly string[] DigitNames = { "digit/0", "digit/1", "digit/2", "digit/3", "digit/4", "digit/5", "digit/6", "digit/7", "digit/8", "digit/9" };

    /// <summary>The dark rounded plate behind a germ's health number.</summary>
    public const string NumberPlate = "digit/plate";

    /// <summary>The slowing germ's tether: a horizontal strand pivoted at its left end, stretched toward the cell.</summary>
    public const string Tether = "fx/tether";
    /// <summary>The parasite's feeler strand (pivoted at its left end, stretched to its tip) and its sucker tip.</summary>
    public const string Feeler = "germ/feeler", Sucker = "germ/sucker";
    /// <summary>The black hole's vortex, shown behind it while it pulls.</summary>
    public const string Vortex = "fx/vortex";
    /// <summary>The bomb's blast ring.</summary>
    public const string Blast = "fx/blast";

    /// <summary>Left-middle pivot: growing the width extends the sprite to the right only.</summary>
    private static readonly Vector2 LeftPivot = new(0f, 0.5f);

    /// <summary>Width and height of every health-text glyph sprite, in pixels (at <see cref="LookUnits.Field"/>).</summary>
    public const int GlyphWidth = 60, GlyphHeight = 80;

    /// <summary>
    /// The single way into both collections. Dictionary.Add throws on a duplicate before _names is
    /// touched, so the two keep exactly the same names.
    /// </summary>
    private void Add(string name, int w, int h, float ppu, Func<PixelImage> painter, Vector4 border = default, Vector2? pivot = null)
    {
        _entries.Add(name, new Entry(w, h, ppu, painter, border, pivot));
        _names.Add(name);
    }

    /// <summary>
    /// For art drawn around the sprite's middle, where unit is the number of pixels in one drawing
    /// unit. The Placeholder shows the sum: a circle of radius 1 at unit 14 is 28 pixels wide in a
    /// 32 pixel sprite, leaving 2 pixels on each side. The size goes to both the recipe and the
    /// canvas, so they cannot drift apart.
    /// </summary>
    private void AddCentred(string name, int w, int h, float ppu, float unit, Action<SKCanvas> draw) =>
        Add(name, w, h, ppu, () => Canvas.PaintCentred(w, h, unit, draw));

    /// <summary>
    /// For art measured in pixels across the sprite's width and height. This helper takes a border
    /// but no pivot; sprites that need their own pivot call Add directly.
    /// </summary>
    private void AddPixels(string name, int w, int h, float ppu, Action<SKCanvas> draw, Vector4 border = default) =>
        Add(name, w, h, ppu, () => Canvas.Paint(w, h, draw), border);

    private static PixelImage Placeholder() =>
        Canvas.PaintCentred(32, 32, 14, c => { using var p = Canvas.Fill(new SKColor(255, 0, 200, 200)); c.DrawCircle(0, 0, 1, p); });

    // ---- groups ----

    private void AddGerms()
    {
        const float f = LookUnits.Field, u = LookUnits.GermRadiusPixels;
        for (int k = 0; k < GermPalette.Kinds.Count; k++)
        {
            // A for loop has one variable for all its rounds, and the painters run after the loop
            // has ended. Capturing k itself would give each painter the value
            // GermPalette.Kinds.Count, one past the last kind.
            int kind = k;
            var layout = GermLayout.For(kind);
            Add(layout.Body, LookUnits.GermSprite, LookUnits.GermSprite, f, () => GermArt.PaintBody(kind, false));
            Add(layout.BossBody, LookUnits.GermBossSprite, LookUnits.GermBossSprite, f, () => GermArt.PaintBody(kind, true));
            // Made from the finished body picture, so the flash has the same outline. Asking for
            // the body's pixels inside the painter means it does not matter which of the two is
            // drawn first, but both sizes must stay equal.
            Add(layout.Flash, LookUnits.GermSprite, LookUnits.GermSprite, f, () => Canvas.Whiten(Get(layout.Body).GetPixels()));
            Add(layout.BossFlash, LookUnits.GermBossSprite, LookUnits.GermBossSprite, f, () => Canvas.Whiten(Get(layout.BossBody).GetPixels()));
        }
        // The spinning germ's bar: 1 × 5 in its own space, painted upright.
        var rotate = GermLayout.For((int)Enemies.EnemyType.Rotate);
        // At 64 pixels per unit, 64 × 320 pixels give the 1 × 5 space. The bar names are read from
        // the Rotate layout alone.
        AddCentred(rotate.Bar, 64, 320, f, 64, c => GermArt.Bar(c, false));
        AddCentred(rotate.BossBar, 64, 320, f, 64, c => GermArt.Bar(c, true));
        // The size appears three times here (recipe, canvas, painter) and must be changed in all
        // of them together.
        Add(Feeler, 128, 32, f, () => Canvas.Paint(128, 32, c => GermArt.Feeler(c, 128, 32)), pivot: LeftPivot);
        AddCentred(Sucker, 64, 64, f, 30, GermArt.Sucker);
        // The face parts share the unit u, so a length used in one GermArt painter covers as many
        // pixels as in the others, and eyes, brow and mouth stay in proportion.
        AddCentred("germ/eye", 40, 40, f, u, GermArt.Eye);
        AddCentred("germ/pupil", 22, 22, f, u, GermArt.Pupil);
        AddCentred("germ/eye_closed", 40, 40, f, u, GermArt.EyeClosed);
        AddCentred("germ/eye_hit", 40, 40, f, u, GermArt.EyeHit);
        AddCentred("germ/brow", 44, 24, f, u, GermArt.Brow);
        AddCentred("germ/mouth", 36, 24, f, u, c => GermArt.Mouth(c, false));
        AddCentred("germ/mouth_boss", 44, 30, f, u, c => GermArt.Mouth(c, true));
        AddCentred(NumberPlate, 128, 96, f, 40, GermArt.NumberPlate);
        // DigitName must know each of these characters: it answers null for others, and a null key
        // makes Dictionary.Add throw. StrokeFont needs a path for each as well, or the glyph comes
        // out blank.
        foreach (char ch in "0123456789KMBTQL.")
        {
            char glyph = ch;
            AddPixels(DigitName(ch)!, GlyphWidth, GlyphHeight, f, c => UiArt.Glyph(c, glyph, GlyphWidth, GlyphHeight));
        }
        for (int i = 0; i < ExplosionFrames; i++)
        {
            // The name below is built at once and may use i, but the painter runs later and needs
            // its own copy of the frame number.
            int frame = i;
            AddCentred($"fx/explosion_{i}", 216, 216, f, 100, c => FxArt.Explosion(c, frame, ExplosionFrames));
        }
    }

    /// <summary>Number of death-explosion frames ("fx/explosion_0" …).</summary>
    public const int ExplosionFrames = 6;

    /// <summary>
    /// Skins and faces are registered with one size and one scale, so a face placed at the cell's
    /// position covers the same area as the cell picture.
    /// </summary>
    private void AddCell()
    {
        const float f = LookUnits.Field;
        for (int s = 0; s < SkinPalette.Skins.Count; s++)
        {
            // Copied because the painter runs after the loop variable has moved on.
            int skin = s;
            Add("cell/" + SkinPalette.Skins[s], CellArt.CellSprite, CellArt.CellSprite, f, () => CellArt.PaintCell(skin));
        }
        foreach (var mood in new[] { "idle", "blink", "sleep", "die" })
        {
            string m = mood;
            Add("cell/face_" + mood, CellArt.CellSprite, CellArt.CellSprite, f, () => CellArt.PaintFace(m));
        }
    }

    /// <summary>The sprite name of a companion part: "minimi/Bmt_Jr/body", "…/mark", "…/back", "…/glow".</summary>
    public static string CompanionPart(int kind, string part) => "minimi/" + SkinPalette.Companions[Math.Clamp(kind, 0, SkinPalette.Companions.Count - 1)] + "/" + part;

    /// <summary>The whole companion of a kind at rest, in one picture: "minimi/Bmt_Jr" … "minimi/Elc_Jr".</summary>
    public static string CompanionIcon(int kind) => "minimi/" + SkinPalette.Companions[Math.Clamp(kind, 0, SkinPalette.Companions.Count - 1)];

    /// <summary>The companions' faces ("minimi/face_idle", "…_blink", "…_focus", "…_die"), shared by every kind.</summary>
    public static readonly IReadOnlyList<string> CompanionMoods = new[] { "idle", "blink", "focus", "die" };

    /// <summary>The companions' projectile sprites that are their own (the others are the "shot/…" and "fx/…" sprites).</summary>
    public const string BombShot = "minimi/shot/bomb", BombOrb = "minimi/shot/bomb_orb", SpikeShot = "minimi/shot/spike",
        GiantSpike = "minimi/shot/giant_spike", IceOrb = "minimi/shot/ice_orb", DrillShot = "minimi/shot/drill",
        DrillOrb = "minimi/shot/drill_orb", SparkBall = "minimi/shot/spark", FlameTongue = "minimi/shot/tongue",
        Wave = "minimi/wave", HitBurst = "minimi/hit";

    /// <summary>Pixels of one drawing unit (a projectile's radius) in the companion projectile sprites.</summary>
    public const int ShotUnit = 40;

    /// <summary>Width and height of the shock-wave sprite; its pivot is the bottom centre, its radius the height.</summary>
    public const int WaveWidth = 256, WaveHeight = 256;

    private void AddCompanions()
    {
        const float f = LookUnits.Field;
        const int s = CompanionArt.Sprite, u = CompanionArt.Unit;
        for (int k = 0; k < SkinPalette.Companions.Count; k++)
        {
            int kind = k;
            // CompanionPart clamps the kind, so a caller passing -1 gets the parts of kind 0
            // rather than an exception. Within this loop k is in range and the clamp changes
            // nothing.
            AddCentred(CompanionPart(k, "body"), s, s, f, u, c => CompanionArt.Body(c, kind));
            AddCentred(CompanionPart(k, "mark"), s, s, f, u, c => CompanionArt.Mark(c, kind));
            // Kinds without a back get no such name. Asking Get for it would log a warning and
            // return the placeholder, so callers need HasBack or TryGet first.
            if (CompanionArt.HasBack(k)) AddCentred(CompanionPart(k, "back"), s, s, f, u, c => CompanionArt.Back(c, kind));
            AddCentred(CompanionPart(k, "glow"), s, s, f, u, c => CompanionArt.Glow(c, kind));
            // The whole companion in one picture, as the lists on the screens show it.
            AddCentred(CompanionIcon(k), s, s, f, u, c =>
            {
                // Painted from back to front, since later drawing covers earlier: the back must
                // come first and the face last. The glow is left out of this picture.
                if (CompanionArt.HasBack(kind)) CompanionArt.Back(c, kind);
                CompanionArt.Body(c, kind);
                CompanionArt.Mark(c, kind);
                CompanionArt.Face(c, "idle");
            });
        }
        foreach (var mood in CompanionMoods)
        {
            string m = mood;
            AddCentred("minimi/face_" + mood, s, s, f, u, c => CompanionArt.Face(c, m));
        }
        // With ShotUnit at 40, a projectile of radius 1 is 80 pixels wide in these 96 pixel
        // sprites, which leaves 8 pixels on each side for whatever reaches past the radius.
        const int w = 96;
        AddCentred(BombShot, w, w, f, ShotUnit, c => CompanionArt.Bomb(c, false));
        AddCentred(BombOrb, w, w, f, ShotUnit, c => CompanionArt.Bomb(c, true));
        AddCentred(SpikeShot, w, w, f, ShotUnit, c => CompanionArt.SpikeStar(c, false));
        AddCentred(GiantSpike, w, w, f, ShotUnit, c => CompanionArt.SpikeStar(c, true));
        AddCentred(IceOrb, w, w, f, ShotUnit, CompanionArt.IceOrb);
        AddCentred(DrillShot, w, w, f, ShotUnit, c => CompanionArt.Drill(c, false));
        AddCentred(DrillOrb, w, w, f, ShotUnit, c => CompanionArt.Drill(c, true));
        AddCentred(SparkBall, w, w, f, ShotUnit, CompanionArt.SparkBall);
        AddCentred(FlameTongue, w, w, f, ShotUnit, CompanionArt.Tongue);
        AddCentred(HitBurst, w, w, f, ShotUnit, CompanionArt.HitBurst);
        // Calls Add directly because it needs a pivot and AddPixels takes none. In the pivot, y =
        // 0 is the bottom edge, while y grows downward on the Skia canvas.
        Add(Wave, WaveWidth, WaveHeight, f, () => Canvas.Paint(WaveWidth, WaveHeight, c => CompanionArt.Wave(c, WaveWidth, WaveHeight)), pivot: BottomPivot);
    }

    /// <summary>Bottom-centre pivot: the sprite grows upward from its object.</summary>
    private static readonly Vector2 BottomPivot = new(0.5f, 0f);

    private void AddEffects()
    {
        const float f = LookUnits.Field;
        // With a unit of 1 the painter's numbers are plain pixels counted from the sprite's
        // centre; the entries with a larger unit draw in multiples of it.
        AddCentred("shot/bullet", 64, 136, f, 1, c => FxArt.Bullet(c, 30, 88));
        AddCentred("shot/bullet_core", 40, 96, f, 1, c => FxArt.BulletCore(c, 16, 60));
        AddCentred("shot/orb", 96, 96, f, 44, c => FxArt.Orb(c, Canvas.Hex("#FF8A2A")));
        // FxArt.Spike also paints "shot/spike" and "shot/pierce"; they differ in size, unit and
        // colour, so a change to that painter shows in three sprites.
        AddCentred("shot/seeker", 48, 80, f, 32, c => FxArt.Spike(c, Canvas.Hex("#45C96A")));
        AddCentred("shot/spike", 48, 120, f, 50, c => FxArt.Spike(c, Canvas.Hex("#9A5CF0")));
        AddCentred("shot/ice", 56, 96, f, 40, c => FxArt.Shard(c, Canvas.Hex("#5CC8FF")));
        AddCentred("shot/flame", 64, 96, f, 42, FxArt.Flame);
        AddCentred("shot/pierce", 56, 112, f, 48, c => FxArt.Spike(c, Canvas.Hex("#E3C21C")));
        AddCentred("shot/shield", 96, 104, f, 46, c => FxArt.Shield(c, Canvas.Hex("#1FB89C")));
        AddCentred("shot/laser", 64, 128, f, 1, c => FxArt.Laser(c, 64, 128));
        AddCentred("shot/bolt", 64, 160, f, 40, c => FxArt.Bolt(c, 3.6f));
        AddCentred("fx/ice_field", 256, 256, f, 124, FxArt.IceField);
        AddCentred("fx/muzzle", 96, 96, f, 46, FxArt.Muzzle);
        AddCentred("fx/hit_spark", 96, 96, f, 46, c => FxArt.Spark(c, 8));
        AddCentred("fx/spark", 32, 32, f, 15, c => FxArt.Spark(c, 4));
        AddCentred("fx/burst", 192, 192, f, 94, FxArt.Burst);
        AddCentred("fx/glow", 64, 64, f, 31, FxArt.SoftDot);
        // Ring, blast and vortex share size and unit: radius 1 is 95 of the 96 pixels from centre
        // to edge, so at equal scale they reach equally far.
        AddCentred("fx/ring", 192, 192, f, 95, FxArt.Ring);
        AddCentred(Blast, 192, 192, f, 95, FxArt.BlastRing);
        AddCentred(Vortex, 192, 192, f, 95, FxArt.Vortex);
        Add(Tether, 256, 64, f, () => Canvas.Paint(256, 64, c => FxArt.Tether(c, 256, 64)), pivot: LeftPivot);
        // At 400 pixels per unit these icons are 128 / 400 = 0.32 units wide.
        AddCentred("icon/coin", 128, 128, 400, 58, FxArt.Coin);
        AddCentred("icon/jewel", 128, 128, 400, 58, FxArt.Jewel);
        AddCentred("icon/heart", 128, 128, 400, 58, FxArt.Heart);
        for (int i = 0; i < FxArt.Items.Count; i++)
        {
            // Capsule types count from 1 while the list counts from 0: FxArt.Items[0] is painted
            // as type 1. Being declared inside the loop, the value also belongs to this round's
            // painter alone.
            int type = i + 1;
            AddCentred("item/" + FxArt.Items[i], 144, 144, f, 66, c => FxArt.ItemCapsule(c, type));
        }
        AddCentred("item/glow", 192, 192, f, 94, FxArt.ItemGlow);
    }

    private void AddBackgrounds()
    {
        const int tw = BackgroundArt.TileWidth, th = BackgroundArt.TileHeight;
        AddPixels("bg/tile", tw, th, LookUnits.Background, BackgroundArt.Tile);
        AddPixels("bg/tile_shadow", tw, th, LookUnits.Background, BackgroundArt.TileShadow);
        // Derives the scale from the height, so a wall stands 2.5 units high whatever its pixel
        // height: 500 pixels, for example, would give 200 pixels per unit.
        const float wallPpu = BackgroundArt.WallHeight / 2.5f;
        AddPixels("bg/wall_left", BackgroundArt.WallWidth, BackgroundArt.WallHeight, wallPpu, c => BackgroundArt.Wall(c, false));
        AddPixels("bg/wall_right", BackgroundArt.WallWidth, BackgroundArt.WallHeight, wallPpu, c => BackgroundArt.Wall(c, true));
        foreach (char set in "ABCDE")
        {
            char s = set;
            // At 64 pixels per unit a decoration measures 5.625 × 6 units.
            AddPixels("bg/deco_" + set, 360, 384, 64, c => BackgroundArt.Decoration(c, s, 360, 384));
        }
        AddCentred("bg/particle", 32, 32, LookUnits.Field, 15, FxArt.SoftDot);
        // 270 × 480 pixels at 48 per unit cover 5.625 × 10 units. "bg/hold_dim" uses the same
        // numbers and so covers the same area.
        AddPixels("bg/vignette", 270, 480, 48, c => BackgroundArt.Vignette(c, 270, 480));
        AddPixels("bg/bottom_fade", 32, 240, 48, c => BackgroundArt.BottomFade(c, 32, 240));
        AddPixels("bg/hold_dim", 270, 480, 48, c => BackgroundArt.HoldDim(c, 270, 480));
    }

    /// <summary>The patients, one per chapter ("patient/0" …), and the medic badge beside their cure.</summary>
    private void AddPatients()
    {
        for (int i = 0; i < PatientArt.Count; i++)
        {
            int patient = i;
            // PaintPatient-style painters return a whole PixelImage themselves, so they go
            // straight to Add without a canvas wrapper.
            Add(PatientArt.SpriteName(i), PatientArt.Sprite, PatientArt.Sprite, LookUnits.Ui, () => PatientArt.Paint(patient));
        }
        Add(PatientArt.MedicSprite, 160, 160, LookUnits.Ui, PatientArt.PaintMedic);
    }

    private void AddUi()
    {
        const float p = LookUnits.Ui;
        // The border must enclose the rounded corners, or stretching the panel would distort them.
        // Panel insets its shape by at most 10 pixels and rounds it by 30, which ends at 40,
        // inside the 44 given here.
        AddPixels("ui/panel", 128, 128, p, c => UiArt.Panel(c, 128, 128, Canvas.Hex("#FFFFFF"), Canvas.Hex("#E3EAF7"), Canvas.Hex("#33406B"), 30), new Vector4(44));
        AddPixels("ui/panel_dark", 128, 128, p, c => UiArt.Panel(c, 128, 128, Canvas.Hex("#3B4A7A"), Canvas.Hex("#27325A"), Canvas.Hex("#121936"), 30), new Vector4(44));
        // The first and third border values follow from Button: a margin of 6 plus a corner radius
        // of (112 - 12) × 0.42 = 42 makes 48. Changing the height or the radius factor there means
        // revisiting these numbers.
        AddPixels("ui/button_primary", 160, 112, p, c => UiArt.Button(c, 160, 112, Canvas.Hex("#5BD15A")), new Vector4(48, 52, 48, 44));
        AddPixels("ui/button_secondary", 160, 112, p, c => UiArt.Button(c, 160, 112, Canvas.Hex("#3FA4FF")), new Vector4(48, 52, 48, 44));
        AddPixels("ui/button_special", 160, 112, p, c => UiArt.Button(c, 160, 112, Canvas.Hex("#FFB52E")), new Vector4(48, 52, 48, 44));
        AddPixels("ui/button_disabled", 160, 112, p, c => UiArt.Button(c, 160, 112, Canvas.Hex("#A3AAB8")), new Vector4(48, 52, 48, 44));
        AddPixels("ui/button_round", 128, 128, p, c => UiArt.RoundButton(c, 128, Canvas.Hex("#4A8CFF")));
        AddPixels("ui/button_round_red", 128, 128, p, c => UiArt.RoundButton(c, 128, Canvas.Hex("#FF5A6A")));
        AddPixels("ui/bar_frame", 96, 48, p, c => UiArt.BarFrame(c, 96, 48), new Vector4(22, 20, 22, 20));
        AddPixels("ui/bar_fill", 64, 32, p, c => UiArt.BarFill(c, 64, 32), new Vector4(15, 12, 15, 12));
        // StageMarker switches on these same strings. "normal" has no case of its own there and
        // takes the default colour and a plain disc.
        foreach (var kind in new[] { "normal", "boss", "locked", "current" })
        {
            string k = kind;
            AddPixels("ui/stage_" + kind, 144, 144, p, c => UiArt.StageMarker(c, 144, k));
        }
        AddPixels("ui/stage_link", 40, 24, p, c => UiArt.Link(c, 40, 24));
        AddPixels("ui/logo", 900, 300, p, c => UiArt.Logo(c, 900, 300));
        // The side border of 36 is the frame's inset of 3 plus its end radius of (72 - 6) / 2 =
        // 33.
        AddPixels("ui/counter_frame", 200, 72, p, c => UiArt.CounterFrame(c, 200, 72), new Vector4(36, 30, 36, 30));
        AddPixels("ui/warning_stripe", 256, 96, p, c => UiArt.WarningStripe(c, 256, 96));
        AddPixels("ui/red_dot", 40, 40, p, c => UiArt.RedDot(c, 40));
        AddPixels("ui/page_dot_on", 32, 32, p, c => UiArt.PageDot(c, 32, true));
        AddPixels("ui/page_dot_off", 32, 32, p, c => UiArt.PageDot(c, 32, false));
        // Each name needs a case in UiArt.Icon, otherwise its sprite stays empty. The "icon/"
        // prefix is shared with coin, jewel and heart from AddEffects, so those names are taken.
        foreach (var icon in new[] { "close", "pause", "play", "back", "plus", "check", "settings", "video", "lock", "star", "sound" })
        {
            string i = icon;
            // At unit 80 the icon's unit box fills 80 of the 96 pixels, leaving a margin of 8
            // around it.
            AddCentred("icon/" + icon, 96, 96, p, 80, c => UiArt.Icon(c, i));
        }
    }
}
