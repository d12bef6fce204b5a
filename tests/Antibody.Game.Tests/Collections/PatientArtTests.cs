using Antibody.Engine;
using Antibody.Game.Looks;
using Xunit;

namespace Antibody.Game.Tests.Collections;

public sealed class PatientArtTests
{
    /// <summary>
    /// Every chapter's patient has a picture of its own (no two share one, none is blank) and the sprite library
    /// serves each under its name. Set PATIENT_SHEET to a path to keep the review sheet of all of them.
    /// </summary>
    [Fact]
    public void Each_chapter_has_its_own_patient_picture()
    {
        var lib = new SpriteLibrary();
        var seen = new List<byte[]>();
        for (int i = 0; i < 12; i++)
        {
            var px = lib.Get(PatientArt.SpriteName(i)).GetPixels();
            Assert.Equal((PatientArt.Sprite, PatientArt.Sprite), (px.Width, px.Height));
            Assert.True(Opaque(px) > 0.25, $"patient {i} covers only {Opaque(px):P0} of its picture");
            foreach (var other in seen) Assert.True(Difference(other, px.Rgba) > 0.02, $"patient {i} looks like an earlier one");
            seen.Add(px.Rgba);
        }
        Assert.Equal(12, new HashSet<PatientArt.Ailment>(Enumerable.Range(0, 12).Select(PatientArt.AilmentOf)).Count);
        Assert.True(lib.Contains(PatientArt.MedicSprite));

        if (Environment.GetEnvironmentVariable("PATIENT_SHEET") is { Length: > 0 } path) PatientArt.WriteSheet(path);
    }

    private static double Opaque(PixelImage px)
    {
        int n = 0;
        for (int i = 3; i < px.Rgba.Length; i += 4) if (px.Rgba[i] > 200) n++;
        return n / (double)(px.Width * px.Height);
    }

    /// <summary>Fraction of pixels whose colour differs clearly between two pictures.</summary>
    private static double Difference(byte[] a, byte[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            int d = Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) + Math.Abs(a[i + 3] - b[i + 3]);
            if (d > 60) n++;
        }
        return n / (a.Length / 4.0);
    }
}
