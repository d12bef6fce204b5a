/*
 * Paints each patient picture in code by layering filled and stroked shapes from back to front, so
 * a later shape hides whatever it overlaps. A patient number is wrapped to a row of the People
 * table, and Draw turns that row into furniture, body, head, ailment details and finally the
 * blanket or the chair's front. The ailment is not drawn in one place: Draw, Arms, Face and
 * Ailments each test it, and their coordinates must agree for hands to meet props. The only shared
 * state is static and read-only, and WriteSheet goes through the same Paint calls as the game's
 * sprites.
 */
using Antibody.Engine;
using SkiaSharp;

namespace Antibody.Game.Looks;

/// <summary>
/// Painters of the patients, one per chapter: a friendly person in a hospital bed or in a chair, each with an
/// ailment that shows (a cold, a fever, a broken arm …), and the medic badge beside the cure. Drawing unit:
/// half the picture's width; the origin is the picture's centre, y grows downward.
/// </summary>
public static class PatientArt
{
    /// <summary>Pixels of the patient pictures (square).</summary>
    public const int Sprite = 384;
    /// <summary>Pixels of one drawing unit.</summary>
    public const float Unit = Sprite / 2f;
    /// <summary>The medic badge shown with the percentage.</summary>
    public const string MedicSprite = "patient/medic";

    /// <summary>What troubles each patient, in chapter order.</summary>
    public enum Ailment { Cold, Fever, BrokenArm, BrokenLeg, Chickenpox, Toothache, SoreThroat, StomachAche, HeadBump, EyePatch, HayFever, Flu }

    /// <summary>
    /// One row of the patient table; the colours are hex strings that Draw parses on each paint.
    /// Blanket does double duty: with InBed it colours the blanket, otherwise Draw hands it to
    /// ChairFront as the trouser colour. HairStyle is a number from 0 to 5 that HairBack and
    /// HairFront each switch on. BrokenLeg needs InBed to be true, because the leg cast is drawn
    /// only in Draw's bed branch, and so is the hot water bottle of StomachAche.
    /// </summary>
    private readonly record struct Person(Ailment Ailment, bool InBed, string Skin, string Hair, int HairStyle, string Gown, string Blanket);

    /// <summary>
    /// A row's position is the patient number; the enum value is never used as an index. Adding a
    /// row also moves the point where the pictures repeat: with 12 rows patient 12 looks like
    /// patient 0, with 13 it would get the new row. This field must stay above Names, whose
    /// initializer reads its length, since static fields are initialized in the order they are
    /// written.
    /// </summary>
    private static readonly Person[] People =
    {
        new(Ailment.Cold, true, "#FFD9C2", "#6B4226", 0, "#BFE3FF", "#7FB8F0"),
        new(Ailment.Fever, true, "#F2C29B", "#2B2B35", 1, "#CDEFD8", "#F29BB0"),
        new(Ailment.BrokenArm, false, "#C98E63", "#1E1A1A", 2, "#FFE3A8", "#5AA9E6"),
        new(Ailment.BrokenLeg, true, "#FFE1CF", "#E3A93B", 3, "#D6D0FF", "#8FD19E"),
        new(Ailment.Chickenpox, true, "#F7CDB0", "#B4552D", 4, "#FFD1DC", "#FFC76B"),
        new(Ailment.Toothache, false, "#8D5B3D", "#15110F", 0, "#C8F1EC", "#E87F6A"),
        new(Ailment.SoreThroat, false, "#FFDCC8", "#8A8F99", 5, "#E6D7FF", "#7DB2D8"),
        new(Ailment.StomachAche, true, "#E8B48A", "#5A3A22", 2, "#FFF0B8", "#A18BE0"),
        new(Ailment.HeadBump, false, "#FAD4B8", "#C23B22", 1, "#BFEBD0", "#F0A35E"),
        new(Ailment.EyePatch, false, "#B07650", "#3A2A20", 3, "#D0E4FF", "#6FCF97"),
        new(Ailment.HayFever, false, "#FFE0CC", "#F0D080", 4, "#FFDCE6", "#79C2F2"),
        new(Ailment.Flu, true, "#D9A47E", "#2F2F2F", 5, "#DDF3FF", "#F7B267"),
    };

    /// <summary>Number of patient pictures.</summary>
    public static int Count => People.Length;

    /// <summary>The ailment of patient <paramref name="i"/> (the pictures repeat past the last one).</summary>
    public static Ailment AilmentOf(int i) => People[Index(i)].Ailment;

    /// <summary>The sprite name of patient <paramref name="i"/>: "patient/0" … (patients past the pictures wear them again).</summary>
    public static string SpriteName(int i) => Names[Index(i)];

    /// <summary>
    /// Built once, so SpriteName hands out an existing string instead of joining a new one on each
    /// call.
    /// </summary>
    private static readonly string[] Names = BuildNames();

    /// <summary>
    /// Makes one name per row of People, which keeps the names in step with the table when rows are
    /// added or removed.
    /// </summary>
    private static string[] BuildNames()
    {
        var n = new string[People.Length];
        // The invariant culture keeps the sprite keys identical whatever the machine's regional
        // settings are.
        for (int i = 0; i < n.Length; i++) n[i] = "patient/" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }

    /// <summary>
    /// Wraps any number into the table, negative ones too. In C# the remainder keeps the sign of
    /// the left side, so -1 % 12 is -1; adding 12 gives 11, the last row. For 12 the steps are 0,
    /// 12 and 0, the first row; the second remainder brings values that were already in range back
    /// down.
    /// </summary>
    private static int Index(int i) => ((i % People.Length) + People.Length) % People.Length;

    /// <summary>
    /// The dark outline colour shared by the person, the clothes and most props; bed, pillow, drip
    /// and paper-white items use paler rims of their own.
    /// </summary>
    private static readonly SKColor Ink = Canvas.Hex("#2B2545");

    /// <summary>Patient <paramref name="i"/>'s picture.</summary>
    public static PixelImage Paint(int i) => Canvas.PaintCentred(Sprite, Sprite, Unit, c => Draw(c, People[Index(i)]));

