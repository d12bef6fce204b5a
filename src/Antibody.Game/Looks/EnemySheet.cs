/*
 * Renders a grid of posed enemies into one PNG. Write takes the flat list from Poses, gives every
 * entry a panel by its index and, for an entry that isn't blank, has Draw build a fresh scene and
 * record it into a DrawList, which Rasterise then paints through Skia. The grid arithmetic relies
 * on Poses adding exactly PanelsPerKind entries per kind, with blank ones as filler. Sprite images
 * are cached in a dictionary that Write owns and Rasterise fills. World space has y up and the
 * sheet has y down, so the matrices carry the flip.
 */
using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Enemies;
using SkiaSharp;

namespace Antibody.Game.Looks;

/// <summary>
/// A review tool: the sixteen enemy kinds drawn as the game draws them (their puppets posed by their own
/// animations, through a scene's drawing list), normal and boss, with a frame of each kind's action and the
/// slowing germ's tether.
/// </summary>
public static class EnemySheet
{
    private const int Panel = 170, Label = 22, Margin = 8, PanelsPerKind = 4, KindsPerRow = 2;

    /// <summary>One pose: a kind, its skin, the body animation and the time into it, and what else to set.</summary>
    private sealed record Pose(int Kind, bool Boss, string Title, string Animation = "body", float Time = 0.3f, float Zoom = 1f,
        Action<Scene, GameObject, Puppet>? Extra = null);

