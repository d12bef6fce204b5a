/*
 * Builds one PNG contact sheet that shows companions, their projectiles and their formations as
 * still pictures for checking by eye. Write asks SmallPoses and Formations for lists of Pose
 * records, works out the sheet's size from their counts, then hands each pose to DrawPanel. A pose
 * holds only a delegate, so nothing is built until DrawPanel runs it against a new Scene, collects
 * the scene's drawing list and rasterises it into the panel's rectangle. The builders (Companion,
 * Shot, Germ, TrailDemo, Formation) set an animation and advance it by a fixed time, which freezes
 * a chosen moment without a game loop. The drawing list and the sprite image cache are shared by
 * all panels of one Write call.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Companions;
using Antibody.Game.Economy;
using SkiaSharp;

namespace Antibody.Game.Looks;

/// <summary>
/// A review tool: the ten companions drawn as the game draws them (their puppets posed by their own
/// animations, through a scene's drawing list) in "idle", "shoot" and "charge" and one more move each, every
/// projectile look at rest and mid-burst, and each kind's formation beside the cell at phone size
/// (96 pixels a world unit, as in the 540 x 960 window).
/// </summary>
public static class CompanionSheet
{
    /// <summary>
    /// Sizes in pixels of the sheet. SmallPoses adds four poses for each companion kind, so eight
    /// columns put exactly two kinds on a row; changing either number breaks that alignment.
    /// </summary>
    private const int Panel = 140, Label = 20, Margin = 8, Columns = 8;
    /// <summary>
    /// A formation panel is as wide as the phone window, so at 96 pixels a unit it shows 540 / 96 =
    /// 5.625 world units across.
    /// </summary>
    private const int WidePanel = 540, WideHeight = 330, WideColumns = 2;
    /// <summary>Pixels per world unit of the formation panels: the game's 540 x 960 window.</summary>
    public const float PhonePixelsPerUnit = 96f;

    /// <summary>One panel: a title, what to build in a fresh scene, the pixels a unit and where the origin sits (0.5 = centre).</summary>
    private sealed record Pose(string Title, Action<Scene> Build, float Ppu, float OriginY = 0.5f);

    /// <summary>Draws every panel and writes the sheet as a PNG to <paramref name="pngPath"/>.</summary>
    public static void Write(string pngPath)
    {
        // Both lists are needed before the surface exists, because their counts decide its height.
        var small = SmallPoses();
        var wide = Formations();
        int width = Columns * (Panel + Margin) + Margin;
        // Integer division rounded up, so a part-filled last row still gets its space: 41 poses
        // give (41 + 7) / 8 = 6 rows.
        int smallRows = (small.Count + Columns - 1) / Columns;
        int wideRows = (wide.Count + WideColumns - 1) / WideColumns;
        // The two extra margins are the one above the small panels and the one between them and
        // the formations; each row already carries its own margin below. This must stay in step
        // with the y positions computed in the loops, or the last row is cut off.
        int height = smallRows * (Panel + Label + Margin) + wideRows * (WideHeight + Label + Margin) + Margin * 2;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x1B, 0x1F, 0x2E));
        using var typeface = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;
        using var font = new SKFont(typeface, 12);
        using var text = new SKPaint { Color = new SKColor(0xE8, 0xEC, 0xF4), IsAntialias = true };
        using var field = new SKPaint { Color = new SKColor(0x3E, 0x2E, 0x52) };
        // Keyed by sprite and passed to each panel, so an image made for one panel can be used
        // again by later ones. The images are therefore disposed only after the last panel is
        // drawn.
        var images = new Dictionary<Engine.Sprite, SKImage>();
        var list = new DrawList();
        for (int i = 0; i < small.Count; i++)
        {
            float x = Margin + (i % Columns) * (Panel + Margin), y = Margin + (i / Columns) * (Panel + Label + Margin);
            DrawPanel(c, list, images, small[i], x, y, Panel, Panel, field, font, text);
        }
        float top = Margin + smallRows * (Panel + Label + Margin) + Margin;
        using var phone = new SKPaint { Color = new SKColor(0xF3, 0xE6, 0xEC) };
        // Shares out the width left beside the wide panels. The sheet is 8 x 148 + 8 = 1192 pixels
        // wide, so the gap is (1192 - 8 - 1080) / 2 = 52 and the second column starts at 8 + 592 =
        // 600.
        float wideGap = (width - Margin - WideColumns * WidePanel) / (float)WideColumns;
        for (int i = 0; i < wide.Count; i++)
        {
            float x = Margin + (i % WideColumns) * (WidePanel + wideGap), y = top + (i / WideColumns) * (WideHeight + Label + Margin);
            DrawPanel(c, list, images, wide[i], x, y, WidePanel, WideHeight, phone, font, text);
        }
        foreach (var image in images.Values) image.Dispose();
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        // The full path is resolved first so that a bare file name yields the current directory
        // rather than an empty string. The check covers a path with no parent directory.
        // File.Create then replaces a sheet already at that path.
        var dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(pngPath);
        data.SaveTo(file);
    }

    /// <summary>
    /// Draws one pose with its top left corner at (x, y). The scene is new for each call, so
    /// objects of one panel can't show up in another.
    /// </summary>
    private static void DrawPanel(SKCanvas c, DrawList list, Dictionary<Engine.Sprite, SKImage> images, Pose pose, float x, float y,
        float w, float h, SKPaint background, SKFont font, SKPaint text)
    {
        c.DrawRect(x, y, w, h, background);
        var scene = new Scene("CompanionSheet");
        pose.Build(scene);
        scene.Draw(list);
        c.Save();
        // Shots and trails can reach past their panel; the clip keeps them off the neighbours and
        // the title strip.
        c.ClipRect(new SKRect(x, y, x + w, y + h));
        // Maps world units to sheet pixels: scale by Ppu, flip y because the world's y grows
        // upward and the canvas's downward, and put the world origin at the panel's middle across
        // and at OriginY of its height. In a 140 pixel panel at 40 pixels a unit, world (1, 1)
        // lands 110 pixels right and 30 down.
        var toCanvas = new SKMatrix(pose.Ppu, 0, x + w / 2f, 0, -pose.Ppu, y + h * pose.OriginY, 0, 0, 1);
        EnemySheet.Rasterise(c, list, toCanvas, images);
        c.Restore();
        // Drawn after Restore because the title lies below the panel, outside the clip. Its
        // baseline is 14 pixels down in the 20 pixel label strip.
        c.DrawText(pose.Title, x + 2, y + h + 14, SKTextAlign.Left, font, text);
    }

    // ---- the panels ----

    private static List<Pose> SmallPoses()
    {
        var poses = new List<Pose>();
        const float companionPpu = 40f;
        for (int k = 0; k < (int)MinimiType.Max; k++)
        {
            // Declared inside the loop on purpose: the lambdas run later, in DrawPanel, and each
            // must keep its own kind. A variable shared by the whole loop, such as k, would have
            // its final value by then.
            var kind = (MinimiType)k;
            string name = kind.ToString();
            poses.Add(new Pose($"{name} idle", s => Companion(s, kind, CompanionLooks.Idle, 0.8f, Vector2.Zero), companionPpu));
            poses.Add(new Pose("shoot", s => Companion(s, kind, CompanionLooks.Shoot, 0.04f, Vector2.Zero), companionPpu));
            poses.Add(new Pose("charge", s => Companion(s, kind, CompanionLooks.Charge, 0.3f, Vector2.Zero), companionPpu));
            // The fourth panel differs by kind, tested in this order: Mkr_Jr shows its special
            // attack, other even numbers the death, other odd numbers a later moment of the idle
            // animation.
            if (kind == MinimiType.Mkr_Jr)
                poses.Add(new Pose("special_attack_mkr", s => Companion(s, kind, CompanionLooks.SpecialAttackMkr, 0.1f, Vector2.Zero), companionPpu));
            else if (k % 2 == 0)
                poses.Add(new Pose("die 0.35 s", s => Companion(s, kind, CompanionLooks.Die, 0.35f, Vector2.Zero), companionPpu));
            else
                poses.Add(new Pose("blink", s => Companion(s, kind, CompanionLooks.Idle, 1.3f, Vector2.Zero), companionPpu));
        }
        // Walks the enum by number up to and including HitEffect, so a look placed after HitEffect
        // gets no panel.
        for (int l = 0; l <= (int)ShotLook.HitEffect; l++)
        {
            var look = (ShotLook)l;
            float extent = Extent(look);
            // Zooms so that the look's reach fills 42% of the panel, 58.8 of the 70 pixels from
            // centre to edge. The cap of 400 takes over when the reach is under 0.147 units.
            float ppu = Math.Min(Panel * 0.42f / extent, 400f);
            // These looks stretch away from their origin instead of surrounding it, so the origin
            // sits near the bottom edge, 130 pixels down.
            float originY = look is ShotLook.NtrLaser or ShotLook.NtrBeam or ShotLook.MylWave ? 0.93f : 0.5f;
            if (look is ShotLook.NtrLaser or ShotLook.MylWave or ShotLook.HitEffect)
            {
                // One panel is enough here, taken at the moment Flash picks; the continue skips
                // the further animations.
                poses.Add(new Pose($"{look} idle {Flash(look)} s", s => Shot(s, look, CompanionLooks.Idle, Flash(look), 1f), ppu, originY));
                continue;
            }
            poses.Add(new Pose($"{look}", s => Shot(s, look, CompanionLooks.Idle, 0.15f, 1f), ppu, originY));
            var anims = CompanionLooks.ShotAnimations(look);
            // Starts at 1 because the idle panel has just been added; only the animations after
            // the first in the list are drawn here.
            for (int i = 1; i < anims.Count; i++)
            {
                string anim = anims[i];
                float t = anim == CompanionLooks.IdleSpecial ? 0.4f : look is ShotLook.BmtShot or ShotLook.BmtOrb ? 0.12f : 0.06f;
                // The "or" belongs to the pattern, so the test reads (BmtShot or BmtOrb) and Bomb.
                // A blast is larger than its shot and needs a smaller zoom: where the look's
                // radius equals ShotRadius and the cap is not reached, the blast radius comes to
                // 58.8 x 1.2 / 1.6 = 44.1 pixels, inside the 70 available.
                float zoom = look is ShotLook.BmtShot or ShotLook.BmtOrb && anim == CompanionLooks.Bomb ? ppu * CompanionLooks.ShotRadius * 1.2f / CompanionLooks.BlastRadius : ppu;
                poses.Add(new Pose($"{anim} {t} s", s => Shot(s, look, anim, t, 1f), zoom, originY));
            }
        }
        poses.Add(new Pose("trail (Aos_Jr)", s => TrailDemo(s, MinimiType.Aos_Jr), 120f));
        return poses;
    }

    /// <summary>
    /// Seconds into the idle animation at which a single-panel look is caught; the same value is
    /// printed in its title.
    /// </summary>
    private static float Flash(ShotLook look) => look switch { ShotLook.HitEffect => 0.08f, ShotLook.MylWave => 0.25f, _ => 0.1f };

    /// <summary>How far a look reaches from its origin, for the panel's zoom.</summary>
    private static float Extent(ShotLook look) => look switch
    {
        ShotLook.NtrLaser => CompanionLooks.LaserLength,
        ShotLook.NtrBeam => CompanionLooks.BeamLength,
        ShotLook.MylWave => CompanionLooks.WaveRadius,
        _ => CompanionLooks.Radius(look) * 1.6f,
    };

    private static List<Pose> Formations()
    {
        var poses = new List<Pose>();
        for (int k = 0; k < (int)MinimiType.Max; k++)
        {
            var kind = (MinimiType)k;
            // An origin at 0.72 of 330 pixels leaves about 2.5 units above the cell for shots and
            // germs and just under 1 below. Mkr_Jr circles the cell, so its origin is centred and
            // the scale drops to 67.2 pixels a unit, which shows about 2.45 units each way
            // vertically.
            poses.Add(new Pose(kind == MinimiType.Mkr_Jr ? $"{kind} circling, at 0.7 x phone size" : $"{kind} at phone size (96 px a unit)", s => Formation(s, kind), kind == MinimiType.Mkr_Jr ? PhonePixelsPerUnit * 0.7f : PhonePixelsPerUnit, kind == MinimiType.Mkr_Jr ? 0.5f : 0.72f));
        }
        return poses;
    }

    // ---- builders ----

    private static Puppet Companion(Scene scene, MinimiType kind, string animation, float time, Vector2 at, Transform? parent = null, float scale = 1f)
    {
        // Creates a posed companion; with a parent, its place and scale are in the parent's units.
        // Advance comes last because it moves on the animation set just before it.
        var go = scene.CreateObject(kind.ToString(), parent, new Vector3(at, 0f));
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var puppet = go.AddComponent<Puppet>();
        puppet.Data = CompanionLooks.Companion;
        puppet.SetSkin(CompanionLooks.SkinName(kind));
        puppet.SortingOrder = CompanionLooks.CompanionOrder;
        puppet.AnimationState.SetAnimation(0, animation, true);
        puppet.Advance(time);
        return puppet;
    }

    /// <summary>
    /// Creates a posed projectile with no parent, so position and scale are in world units; turn is
    /// in degrees. The puppet is returned so a caller can tint it, rescale it or add a trail.
    /// </summary>
    private static Puppet Shot(Scene scene, ShotLook look, string animation, float time, float scale, Vector2 at = default, float turn = 0f)
    {
        var go = scene.CreateObject(look.ToString(), null, new Vector3(at, 0f));
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        go.Transform.LocalRotation = turn;
        var puppet = go.AddComponent<Puppet>();
        puppet.Data = CompanionLooks.Shot(look);
        puppet.SortingOrder = CompanionLooks.ShotOrder;
        puppet.AnimationState.SetAnimation(0, animation, true);
        puppet.Advance(time);
        return puppet;
    }

    /// <summary>A plain germ (size 1) for the effects that sit on one.</summary>
    private static void Germ(Scene scene, Vector2 at)
    {
        var root = scene.CreateObject("Germ", null, new Vector3(at, 0f));
        var look = root.CreateChild("Look");
        // Only the child is scaled, which leaves the root at scale 1. The body and the eye play on
        // separate tracks, and the one Advance below moves both.
        look.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        var puppet = look.AddComponent<Puppet>();
        puppet.Data = Enemies.EnemyLooks.Skeleton(0);
        puppet.SetSkin(Enemies.EnemyLooks.NormalSkin);
        puppet.SortingOrder = 40;
        puppet.AnimationState.SetAnimation(0, "body", true);
        puppet.AnimationState.SetAnimation(1, "idle_eye", true);
        puppet.Advance(0.2f);
    }

    /// <summary>A seeking shot that curved up from the left, leaving its trail.</summary>
    private static void TrailDemo(Scene scene, MinimiType kind)
    {
        var shot = Shot(scene, ShotLook.AosShot, CompanionLooks.Idle, 0.1f, 0.6f);
        var trail = shot.GameObject.AddComponent<CompanionTrail>();
        trail.color = CompanionLooks.KindColor(kind);
        trail.width = 0.16f;
        trail.emitting = true;
        // Plays 15 frames of flight by hand. The shot goes from (-0.45, -0.5) to (0, 0.4), passing
        // about (-0.13, -0.05) halfway, which fits the roughly 0.58 units each way that the panel
        // shows. The position is set before each Step so that the trail sees the new place.
        for (int i = 0; i <= 14; i++)
        {
            float a = i / 14f;
            shot.Transform.Position = new Vector3(-0.45f + 0.45f * MathF.Sin(a * MathF.PI / 2f), -0.5f + 0.9f * a, 0f);
            trail.Step(1f / 60f);
        }
        shot.Transform.LocalRotation = -35f;
    }

    /// <summary>The cell with four companions of a kind in their places (group at <see cref="CompanionLooks.GroupScale"/>),
    /// each kind doing what it does in play, with its shots.</summary>
    private static void Formation(Scene scene, MinimiType kind)
    {
        var cell = scene.CreateObject("Cell");
        var cellLook = cell.AddComponent<Puppet>();
        cellLook.Data = Player.CellLooks.Skeleton;
        // Cuts the three characters "_Jr" off the kind's name to get the cell skin, so Mkr_Jr
        // gives "Mkr". A kind whose name lacks that ending would ask for a wrong skin.
        cellLook.SetSkin(kind.ToString()[..^3]);
        cellLook.SortingOrder = 60;
        cellLook.AnimationState.SetAnimation(0, "idle", true);
        cellLook.Advance(0.3f);
        var group = scene.CreateObject("Minimis", null, Vector3.Zero);
        group.Transform.LocalScale = new Vector3(CompanionLooks.GroupScale, CompanionLooks.GroupScale, 1f);
        // Places in the group's units, the inner pair first. The order matters: index 1, the inner
        // right one, is the companion that shoots below, and index 0 the one that may charge.
        var places = new[] { new Vector2(-3f, -2f), new Vector2(3f, -2f), new Vector2(-5.5f, -1f), new Vector2(5.5f, -1f) };
        // Shots are not children of the group, so its coordinates are multiplied by g by hand: the
        // place (3, -2) is (3g, -2g) in the world.
        float g = CompanionLooks.GroupScale;
        if (kind == MinimiType.Mkr_Jr)
        {
            for (int i = 0; i < 4; i++)
            {
                // Four places a quarter turn apart, all shifted by 25 degrees, giving 205, 25, -65
                // and 115 degrees on a circle of radius 7 group units.
                float a = (new[] { 180f, 0f, -90f, 90f }[i] + 25f) * MathF.PI / 180f;
                var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 7f;
                var m = Companion(scene, kind, CompanionLooks.AttackMkr, 0.1f + i * 0.1f, at, group.Transform);
                // Turns each companion so that its own x axis points away from the cell; Atan2
                // gives radians and the rotation takes degrees.
                m.Transform.LocalRotation = MathF.Atan2(at.Y, at.X) * 180f / MathF.PI;
                if (i == 0)
                {
                    var trail = m.GameObject.AddComponent<CompanionTrail>();
                    trail.color = CompanionLooks.KindColor(kind);
                    trail.width = 0.3f;
                    trail.emitting = true;
                    // Walks the first companion along the last 0.72 radians (about 41 degrees) of
                    // its circle to lay the trail. Counting down to 0 ends the walk at angle a, so
                    // it finishes in its proper place.
                    for (int s = 12; s >= 0; s--)
                    {
                        float b = a - s * 0.06f;
                        m.Transform.LocalPosition = new Vector3(MathF.Cos(b) * 7f, MathF.Sin(b) * 7f, 0f);
                        trail.Step(1f / 60f);
                    }
                }
            }
            return;
        }
        for (int i = 0; i < 4; i++)
        {
            // The start times 0.05, 0.42, 0.79 and 1.16 keep the four from moving in step. Only
            // Bmt_Jr and Cry_Jr show a charging companion, at index 0.
            string anim = i == 1 ? CompanionLooks.Shoot : kind is MinimiType.Bmt_Jr or MinimiType.Cry_Jr && i == 0 ? CompanionLooks.Charge : CompanionLooks.Idle;
            Companion(scene, kind, anim, 0.05f + i * 0.37f, places[i], group.Transform);
        }
        // shots in flight above the right first companion, and one more kind-specific touch
        var fire = new Vector2(3f * g, -2f * g + 0.35f);
        switch (kind)
        {
            case MinimiType.Bmt_Jr:
                Shot(scene, ShotLook.BmtShot, CompanionLooks.Idle, 0.1f, 0.6f, fire + new Vector2(0f, 0.5f));
                Shot(scene, ShotLook.BmtOrb, CompanionLooks.Idle, 0.1f, 4f * g, new Vector2(0f, 0.9f));
                Shot(scene, ShotLook.BmtShot, CompanionLooks.Bomb, 0.1f, 0.6f, new Vector2(-1.1f, 1.1f));
                break;
            case MinimiType.Ntr_Jr:
                Shot(scene, ShotLook.NtrLaser, CompanionLooks.Idle, 0.08f, g, new Vector2(3f * g, -2f * g + 0.2f));
                var beam = Shot(scene, ShotLook.NtrBeam, CompanionLooks.Idle, 0.05f, 1f, new Vector2(0f, 0.45f));
                // Replaces the scale given to Shot, so the beam is drawn at 4 in world units,
                // independent of the group's scale.
                beam.Transform.LocalScale = new Vector3(4f, 4f, 1f);
                break;
            case MinimiType.Aos_Jr:
                for (int i = 0; i < 3; i++) Shot(scene, ShotLook.AosShot, CompanionLooks.Idle, 0.1f, 0.6f, fire + new Vector2(-0.25f * i, 0.45f + 0.35f * i), 20f * i);
                break;
            case MinimiType.Fvr_Jr:
                // A stream of six flames rising from y 0.5 to 1.6. The term i % 3 - 1 runs -1, 0,
                // 1 and repeats, swaying each flame by 0.05 units and 4 degrees, while the time
                // offset varies the flicker.
                for (int i = 0; i < 6; i++) Shot(scene, ShotLook.FvrSkillShot, CompanionLooks.Idle, 0.05f * i, 0.6f, new Vector2(0.05f * (i % 3 - 1), 0.5f + 0.22f * i), (i % 3 - 1) * 4f);
                Shot(scene, ShotLook.FvrShot, CompanionLooks.Idle, 0.1f, 0.6f, fire + new Vector2(0f, 0.5f));
                Germ(scene, new Vector2(-1.3f, 1.3f));
                Shot(scene, ShotLook.FvrBurn, CompanionLooks.Idle, 0.2f, 1f, new Vector2(-1.3f, 1.3f));
                break;
            case MinimiType.Pin_Jr:
                Shot(scene, ShotLook.PinSpike, CompanionLooks.Idle, 0.1f, 0.4f, fire + new Vector2(0f, 0.6f), 20f);
                Shot(scene, ShotLook.PinGiant, CompanionLooks.Idle, 0.1f, 3.2f * g, new Vector2(0f, 1f), 10f);
                break;
            case MinimiType.Cry_Jr:
                Shot(scene, ShotLook.CryShot, CompanionLooks.Idle, 0.1f, 0.8f, fire + new Vector2(0f, 0.55f));
                Shot(scene, ShotLook.CryField, CompanionLooks.Idle, 0.1f, 0.8f, new Vector2(1.2f, 1.9f));
                Germ(scene, new Vector2(1.4f, 1.9f));
                // Set at the x of the first left companion, the one posed charging, and 4.5 group
                // units above it.
                Shot(scene, ShotLook.CryOrb, CompanionLooks.IdleSpecial, 0.3f, 4f * g, new Vector2(-3f * g, 2.5f * g));
                break;
            case MinimiType.Ban_Jr:
                Shot(scene, ShotLook.BanShot, CompanionLooks.Idle, 0.1f, 0.4f, fire + new Vector2(0f, 0.6f));
                Shot(scene, ShotLook.BanOrb, CompanionLooks.Idle, 0.1f, 3.2f * g, new Vector2(0f, 1.1f));
                break;
            case MinimiType.Myl_Jr:
                Shot(scene, ShotLook.MylWave, CompanionLooks.Idle, 0.12f, g, new Vector2(3f * g, -2f * g));
                // Belongs to the first left companion: its place (-3g, -2g) raised by 1.5 group
                // units.
                Shot(scene, ShotLook.MylShield, CompanionLooks.Idle, 0.4f, g, new Vector2(-3f * g, -2f * g + 1.5f * g));
                break;
            case MinimiType.Elc_Jr:
                Shot(scene, ShotLook.ElcShot, CompanionLooks.Idle, 0.1f, 1f, fire + new Vector2(0f, 0.6f));
                Germ(scene, new Vector2(-1.2f, 1.2f));
                Germ(scene, new Vector2(1.1f, 1.6f));
                // The burst sits on the first germ and takes the kind's colour through the
                // returned puppet; the spark below sits on the second germ, to show the shot going
                // from one to the next.
                Shot(scene, ShotLook.HitEffect, CompanionLooks.Idle, 0.08f, 1.2f, new Vector2(-1.2f, 1.2f)).Color = CompanionLooks.KindColor(kind);
                Shot(scene, ShotLook.ElcShot, CompanionLooks.Idle, 0.3f, 1f, new Vector2(1.1f, 1.6f));
                break;
        }
    }
}