    /// <summary>The medic badge: a rounded heart with a cross, painted light so the cure's colour tints it.</summary>
    public static PixelImage PaintMedic() => Canvas.PaintCentred(160, 160, 70f, Medic);

    /// <summary>
    /// Writes every patient (and the medic badge) side by side to a PNG for review.
    /// </summary>
    public static void WriteSheet(string pngPath)
    {
        const int cell = 200, margin = 12;
        // The extra picture is the medic badge. Rows are rounded up: 13 pictures in 7 columns give
        // (13 + 6) / 7 = 2 rows.
        int columns = 7, count = People.Length + 1, rows = (count + columns - 1) / columns;
        // Each cell brings one margin with it and the last one closes the edge, so 7 columns and 2
        // rows of 200 px cells make a sheet of 1496 x 436 px.
        using var surface = SKSurface.Create(new SKImageInfo(columns * (cell + margin) + margin, rows * (cell + margin) + margin));
        var c = surface.Canvas;
        c.Clear(Canvas.Hex("#3B4A7A"));
        for (int i = 0; i < count; i++)
        {
            // The badge takes the last cell, after all patients. Pictures are painted afresh at
            // their full size and scaled to the cell below, so the 384 px patients shrink while
            // the 160 px badge grows.
            var pixels = i < People.Length ? Paint(i) : PaintMedic();
            using var image = Canvas.ToImage(pixels);
            // The remainder picks the column and the whole division the row: picture 7 lands in
            // column 0 of row 1, at x = 12 and y = 224.
            float x = margin + (i % columns) * (cell + margin), y = margin + (i / columns) * (cell + margin);
            using (var card = Canvas.Fill(Canvas.Hex("#E3EAF7"))) c.DrawRoundRect(new SKRect(x, y, x + cell, y + cell), 16, 16, card);
            c.DrawImage(image, new SKRect(x, y, x + cell, y + cell), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        // The path is made absolute first, so a bare file name resolves to the current directory
        // instead of giving an empty one. The folder is created when it does not exist yet.
        var dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // An existing file at this path is overwritten.
        using var file = File.Create(pngPath);
        data.SaveTo(file);
    }

    /// <summary>
    /// Paints one patient from back to front; the order of the calls is what makes the picture read
    /// correctly. Hair behind the head comes before the head, the fringe after it, the ailment's
    /// props after the face, and the blanket or lap last so that it covers the lower body.
    /// </summary>
    private static void Draw(SKCanvas c, Person p)
    {
        var skin = Canvas.Hex(p.Skin);
        var hair = Canvas.Hex(p.Hair);
        var gown = Canvas.Hex(p.Gown);
        // a soft floor shadow and a pale room glow behind the furniture
        Canvas.GlowCircle(c, 0, 0.05f, 0.92f, Canvas.Hex("#FFFFFF").Alpha(0.55f), 0.12f);
        using (var floor = Canvas.Fill(new SKColor(0, 0, 0, 40))) c.DrawOval(new SKRect(-0.9f, 0.78f, 0.9f, 0.96f), floor);
        // The rear half of the furniture goes under the person; its front half, Blanket or
        // ChairFront, is drawn at the end of this method. Both halves must be chosen by the same
        // InBed flag.
        if (p.InBed) BedBack(c); else ChairBack(c);
        if (p.Ailment == Ailment.Flu) Drip(c);

        const float hy = -0.3f; // head centre
        // body in a hospital gown
        using (var body = new SKPath())
        {
            body.MoveTo(-0.42f, 0.75f);
            body.CubicTo(-0.46f, 0.2f, -0.4f, 0.02f, -0.2f, -0.02f);
            body.LineTo(0.2f, -0.02f);
            body.CubicTo(0.4f, 0.02f, 0.46f, 0.2f, 0.42f, 0.75f);
            body.Close();
            Canvas.Body(c, body, gown.Lighter(0.5f), gown, gown.Darker(0.15f), Ink, 0.025f);
            using var dots = Canvas.Fill(gown.Darker(0.25f).Alpha(0.5f));
            // Six dots in a 3 x 2 grid: k % 3 gives x = -0.25, 0 or 0.25 and k / 3 gives y = 0.2
            // or 0.42. The lower row is largely hidden later by the blanket or the lap.
            for (int k = 0; k < 6; k++) c.DrawCircle(-0.25f + (k % 3) * 0.25f, 0.2f + (k / 3) * 0.22f, 0.025f, dots);
        }
        // The neck bridges the gap between the head, which ends at y = -0.03, and the top of the
        // gown at -0.02. It is drawn before the head so the chin overlaps its upper end.
        using (var neck = Canvas.Fill(skin.Darker(0.08f))) c.DrawRoundRect(new SKRect(-0.08f, -0.08f, 0.08f, 0.04f), 0.04f, 0.04f, neck);

        // ArmInSling replaces both arms, so a broken arm must not also go through Arms or a second
        // pair of hands would appear.
        if (p.Ailment == Ailment.BrokenArm) ArmInSling(c, skin);
        else Arms(c, skin, gown, p.Ailment);

        // Drawn after the gown and before the head: long hair and braids fall over the shoulders
        // but stay behind the face.
        HairBack(c, hair, p.HairStyle, hy);
        using (var head = Canvas.Circle(0, hy, 0.27f))
        {
            // A stomach ache blends pale green into the face only; ears, neck and hands keep the
            // plain skin colour.
            var face = p.Ailment == Ailment.StomachAche ? Canvas.Mix(skin, Canvas.Hex("#B7E3A0"), 0.35f) : skin;
            Canvas.Body(c, head, face.Lighter(0.35f), face, face.Darker(0.12f), Ink, 0.025f);
        }
        Ears(c, skin, hy);
        HairFront(c, hair, p.HairStyle, hy);
        Face(c, p.Ailment, hy);
        // The props come after the face because several of them cover it: the eye patch, the scarf
        // over the chin, the swollen cheek. They still come before the blanket and the lap, so
        // anything placed low is hidden by those.
        Ailments(c, p, hy, skin);

        if (p.InBed)
        {
            // The cast has to be painted before the blanket, whose cut-out then frames it and
            // tucks the pillow's edges under the cloth.
            if (p.Ailment == Ailment.BrokenLeg) LegInCast(c);
            Blanket(c, Canvas.Hex(p.Blanket), p.Ailment == Ailment.BrokenLeg);
            // The bottle lies on top of the blanket, so it is drawn here and not with the other
            // props in Ailments.
            if (p.Ailment == Ailment.StomachAche) HotWaterBottle(c);
        }
        else ChairFront(c, Canvas.Hex(p.Blanket), skin);
    }

    // ---- furniture ----

    private static void BedBack(SKCanvas c)
    {
        var metal = Canvas.Hex("#9FB3D1");
        using (var head = Canvas.RoundRect(-0.78f, -0.72f, 1.56f, 0.9f, 0.18f))
        {
            Canvas.Body(c, head, Canvas.Hex("#F4F8FF"), Canvas.Hex("#DCE6F5"), Canvas.Hex("#C3D1E8"), metal.Darker(0.3f), 0.03f);
            using var bars = Canvas.Stroke(metal, 0.035f);
            // Five bars from x = -0.52 to 0.52 in steps of 0.26. The pillow drawn next hides their
            // middle part.
            for (int k = -2; k <= 2; k++) c.DrawLine(k * 0.26f, -0.6f, k * 0.26f, 0.1f, bars);
        }
        using (var pillow = Canvas.RoundRect(-0.55f, -0.36f, 1.1f, 0.4f, 0.16f))
            Canvas.Body(c, pillow, SKColors.White, Canvas.Hex("#F3F6FB"), Canvas.Hex("#DDE4F0"), Canvas.Hex("#B8C4D8"), 0.02f);
        // the little red cross on the headboard
        using var cross = Canvas.Fill(Canvas.Hex("#FF5A6A"));
        // Both strokes of the cross are centred on y = -0.59. They come last so that they cover
        // the top of the middle bar, which starts at -0.6.
        c.DrawRect(new SKRect(-0.03f, -0.68f, 0.03f, -0.5f), cross);
        c.DrawRect(new SKRect(-0.09f, -0.62f, 0.09f, -0.56f), cross);
    }

    /// <summary>
    /// Draws the blanket with its stripe and then the bed frame. With legOut it leaves a slot
    /// through which the cast that Draw painted earlier stays visible.
    /// </summary>
    private static void Blanket(SKCanvas c, SKColor colour, bool legOut)
    {
        using var path = new SKPath();
        path.MoveTo(-0.95f, 0.36f);
        path.QuadTo(-0.5f, 0.26f, 0f, 0.3f);
        path.QuadTo(0.5f, 0.26f, 0.95f, 0.36f);
        path.LineTo(0.92f, 0.82f);
        path.LineTo(-0.92f, 0.82f);
        path.Close();
        if (legOut)
        {
            // The slot runs from x = 0.12 to 0.62 and y = 0.1 to 0.9, past the blanket's top edge
            // near 0.3 and its bottom at 0.82, so it splits the cloth into a left and a right
            // piece. The cast, x = 0.18 to 0.56, fits inside; if the cast is moved or widened,
            // this slot must follow.
            using var gap = Canvas.RoundRect(0.12f, 0.1f, 0.5f, 0.8f, 0.1f);
            using var cut = path.Op(gap, SKPathOp.Difference);
            // The path operation gives null when it fails; the blanket is then left out, while the
            // frame below is still drawn.
            if (cut != null) { Canvas.Body(c, cut, colour.Lighter(0.4f), colour, colour.Darker(0.15f), Ink, 0.025f); Stripes(c, cut, colour); }
        }
        else
        {
            Canvas.Body(c, path, colour.Lighter(0.4f), colour, colour.Darker(0.15f), Ink, 0.025f);
            Stripes(c, path, colour);
        }
        // the bed's frame under the blanket
        using var frame = Canvas.Fill(Canvas.Hex("#8FA3C4"));
        // Overlaps the blanket's lower edge by 0.02, so no gap shows between cloth and frame.
        c.DrawRoundRect(new SKRect(-0.95f, 0.8f, 0.95f, 0.88f), 0.04f, 0.04f, frame);
    }

    /// <summary>
    /// Lays one pale band across the given shape. The band is wider than the blanket and is trimmed
    /// by the clip, so with the slotted path it also stops at the leg instead of crossing the cast.
    /// </summary>
    private static void Stripes(SKCanvas c, SKPath clip, SKColor colour)
    {
        // Save and Restore confine the clip to this band; without them everything drawn afterwards
        // would be cut to the blanket.
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var band = Canvas.Fill(colour.Lighter(0.55f).Alpha(0.8f));
        c.DrawRect(new SKRect(-1f, 0.42f, 1f, 0.5f), band);
        c.Restore();
    }

    /// <summary>
    /// Paints the parts of the wheelchair behind the patient. The wheels go first, because the
    /// backrest covers part of their inner side.
    /// </summary>
    private static void ChairBack(SKCanvas c)
    {
        var frame = Canvas.Hex("#6E7FA3");
        // a wheelchair: the big wheel behind the seat on each side
        using (var wheel = Canvas.Stroke(Canvas.Hex("#55627F"), 0.05f))
        using (var spokes = Canvas.Stroke(Canvas.Hex("#9AA7C2"), 0.02f))
        {
            foreach (float x in new[] { -0.62f, 0.62f })
            {
                c.DrawCircle(x, 0.55f, 0.32f, wheel);
                // Each line is a full diameter, so four of them at 45 degree steps make eight
                // spokes. They reach 0.3 from the hub and meet the rim, whose line is centred on
                // 0.32.
                for (int k = 0; k < 4; k++)
                {
                    float a = k * MathF.PI / 4f;
                    c.DrawLine(x - MathF.Cos(a) * 0.3f, 0.55f - MathF.Sin(a) * 0.3f, x + MathF.Cos(a) * 0.3f, 0.55f + MathF.Sin(a) * 0.3f, spokes);
                }
            }
        }
        using var back = Canvas.RoundRect(-0.5f, -0.5f, 1f, 0.95f, 0.14f);
        Canvas.Body(c, back, Canvas.Hex("#A9B7D6"), Canvas.Hex("#8193BD"), Canvas.Hex("#6A7CA6"), frame.Darker(0.35f), 0.03f);
    }

    /// <summary>
    /// Covers the bottom of the gown with lap and legs, which hides the body's cut-off edge at y =
    /// 0.75. The trouser colour is the row's Blanket value.
    /// </summary>
    private static void ChairFront(SKCanvas c, SKColor trousers, SKColor skin)
    {
        // lap, legs and slippers
        using (var lap = Canvas.RoundRect(-0.42f, 0.42f, 0.84f, 0.2f, 0.08f))
            Canvas.Body(c, lap, trousers.Lighter(0.35f), trousers, trousers.Darker(0.15f), Ink, 0.025f);
        using (var legs = Canvas.Fill(trousers.Darker(0.08f)))
        {
            // The legs start at 0.55, inside the lap that ends at 0.62, and have no outline; they
            // paint over the lap's lower rim so the trousers look like one piece.
            c.DrawRoundRect(new SKRect(-0.34f, 0.55f, -0.06f, 0.86f), 0.06f, 0.06f, legs);
            c.DrawRoundRect(new SKRect(0.06f, 0.55f, 0.34f, 0.86f), 0.06f, 0.06f, legs);
        }
        using (var slipper = Canvas.Fill(Canvas.Hex("#FFFFFF")))
        using (var rim = Canvas.Stroke(Ink, 0.02f))
        {
            foreach (float x in new[] { -0.2f, 0.2f })
            {
                // The slippers start at 0.82 and overlap the ends of the legs at 0.86.
                var r = new SKRect(x - 0.17f, 0.82f, x + 0.17f, 0.94f);
                c.DrawOval(r, slipper);
                c.DrawOval(r, rim);
            }
        }
        // armrests
        using var arm = Canvas.Fill(Canvas.Hex("#55627F"));
        c.DrawRoundRect(new SKRect(-0.62f, 0.3f, -0.42f, 0.38f), 0.04f, 0.04f, arm);
        c.DrawRoundRect(new SKRect(0.42f, 0.3f, 0.62f, 0.38f), 0.04f, 0.04f, arm);
        _ = skin;
    }

    /// <summary>
    /// Draw calls this before the body, so the tube passes behind the arm and only seems to run
    /// into it.
    /// </summary>
    private static void Drip(SKCanvas c)
    {
        using (var pole = Canvas.Stroke(Canvas.Hex("#8A97B0"), 0.03f)) c.DrawLine(0.82f, -0.9f, 0.82f, 0.82f, pole);
        using (var bag = Canvas.RoundRect(0.7f, -0.88f, 0.24f, 0.32f, 0.08f))
            Canvas.Body(c, bag, SKColors.White, Canvas.Hex("#DFF3FF"), Canvas.Hex("#B9DDF5"), Canvas.Hex("#7FA7C7"), 0.02f);
        using var tube = Canvas.Stroke(Canvas.Hex("#9CCBEA"), 0.018f);
        using var path = new SKPath();
        path.MoveTo(0.82f, -0.56f);
        // The tube leaves the bottom of the bag and ends at (0.4, 0.2), where Ailments later puts
        // the flu patient's plaster. Move the two together.
        path.CubicTo(0.8f, -0.1f, 0.55f, 0.1f, 0.4f, 0.2f);
        c.DrawPath(path, tube);
    }

    // ---- the person ----

    private static void Arms(SKCanvas c, SKColor skin, SKColor gown, Ailment ailment)
    {
        using var sleeve = Canvas.Stroke(gown.Darker(0.05f), 0.15f);
        using var hand = Canvas.Fill(skin);
        using var rim = Canvas.Stroke(Ink, 0.02f);
        // arms resting in front; the hands meet what the ailment asks for
        float lx = -0.22f, rx = 0.22f, y = 0.32f;
        // Both hands close in on x = -0.1 and 0.1 at y = 0.2, to either side of the mug that
        // Ailments draws between them.
        if (ailment is Ailment.SoreThroat) { lx = -0.1f; rx = 0.1f; y = 0.2f; }
        // One hand moves to x = 0.12, right below the tissue that Ailments places at (0.12, 0.28).
        if (ailment is Ailment.Cold or Ailment.HayFever) { rx = 0.12f; }
        // The sleeves go first so that the hands cover their ends.
        c.DrawLine(-0.36f, 0.06f, lx, y, sleeve);
        c.DrawLine(0.36f, 0.06f, rx, y, sleeve);
        foreach (float x in new[] { lx, rx })
        {
            c.DrawCircle(x, y, 0.07f, hand);
            c.DrawCircle(x, y, 0.07f, rim);
        }
    }

    /// <summary>
    /// Draws both arms of the broken arm patient: one hanging normally, the other as a cast lying
    /// over a strap and partly covered by the sling cloth.
    /// </summary>
    private static void ArmInSling(SKCanvas c, SKColor skin)
    {
        // This sleeve colour repeats the Gown value of the BrokenArm row, because the method is
        // not given the gown; a change to one has to be made to the other.
        using (var sleeve = Canvas.Stroke(Canvas.Hex("#FFE3A8").Darker(0.05f), 0.15f)) c.DrawLine(-0.36f, 0.06f, -0.24f, 0.34f, sleeve);
        using (var hand = Canvas.Fill(skin)) c.DrawCircle(-0.24f, 0.34f, 0.07f, hand);
        // the sling over the other shoulder
        using (var strap = Canvas.Stroke(Canvas.Hex("#4F8BD6"), 0.06f)) c.DrawLine(-0.14f, -0.04f, 0.1f, 0.3f, strap);
        // the white cast, held across the chest
        using var cast = Canvas.RoundRect(-0.1f, 0.14f, 0.5f, 0.2f, 0.09f);
        Canvas.Body(c, cast, SKColors.White, Canvas.Hex("#F2F2F2"), Canvas.Hex("#D8D8D8"), Ink, 0.025f);
        using (var sling = Canvas.RoundRect(-0.06f, 0.24f, 0.44f, 0.16f, 0.06f))
            Canvas.Body(c, sling, Canvas.Hex("#8FC2FF"), Canvas.Hex("#5A9BE8"), Canvas.Hex("#3F7CC9"), Ink, 0.02f);
        // friends signed the cast
        using var pen = Canvas.Stroke(Canvas.Hex("#FF6B8A"), 0.015f);
        c.DrawLine(0.02f, 0.2f, 0.1f, 0.2f, pen);
        using var heart = Canvas.Fill(Canvas.Hex("#FF6B8A"));
        c.DrawCircle(0.22f, 0.19f, 0.022f, heart);
    }

    /// <summary>
    /// Works only together with the slot that Blanket cuts. The pillow, x = 0.1 to 0.66, is a
    /// little wider than the slot, so the blanket overlaps both its ends.
    /// </summary>
    private static void LegInCast(SKCanvas c)
    {
        // the leg lies out of the blanket in a white cast, propped on a pillow
        using (var prop = Canvas.RoundRect(0.1f, 0.62f, 0.56f, 0.16f, 0.08f))
            Canvas.Body(c, prop, SKColors.White, Canvas.Hex("#EEF2F8"), Canvas.Hex("#D5DDEA"), Canvas.Hex("#B8C4D8"), 0.02f);
        using var cast = Canvas.RoundRect(0.18f, 0.18f, 0.38f, 0.5f, 0.14f);
        Canvas.Body(c, cast, SKColors.White, Canvas.Hex("#F4F4F4"), Canvas.Hex("#D9D9D9"), Ink, 0.025f);
        using var toes = Canvas.Fill(Canvas.Hex("#FFD9C2"));
        // Four toes from x = 0.26 to 0.485, roughly centred under the cast and overlapping its
        // lower edge at 0.68.
        for (int k = 0; k < 4; k++) c.DrawCircle(0.26f + k * 0.075f, 0.7f, 0.03f, toes);
        using var line = Canvas.Stroke(Canvas.Hex("#CCCCCC"), 0.015f);
        c.DrawLine(0.22f, 0.36f, 0.52f, 0.36f, line);
        c.DrawLine(0.22f, 0.5f, 0.52f, 0.5f, line);
    }

    /// <summary>
    /// The ears sit centred on the head's edge at 0.27 and are drawn after it, so they show whole
    /// until the fringe or a bandage covers them.
    /// </summary>
    private static void Ears(SKCanvas c, SKColor skin, float hy)
    {
        using var ear = Canvas.Fill(skin.Darker(0.05f));
        using var rim = Canvas.Stroke(Ink, 0.02f);
        foreach (float x in new[] { -0.27f, 0.27f })
        {
            c.DrawCircle(x, hy + 0.03f, 0.06f, ear);
            c.DrawCircle(x, hy + 0.03f, 0.06f, rim);
        }
    }

    /// <summary>
    /// Draws the hair that belongs behind the head. Styles 0, 2 and 5 have none and fall through
    /// the switch without drawing; HairFront gives them their hair.
    /// </summary>
    private static void HairBack(SKCanvas c, SKColor hair, int style, float hy)
    {
        using var fill = Canvas.Fill(hair);
        switch (style)
        {
            case 1: // long hair down to the shoulders
                c.DrawRoundRect(new SKRect(-0.33f, hy - 0.2f, 0.33f, hy + 0.3f), 0.15f, 0.15f, fill);
                break;
            case 4: // two braids
                c.DrawOval(new SKRect(-0.42f, hy, -0.26f, hy + 0.32f), fill);
                c.DrawOval(new SKRect(0.26f, hy, 0.42f, hy + 0.32f), fill);
                break;
            case 3: // a bun on top
                // The head, drawn later, reaches up to hy - 0.27 and hides the lower part of the
                // bun.
                c.DrawCircle(0, hy - 0.3f, 0.11f, fill);
                break;
        }
    }

    /// <summary>
    /// Draws the hair over the forehead. Style 2 is made of circles and returns early; the others
    /// build one closed cap, which is filled and outlined after the switch. Styles 0, 1, 3 and 4
    /// share the fringe and differ only by what HairBack added.
    /// </summary>
    private static void HairFront(SKCanvas c, SKColor hair, int style, float hy)
    {
        using var fill = Canvas.Fill(hair);
        using var rim = Canvas.Stroke(hair.Darker(0.3f), 0.015f);
        using var cap = new SKPath();
        switch (style)
        {
            case 2: // short and curly
                for (int k = 0; k < 7; k++)
                {
                    // Seven curls 30 degrees apart from the left side over the top to the right.
                    // With y growing downward, angles from pi to two pi lie above the centre: k =
                    // 3 gives the topmost curl, at (0, hy - 0.29).
                    float a = MathF.PI + k * MathF.PI / 6f;
                    c.DrawCircle(MathF.Cos(a) * 0.24f, hy - 0.05f + MathF.Sin(a) * 0.24f, 0.08f, fill);
                }
                return;
            case 5: // neat grey hair with a side parting and glasses come in the face
                cap.AddArc(new SKRect(-0.28f, hy - 0.29f, 0.28f, hy + 0.2f), 180, 180);
                cap.LineTo(0.28f, hy - 0.06f);
                cap.QuadTo(0.05f, hy - 0.16f, -0.1f, hy - 0.12f);
                cap.QuadTo(-0.22f, hy - 0.08f, -0.28f, hy - 0.02f);
                cap.Close();
                break;
            default: // a fringe
                // The arc runs from the left over the crown to the right, and the two curves lead
                // back along the forehead, so the closed shape leaves the face free. It is
                // slightly wider than the head, 0.29 against 0.27, to cover the outline.
                cap.AddArc(new SKRect(-0.29f, hy - 0.3f, 0.29f, hy + 0.22f), 180, 180);
                cap.LineTo(0.29f, hy - 0.02f);
                cap.QuadTo(0.15f, hy - 0.14f, 0.0f, hy - 0.1f);
                cap.QuadTo(-0.15f, hy - 0.14f, -0.29f, hy - 0.02f);
                cap.Close();
                break;
        }
        c.DrawPath(cap, fill);
        c.DrawPath(cap, rim);
        if (style == 5)
        {
            using var glasses = Canvas.Stroke(Ink, 0.018f);
            // Each lens is centred on an eye that Face draws at x = -0.1 or 0.1. The bridge spans
            // the gap left between them, from -0.03 to 0.03.
            c.DrawCircle(-0.1f, hy + 0.0f, 0.07f, glasses);
            c.DrawCircle(0.1f, hy + 0.0f, 0.07f, glasses);
            c.DrawLine(-0.03f, hy, 0.03f, hy, glasses);
        }
    }

    /// <summary>
    /// Draws eyes, cheeks and mouth from the ailment alone. The features it leaves out are the ones
    /// a prop from Ailments takes over.
    /// </summary>
    private static void Face(SKCanvas c, Ailment ailment, float hy)
    {
        using var ink = Canvas.Fill(Ink);
        using var line = Canvas.Stroke(Ink, 0.022f);
        float ey = hy + 0.0f;
        bool tired = ailment is Ailment.Fever or Ailment.Flu or Ailment.StomachAche;
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            // The eye on the right of the picture is skipped, since the patch will cover that
            // spot.
            if (ailment == Ailment.EyePatch && x > 0) continue;
            // Sweeping from 0 to 180 degrees gives the lower half of the oval, because y grows
            // downward: a closed, drooping lid.
            if (tired) c.DrawArc(new SKRect(x - 0.05f, ey - 0.03f, x + 0.05f, ey + 0.03f), 0, 180, false, line);
            else if (ailment == Ailment.HayFever) { c.DrawLine(x - 0.045f, ey - 0.02f, x + 0.045f, ey + 0.01f, line); }
            else
            {
                c.DrawOval(new SKRect(x - 0.03f, ey - 0.045f, x + 0.03f, ey + 0.045f), ink);
                using var shine = Canvas.Fill(SKColors.White);
                c.DrawCircle(x - 0.01f, ey - 0.02f, 0.012f, shine);
            }
        }
        // cheeks: red with the fever and the flu, rosy otherwise
        var blush = tired && ailment != Ailment.StomachAche ? Canvas.Hex("#FF4F5E").Alpha(0.6f) : Canvas.Hex("#FF8FA8").Alpha(0.45f);
        using (var b = Canvas.Fill(blush))
        {
            c.DrawOval(new SKRect(-0.22f, hy + 0.06f, -0.1f, hy + 0.12f), b);
            c.DrawOval(new SKRect(0.1f, hy + 0.06f, 0.22f, hy + 0.12f), b);
        }
        // a brave little smile, or a wobbly one
        using var mouth = new SKPath();
        // The wobbly mouth bends up in its first half and down in its second. The smile below is a
        // single curve whose middle hangs 0.03 below its corners.
        if (ailment is Ailment.Toothache or Ailment.StomachAche or Ailment.SoreThroat)
        {
            mouth.MoveTo(-0.06f, hy + 0.14f);
            mouth.QuadTo(-0.03f, hy + 0.12f, 0, hy + 0.14f);
            mouth.QuadTo(0.03f, hy + 0.16f, 0.06f, hy + 0.14f);
        }
        else
        {
            mouth.MoveTo(-0.06f, hy + 0.12f);
            mouth.QuadTo(0, hy + 0.18f, 0.06f, hy + 0.12f);
        }
        // A fever patient gets no mouth line, because the thermometer starts at that place.
        if (ailment != Ailment.Fever) c.DrawPath(mouth, line);
    }

    /// <summary>
    /// Adds the props of each ailment. BrokenArm and BrokenLeg have no case here because Draw
    /// handles them through ArmInSling and LegInCast. Heights written with hy follow the head;
    /// plain numbers are fixed to the body and the hands.
    /// </summary>
    private static void Ailments(SKCanvas c, Person p, float hy, SKColor skin)
    {
        switch (p.Ailment)
        {
            case Ailment.Cold:
            {
                // a red nose, a drop and a tissue in hand; a warm scarf
                using (var nose = Canvas.Fill(Canvas.Hex("#FF6B6B"))) c.DrawCircle(0, hy + 0.07f, 0.035f, nose);
                using (var drop = Canvas.Fill(Canvas.Hex("#8FD3FF"))) c.DrawOval(new SKRect(0.02f, hy + 0.1f, 0.05f, hy + 0.15f), drop);
                Scarf(c, Canvas.Hex("#E84A5F"), hy);
                Tissue(c, 0.12f, 0.28f);
                break;
            }
            case Ailment.Fever:
            {
                // an ice bag on the head and a thermometer in the mouth
                using (var bag = Canvas.RoundRect(-0.2f, hy - 0.42f, 0.4f, 0.16f, 0.08f))
                    Canvas.Body(c, bag, SKColors.White, Canvas.Hex("#BDE6FF"), Canvas.Hex("#8CCBF2"), Canvas.Hex("#4F8FC0"), 0.02f);
                // A wide white line with a thin dark one along its middle makes the thermometer;
                // the red bulb then covers the outer end.
                using (var t = Canvas.Stroke(Canvas.Hex("#FFFFFF"), 0.035f)) c.DrawLine(0.0f, hy + 0.14f, 0.2f, hy + 0.2f, t);
                using (var t = Canvas.Stroke(Ink, 0.012f)) c.DrawLine(0.0f, hy + 0.14f, 0.2f, hy + 0.2f, t);
                using (var bulb = Canvas.Fill(Canvas.Hex("#FF4F5E"))) c.DrawCircle(0.2f, hy + 0.2f, 0.025f, bulb);
                Sweat(c, 0.24f, hy - 0.1f);
                break;
            }
            case Ailment.Chickenpox:
            {
                using var spot = Canvas.Fill(Canvas.Hex("#F0566A").Alpha(0.85f));
                // These spots are offsets from the head's centre, the next group sits on the body
                // in picture coordinates. The body spots stay above the blanket, which is drawn
                // later and would hide lower ones.
                foreach (var (x, y, r) in new[] { (-0.14f, -0.13f, 0.034f), (0.16f, -0.11f, 0.032f), (-0.06f, 0.2f, 0.028f), (0.19f, 0.16f, 0.03f), (-0.2f, 0.15f, 0.028f), (0.04f, -0.18f, 0.026f) })
                    c.DrawCircle(x, hy + y, r, spot);
                foreach (var (x, y) in new[] { (-0.25f, 0.15f), (0.2f, 0.2f), (-0.05f, 0.25f), (0.05f, 0.05f) })
                    c.DrawCircle(x, y, 0.032f, spot);
                break;
            }
            case Ailment.Toothache:
            {
                // a swollen cheek and a bandage tied over the head with a bow
                using (var swell = Canvas.Fill(skin.Lighter(0.1f))) c.DrawCircle(0.2f, hy + 0.08f, 0.1f, swell);
                using var band = Canvas.Stroke(Canvas.Hex("#FFFFFF"), 0.08f);
                // Angles run clockwise from the right, so a sweep of 200 degrees from -10 passes
                // under the chin and ends just above the ears on both sides. The grey line follows
                // the same arc as a crease.
                c.DrawArc(new SKRect(-0.3f, hy - 0.33f, 0.3f, hy + 0.27f), -10, 200, false, band);
                using var rim = Canvas.Stroke(Canvas.Hex("#CFCFCF"), 0.012f);
                c.DrawArc(new SKRect(-0.3f, hy - 0.33f, 0.3f, hy + 0.27f), -10, 200, false, rim);
                using var bow = Canvas.Fill(SKColors.White);
                c.DrawOval(new SKRect(-0.14f, hy - 0.44f, -0.01f, hy - 0.32f), bow);
                c.DrawOval(new SKRect(0.01f, hy - 0.44f, 0.14f, hy - 0.32f), bow);
                c.DrawOval(new SKRect(-0.14f, hy - 0.44f, -0.01f, hy - 0.32f), rim);
                c.DrawOval(new SKRect(0.01f, hy - 0.44f, 0.14f, hy - 0.32f), rim);
                break;
            }
            case Ailment.SoreThroat:
            {
                Scarf(c, Canvas.Hex("#7E6BD6"), hy);
                // a warm mug of tea with steam
                using (var mug = Canvas.RoundRect(-0.08f, 0.1f, 0.16f, 0.16f, 0.04f))
                    Canvas.Body(c, mug, Canvas.Hex("#FFF3D6"), Canvas.Hex("#FFD37A"), Canvas.Hex("#E8B24F"), Ink, 0.02f);
                using var steam = Canvas.Stroke(SKColors.White.Alpha(0.85f), 0.018f);
                using var s1 = new SKPath();
                s1.MoveTo(-0.02f, 0.08f); s1.QuadTo(-0.06f, 0.03f, -0.02f, -0.0f);
                c.DrawPath(s1, steam);
                break;
            }
            case Ailment.StomachAche:
                Sweat(c, -0.24f, hy - 0.08f);
                break;
            case Ailment.HeadBump:
            {
                // a bandage round the head and a plaster on the bump
                using var band = Canvas.Fill(SKColors.White);
                using var rim = Canvas.Stroke(Canvas.Hex("#CFCFCF"), 0.012f);
                var r = new SKRect(-0.285f, hy - 0.17f, 0.285f, hy - 0.08f);
                c.DrawRoundRect(r, 0.04f, 0.04f, band);
                c.DrawRoundRect(r, 0.04f, 0.04f, rim);
                using (var bump = Canvas.Fill(skin.Darker(0.05f))) c.DrawCircle(0.12f, hy - 0.3f, 0.06f, bump);
                c.Save();
                // The pivot is the plaster's own centre, so it tilts in place on the bump. Restore
                // must follow before the star is drawn, or the star would be turned as well.
                c.RotateDegrees(35, 0.12f, hy - 0.3f);
                using (var plaster = Canvas.Fill(Canvas.Hex("#F7C99A"))) c.DrawRoundRect(new SKRect(0.04f, hy - 0.33f, 0.2f, hy - 0.27f), 0.02f, 0.02f, plaster);
                c.DrawRoundRect(new SKRect(0.04f, hy - 0.33f, 0.2f, hy - 0.27f), 0.02f, 0.02f, rim);
                c.Restore();
                using var star = Canvas.Fill(Canvas.Hex("#FFD23F"));
                // The star's path is built around the origin, so the canvas is moved to its place
                // and then put back.
                using (var s = Canvas.Star(5, 0.05f, 0.02f)) { c.Save(); c.Translate(0.3f, hy - 0.36f); c.DrawPath(s, star); c.Restore(); }
                break;
            }
            case Ailment.EyePatch:
            {
                using var strap = Canvas.Stroke(Ink, 0.02f);
                // The strap slopes so that it passes almost exactly through the patch's centre at
                // x = 0.105; the patch is drawn afterwards and hides that stretch.
                c.DrawLine(-0.27f, hy - 0.1f, 0.27f, hy + 0.04f, strap);
                using var patch = Canvas.Fill(Canvas.Hex("#F5F5F5"));
                using var rim = Canvas.Stroke(Canvas.Hex("#BBBBBB"), 0.012f);
                var r = new SKRect(0.04f, hy - 0.06f, 0.17f, hy + 0.07f);
                c.DrawOval(r, patch);
                c.DrawOval(r, rim);
                break;
            }
            case Ailment.HayFever:
            {
                // a red nose, a sneeze and a flower with its pollen
                using (var nose = Canvas.Fill(Canvas.Hex("#FF6B6B"))) c.DrawCircle(0, hy + 0.07f, 0.035f, nose);
                Tissue(c, 0.12f, 0.28f);
                Flower(c, -0.7f, 0.1f);
                using var pollen = Canvas.Fill(Canvas.Hex("#FFD23F").Alpha(0.9f));
                // The grains lead from the flower at (-0.7, 0.1) up towards the face; they are
                // fixed positions and must be moved along with the flower.
                foreach (var (x, y) in new[] { (-0.55f, -0.05f), (-0.45f, -0.2f), (-0.4f, -0.4f), (-0.6f, -0.3f) }) c.DrawCircle(x, y, 0.018f, pollen);
                break;
            }
            case Ailment.Flu:
            {
                // the drip runs to a plaster on the hand; sweat and a warm scarf
                Scarf(c, Canvas.Hex("#2FA37B"), hy);
                using (var plaster = Canvas.Fill(Canvas.Hex("#F7C99A"))) c.DrawRoundRect(new SKRect(0.34f, 0.16f, 0.46f, 0.22f), 0.02f, 0.02f, plaster);
                Sweat(c, 0.25f, hy - 0.12f);
                break;
            }
        }
    }

    /// <summary>
    /// Wraps the neck and the tip of the chin, since it starts at hy + 0.22 while the head ends at
    /// hy + 0.27. The loose end hangs to the right of the middle.
    /// </summary>
    private static void Scarf(SKCanvas c, SKColor colour, float hy)
    {
        using var scarf = Canvas.RoundRect(-0.2f, hy + 0.22f, 0.4f, 0.1f, 0.05f);
        Canvas.Body(c, scarf, colour.Lighter(0.35f), colour, colour.Darker(0.15f), Ink, 0.02f);
        using var end = Canvas.RoundRect(0.06f, hy + 0.28f, 0.09f, 0.18f, 0.03f);
        Canvas.Body(c, end, colour.Lighter(0.35f), colour, colour.Darker(0.15f), Ink, 0.02f);
    }

    /// <summary>
    /// The point (x, y) lies near the sheet's lower edge, not at its centre: the tissue rises 0.13
    /// above it and falls 0.02 below, so it stands up out of the hand.
    /// </summary>
    private static void Tissue(SKCanvas c, float x, float y)
    {
        using var tissue = Canvas.Fill(SKColors.White);
        using var rim = Canvas.Stroke(Canvas.Hex("#C9D3E3"), 0.012f);
        using var path = new SKPath();
        path.MoveTo(x - 0.07f, y + 0.02f);
        path.LineTo(x - 0.04f, y - 0.12f);
        path.LineTo(x + 0.03f, y - 0.08f);
        path.LineTo(x + 0.08f, y - 0.13f);
        path.LineTo(x + 0.07f, y + 0.02f);
        path.Close();
        c.DrawPath(path, tissue);
        c.DrawPath(path, rim);
    }

    /// <summary>
    /// A drop with its tip 0.05 above (x, y) and its round end below; the second curve returns to
    /// the tip, which closes the outline.
    /// </summary>
    private static void Sweat(SKCanvas c, float x, float y)
    {
        using var drop = Canvas.Fill(Canvas.Hex("#8FD3FF"));
        using var path = new SKPath();
        path.MoveTo(x, y - 0.05f);
        path.QuadTo(x + 0.035f, y, x, y + 0.03f);
        path.QuadTo(x - 0.035f, y, x, y - 0.05f);
        c.DrawPath(path, drop);
    }

    private static void HotWaterBottle(SKCanvas c)
    {
        using var bottle = Canvas.RoundRect(-0.16f, 0.24f, 0.32f, 0.22f, 0.08f);
        Canvas.Body(c, bottle, Canvas.Hex("#FFB3A1"), Canvas.Hex("#F27B63"), Canvas.Hex("#D65F48"), Ink, 0.02f);
        using var heart = Canvas.Fill(SKColors.White.Alpha(0.85f));
        // Two small dots side by side stand for a heart at this size.
        c.DrawCircle(-0.02f, 0.33f, 0.025f, heart);
        c.DrawCircle(0.02f, 0.33f, 0.025f, heart);
    }

    /// <summary>
    /// The point (x, y) is the centre of the blossom; the stem hangs 0.6 below it and is drawn
    /// first so the petals cover its top.
    /// </summary>
    private static void Flower(SKCanvas c, float x, float y)
    {
        using (var stem = Canvas.Stroke(Canvas.Hex("#4CAF50"), 0.025f)) c.DrawLine(x, y, x, y + 0.6f, stem);
        using var petal = Canvas.Fill(Canvas.Hex("#FF9EC7"));
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.Tau / 5f;
            // Five petals 72 degrees apart. Their centres are about 0.07 from each other and each
            // is 0.1 wide, so they overlap into a ring, and the yellow middle closes the hole.
            c.DrawCircle(x + MathF.Cos(a) * 0.06f, y + MathF.Sin(a) * 0.06f, 0.05f, petal);
        }
        using var middle = Canvas.Fill(Canvas.Hex("#FFD23F"));
        c.DrawCircle(x, y, 0.04f, middle);
    }