    /// <summary>Draws every pose and writes the sheet as a PNG to <paramref name="pngPath"/>.</summary>
    public static void Write(string pngPath)
    {
        var poses = Poses();
        // Rounds up so that an odd last kind still gets a row: 64 poses are 16 kinds and (16 + 1)
        // / 2 = 8 rows, while 17 kinds would take 9.
        int kindRows = (poses.Count / PanelsPerKind + KindsPerRow - 1) / KindsPerRow;
        int cols = PanelsPerKind * KindsPerRow;
        // The two extra margins are the gap between the two kinds of a row, which x below adds for
        // the second one. The width is 8 * 170 + 9 * 8 + 16 = 1448, and the last panel ends at
        // 1440, one margin short of it.
        int width = cols * Panel + (cols + 1) * Margin + Margin * 2;
        int height = kindRows * (Panel + Label) + (kindRows + 1) * Margin;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x1B, 0x1F, 0x2E));
        using var typeface = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;
        using var font = new SKFont(typeface, 13);
        using var text = new SKPaint { Color = new SKColor(0xE8, 0xEC, 0xF4), IsAntialias = true };
        using var field = new SKPaint { Color = new SKColor(0x3A, 0x2A, 0x4A) };
        // Kept across all panels so that a sprite used by several poses is converted once. The
        // images belong to this method and are disposed after the last panel.
        var images = new Dictionary<Engine.Sprite, SKImage>();
        var list = new DrawList();
        for (int i = 0; i < poses.Count; i++)
        {
            var pose = poses[i];
            // Pose 13, for example, is panel 1 of kind 3, which lands in row 1, column 1 * 4 + 1 =
            // 5.
            int kindIndex = i / PanelsPerKind, panel = i % PanelsPerKind;
            int row = kindIndex / KindsPerRow, col = (kindIndex % KindsPerRow) * PanelsPerKind + panel;
            float x = Margin + col * (Panel + Margin) + (kindIndex % KindsPerRow) * Margin * 2;
            float y = Margin + row * (Panel + Label + Margin);
            c.DrawRect(x, y, Panel, Panel, field);
            // A negative kind marks a filler: its empty field is already drawn, and it must not
            // reach Draw, which looks up a skeleton by kind.
            if (pose.Kind < 0) continue;
            Draw(pose, list);
            c.Save();
            c.ClipRect(new SKRect(x, y, x + Panel, y + Panel));
            float ppu = 70f * pose.Zoom;
            // Puts the world origin at the panel's centre and flips y. At zoom 1 a unit is 70
            // pixels, so a panel shows about 2.4 units; a smaller zoom shows more of the world.
            var toCanvas = new SKMatrix(ppu, 0, x + Panel / 2f, 0, -ppu, y + Panel / 2f, 0, 0, 1);
            Rasterise(c, list, toCanvas, images);
            c.Restore();
            // Drawn after the restore because the label strip lies below the panel, outside the
            // clip.
            c.DrawText(pose.Title, x + 2, y + Panel + 16, SKTextAlign.Left, font, text);
        }
        foreach (var image in images.Values) image.Dispose();
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        // The full path is taken first so that a bare file name resolves to the current directory
        // instead of giving an empty folder name.
        var dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(pngPath);
        data.SaveTo(file);
    }

    /// <summary>Builds the pose in a fresh scene: an enemy-like root (size scale 1, or 1.5 for a boss) with its look.</summary>
    private static void Draw(Pose pose, DrawList list)
    {
        var scene = new Scene("EnemySheet");
        var root = scene.CreateObject(EnemyTypes.NameOf((EnemyType)pose.Kind));
        float s = pose.Boss ? SizeFloat.Sizeflt[(int)SizeType.BossSize] : 1f;
        root.Transform.LocalScale = new Vector3(s, s, 1f);
        // The order of creation matters: the collider must be child 0, since the turned-bar pose
        // reaches it by that index, and Tether counts on these two children being here.
        var hitBox = root.CreateChild("Collider");
        var look = root.CreateChild("Look");
        // Nested under the root's scale, so a boss's look is drawn at 1.5 * 0.4 = 0.6.
        look.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        var puppet = look.AddComponent<Puppet>();
        puppet.Data = EnemyLooks.Skeleton(pose.Kind);
        puppet.SetSkin(pose.Boss ? EnemyLooks.BossSkin : EnemyLooks.NormalSkin);
        var skeleton = look.AddComponent<EnemySkeleton>();
        var text = look.AddComponent<EnemyText>();
        text.animation = puppet;
        hitBox.Transform.LocalRotation = pose.Kind == (int)EnemyType.Rotate ? 50f : 0f;
        skeleton.Init(pose.Kind, pose.Boss);
        // The remainder varies the length of the health text from kind to kind: kind 3 shows 999,
        // kind 4 shows 12.3K and kind 5 shows 87.
        text.UpdateAnimation(pose.Boss ? "1.5M" : pose.Kind % 3 == 0 ? "999" : pose.Kind % 3 == 1 ? "12.3K" : "87");
        puppet.AnimationState.SetAnimation(0, pose.Animation, true);
        puppet.AnimationState.SetAnimation(1, "idle_eye", true);
        puppet.Advance(pose.Time);
        // Runs after Advance so that the animation can't overwrite what the pose sets by hand, and
        // before FollowBehaviours and the scene's draw so that both see it.
        pose.Extra?.Invoke(scene, root, puppet);
        skeleton.FollowBehaviours();
        scene.Draw(list);
    }

    /// <summary>
    /// Every pass must add four entries, two here and two in the switch; one too many or too few
    /// would shift all later kinds into the wrong panels.
    /// </summary>
    private static List<Pose> Poses()
    {
        var poses = new List<Pose>();
        for (int k = 0; k < (int)EnemyType.maxNum; k++)
        {
            var kind = (EnemyType)k;
            float zoom = kind == EnemyType.Rotate ? 0.5f : 1f;
            poses.Add(new Pose(k, false, $"{k} {kind}", Zoom: zoom));
            // A boss is 1.5 times as large, so the view is widened to keep it in the panel. A
            // Rotate boss gets 0.5 * 0.75 = 0.375, or about 26 pixels to the unit.
            poses.Add(new Pose(k, true, $"{kind} boss", Zoom: zoom * 0.75f));
            switch (kind)
            {
                case EnemyType.Frog:
                    poses.Add(new Pose(k, false, "jump_body 0.14 s", "jump_body", 0.14f));
                    poses.Add(new Pose(k, false, "jump_body 0.3 s", "jump_body", 0.3f));
                    break;
                case EnemyType.WariGari:
                case EnemyType.Runaway:
                    poses.Add(new Pose(k, false, "move_L", "move_L", 0.1f));
                    poses.Add(new Pose(k, false, "move_R", "move_R", 0.1f));
                    break;
                case EnemyType.Balloon:
                    // The scale is set on the look itself, replacing the 0.4 given in Draw, so the
                    // germ appears 0.65 / 0.4 = 1.6 times as large.
                    poses.Add(new Pose(k, false, "body_big 0.25 s", "body_big", 0.25f, 0.75f, (_, _, p) => p.Transform.LocalScale = new Vector3(0.65f, 0.65f, 1f)));
                    poses.Add(new Pose(k, true, "boss body_big", "body_big", 0.25f, 0.5f, (_, _, p) => p.Transform.LocalScale = new Vector3(0.65f, 0.65f, 1f)));
                    break;
                case EnemyType.Bomb:
                    poses.Add(new Pose(k, false, "boom 0.15 s", "boom", 0.15f));
                    poses.Add(new Pose(k, false, "boom 0.26 s: blast", "boom", 0.26f, 0.42f));
                    break;
                case EnemyType.ShipSlow:
                    poses.Add(new Pose(k, false, "skill", "skill", 0.15f));
                    // At zoom 0.6 a unit is 42 pixels, so the panel reaches about 2 units from its
                    // centre, enough for the tether's end at (1.6, -1.4).
                    poses.Add(new Pose(k, false, "skill + tether", "skill", 0.45f, 0.6f, Tether));
                    break;
                case EnemyType.Blackhole:
                    poses.Add(new Pose(k, false, "skill 0.2 s", "skill", 0.2f));
                    poses.Add(new Pose(k, true, "boss skill", "skill", 0.55f, 0.75f));
                    break;
                case EnemyType.Parasitic:
                    poses.Add(new Pose(k, false, "feeler out", Zoom: 0.8f, Extra: (_, _, p) => Point(p, new Vector2(1.3f, -0.9f))));
                    poses.Add(new Pose(k, false, "feeler up-left", Zoom: 0.8f, Extra: (_, _, p) => Point(p, new Vector2(-0.9f, 1.1f))));
                    break;
                case EnemyType.SelfHeal:
                    poses.Add(new Pose(k, false, "skill", "skill", 0.1f));
                    poses.Add(new Pose(-1, false, ""));
                    break;
                case EnemyType.Rotate:
                    // Child 0 is the collider, so this replaces the 50 degrees that Draw gave it.
                    poses.Add(new Pose(k, false, "bar at 120°", Zoom: 0.5f, Extra: (_, r, _) => r.Transform.GetChild(0).LocalRotation = 120f));
                    poses.Add(new Pose(-1, false, ""));
                    break;
                default:
                    poses.Add(new Pose(-1, false, ""));
                    poses.Add(new Pose(-1, false, ""));
                    break;
            }
        }
        return poses;
    }

    /// <summary>
    /// The skeleton must have the pointing bone, or this throws. The position is relative to the
    /// bone's parent, not to the world.
    /// </summary>
    private static void Point(Puppet puppet, Vector2 at) => puppet.FindBone(EnemyLooks.PointBone)!.LocalPosition = at;

    /// <summary>The tether stretched toward a cell below and to the right, as the slowing behaviour sets it.</summary>
    private static void Tether(Scene scene, GameObject root, Puppet puppet)
    {
        // The root starts with the collider and the look; a third child means that a tether is
        // already attached.
        if (root.Transform.ChildCount > 2) return;
        var bar = ShipSlowTether.Create(scene, root.Transform, SizeType.Size_1_0);
        var to = new Vector2(1.6f, -1.4f);
        // Atan2 with x first measures clockwise from the y axis, so negating it and adding 90
        // gives the usual angle from the x axis: 131.2 degrees becomes -41.2, down and to the
        // right.
        bar.Transform.LocalRotation = MathF.Atan2(to.X, to.Y) * (-180f / MathF.PI) + 90f;
        // The bracket is 1, so the length is 2.126 * 3.5, about 7.44.
        float length = to.Length() * (2f - 1f) * 3.5f;
        bar.GetComponent<SpriteRenderer>()!.Size = new Vector2(length, ShipSlowMovement.Thickness);
        bar.GetComponent<SpriteRenderer>()!.Color = EnemyLooks.eyeGradient.Evaluate(1f);
    }

    /// <summary>Draws a drawing list's world sprites with Skia, <paramref name="toCanvas"/> mapping world units to sheet pixels.</summary>
    internal static void Rasterise(SKCanvas c, DrawList list, SKMatrix toCanvas, Dictionary<Engine.Sprite, SKImage> images)
    {
        using var paint = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        foreach (ref readonly var cmd in list.Commands)
        {
            if (cmd.Kind != DrawKind.Sprite || cmd.Space != DrawSpace.World || cmd.Sprite == null) continue;
            var sprite = cmd.Sprite;
            if (!images.TryGetValue(sprite, out var image)) images[sprite] = image = Canvas.ToImage(sprite.GetPixels());
            var m = cmd.Transform;
            // The source matrix multiplies row vectors and keeps its translation in M31 and M32,
            // while Skia multiplies column vectors, so the elements are transposed here.
            var local = new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);
            var r = cmd.Rect;
            // Image pixels (rows downward) onto the command's rectangle (y up).
            float sx = r.Z / sprite.Width, sy = -r.W / sprite.Height;
            // The rectangle is x, y, width, height. Pixel row 0 goes to its top edge, Y + W, and
            // the last row to Y. When flipped, column 0 goes to the right edge instead: with X =
            // -1 and Z = 2, a 100-pixel image runs from 1 back to -1.
            var rect = cmd.FlipX
                ? new SKMatrix(-sx, 0, r.X + r.Z, 0, sy, r.Y + r.W, 0, 0, 1)
                : new SKMatrix(sx, 0, r.X, 0, sy, r.Y + r.W, 0, 0, 1);
            // Concat applies its second argument first, so a pixel goes to the rectangle, then to
            // the world, then to the sheet.
            var total = SKMatrix.Concat(toCanvas, SKMatrix.Concat(local, rect));
            var col = cmd.Color;
            // Modulate multiplies each channel, alpha included, so a white tint leaves the sprite
            // as it is.
            using var filter = SKColorFilter.CreateBlendMode(new SKColor(col.RByte, col.GByte, col.BByte, col.AByte), SKBlendMode.Modulate);
            paint.ColorFilter = filter;
            c.Save();
            // Multiplied onto the canvas's current matrix so that a transform set by the caller
            // still applies.
            c.SetMatrix(SKMatrix.Concat(c.TotalMatrix, total));
            c.DrawImage(image, 0, 0, sampling, paint);
            c.Restore();
        }
    }
}