    /// <summary>
    /// PaintMedic uses 70 px a unit on a 160 px picture, so about 1.14 units are free on each side
    /// of the centre; the heart, its outline and its shadow have to fit within that.
    /// </summary>
    private static void Medic(SKCanvas c)
    {
        using var heart = new SKPath();
        heart.MoveTo(0, 0.85f);
        // The outline climbs from the bottom tip over the left lobe to the notch at (0, -0.55),
        // then comes back down the right side with the same numbers mirrored in x.
        heart.CubicTo(-1.1f, 0.1f, -1.0f, -0.95f, -0.45f, -0.95f);
        heart.CubicTo(-0.15f, -0.95f, 0, -0.7f, 0, -0.55f);
        heart.CubicTo(0, -0.7f, 0.15f, -0.95f, 0.45f, -0.95f);
        heart.CubicTo(1.0f, -0.95f, 1.1f, 0.1f, 0, 0.85f);
        heart.Close();
        Canvas.Shadow(c, heart, 0.06f, 0.05f, 0.3f);
        Canvas.Body(c, heart, SKColors.White, Canvas.Hex("#F1F1F1"), Canvas.Hex("#CFCFCF"), Canvas.Hex("#5A5A6A"), 0.07f);
        using var cross = Canvas.Fill(Canvas.Hex("#FFFFFF"));
        using var rim = Canvas.Stroke(Canvas.Hex("#5A5A6A"), 0.05f);
        using var plus = new SKPath();
        plus.AddRoundRect(new SKRect(-0.14f, -0.52f, 0.14f, 0.28f), 0.06f, 0.06f);
        using var bar = new SKPath();
        bar.AddRoundRect(new SKRect(-0.4f, -0.26f, 0.4f, 0.02f), 0.06f, 0.06f);
        // The two bars are merged into one path before stroking; outlined one by one, their rims
        // would cross in the middle of the plus.
        using var both = Canvas.Union(plus, bar);
        c.DrawPath(both, cross);
        c.DrawPath(both, rim);
        Canvas.Gloss(c, -0.4f, -0.6f, 0.25f, 0.12f, 0.8f);
    }
}
