using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Companions;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Player;
using Antibody.Testing;
using Xunit;

namespace Antibody.Game.Tests.Looks;

[Collection(Enemies.EnemyScene.Collection)]
public sealed class CompanionLooksTests
{
    /// <summary>Every skeleton the companions and their projectiles wear, with the animations the game plays on it.</summary>
    public static TheoryData<string, string[]> Skeletons()
    {
        var data = new TheoryData<string, string[]>
        {
            { "companion", new[] { "idle", "shoot", "charge", "die", "attack_mkr", "charge_mkr", "special_attack_mkr" } },
        };
        foreach (var (look, names) in new (ShotLook, string[])[]
                 {
                     (ShotLook.BmtShot, new[] { "idle", "bomb" }), (ShotLook.BmtOrb, new[] { "idle", "bomb" }),
                     (ShotLook.NtrLaser, new[] { "idle" }), (ShotLook.NtrBeam, new[] { "idle" }),
                     (ShotLook.AosShot, new[] { "idle", "bomb" }),
                     (ShotLook.FvrShot, new[] { "idle", "bomb" }), (ShotLook.FvrSkillShot, new[] { "idle" }), (ShotLook.FvrBurn, new[] { "idle" }),
                     (ShotLook.PinSpike, new[] { "idle" }), (ShotLook.PinGiant, new[] { "idle" }),
                     (ShotLook.CryShot, new[] { "idle", "bomb" }), (ShotLook.CryOrb, new[] { "idle", "bomb", "idle_special", "bomb_special" }),
                     (ShotLook.CryField, new[] { "idle" }),
                     (ShotLook.BanShot, new[] { "idle" }), (ShotLook.BanOrb, new[] { "idle" }),
                     (ShotLook.MylWave, new[] { "idle" }), (ShotLook.MylShield, new[] { "idle" }),
                     (ShotLook.ElcShot, new[] { "idle" }), (ShotLook.HitEffect, new[] { "idle" }),
                 })
            data.Add(look.ToString(), names);
        return data;
    }

    private static SkeletonData Skeleton(string name) =>
        name == "companion" ? CompanionLooks.Companion : CompanionLooks.Shot(Enum.Parse<ShotLook>(name));

    [Theory]
    [MemberData(nameof(Skeletons))]
    public void Every_skeleton_has_the_animations_the_game_plays_and_builds_cleanly(string name, string[] animations)
    {
        var data = Skeleton(name);
        Assert.Empty(data.Problems);
        foreach (var animation in animations) Assert.True(data.FindAnimation(animation) != null, $"{name} lacks \"{animation}\"");
    }

    [Fact]
    public void Each_kind_wears_its_own_skin_with_a_body_a_mark_and_a_face()
    {
        var data = CompanionLooks.Companion;
        foreach (var bone in new[] { "root", "body", "face" }) Assert.True(data.FindBoneIndex(bone) >= 0, bone);
        var bodies = new HashSet<Sprite>();
        var marks = new HashSet<Sprite>();
        for (int k = 0; k < (int)MinimiType.Max; k++)
        {
            string skin = CompanionLooks.SkinName((MinimiType)k);
            Assert.Equal((k + 1).ToString("00"), skin);
            Assert.NotNull(data.FindSkin(skin));
            var (puppet, list) = Draw(data, skin, "idle", 0.2f);
            Assert.True(bodies.Add(puppet.FindSlot("body")!.Attachment!.Sprite!), $"skin {skin} shares another kind's body");
            Assert.True(marks.Add(puppet.FindSlot("mark")!.Attachment!.Sprite!), $"skin {skin} shares another kind's mark");
            Assert.NotNull(puppet.FindSlot("face")!.Attachment?.Sprite);
            Assert.True(VisibleCommands(list) >= 3, $"skin {skin} draws {VisibleCommands(list)} parts");
            // The lists on the screens show the kind by its whole picture, named after the kind.
            Assert.True(CompanionLooks.Library.Contains("minimi/" + (MinimiType)k), $"no picture of {(MinimiType)k} for the lists");
        }
    }

    /// <summary>
    /// A burst ends with nothing to see, and the look's next "idle" brings all of it back: a pooled shot that
    /// burst, or a companion that died, shows up whole the next time it is used.
    /// </summary>
    [Theory]
    [InlineData("BmtShot", "bomb")]
    [InlineData("BmtOrb", "bomb")]
    [InlineData("AosShot", "bomb")]
    [InlineData("FvrShot", "bomb")]
    [InlineData("CryShot", "bomb")]
    [InlineData("CryOrb", "bomb")]
    [InlineData("CryOrb", "bomb_special")]
    [InlineData("companion", "die")]
    public void A_burst_ends_invisible_and_idle_shows_the_whole_look_again(string name, string burst)
    {
        var data = Skeleton(name);
        var (puppet, list) = Draw(data, "05", "idle", 0.1f);
        int whole = VisibleCommands(list);
        Assert.True(whole > 0);

        puppet.AnimationState.SetAnimation(0, burst, false);
        puppet.Advance(2f);
        Redraw(puppet, list);
        Assert.Equal(0, VisibleCommands(list));

        puppet.AnimationState.SetAnimation(0, "idle", true);
        puppet.Advance(0.1f);
        Redraw(puppet, list);
        Assert.Equal(whole, VisibleCommands(list));
        Assert.True(Bounds(list).Size.X > 0.9f * Bounds(Draw(data, "05", "idle", 0.1f).List).Size.X, $"{name} came back shrunk");
    }

    /// <summary>The weapons that flash once per attack show nothing until they fire and nothing once the flash is over.</summary>
    [Theory]
    [InlineData(ShotLook.NtrLaser)]
    [InlineData(ShotLook.MylWave)]
    [InlineData(ShotLook.HitEffect)]
    public void A_flash_shows_only_while_it_plays(ShotLook look)
    {
        var data = CompanionLooks.Shot(look);
        var (puppet, list) = Draw(data, null, null, 0f);
        Assert.Equal(0, VisibleCommands(list));
        puppet.AnimationState.SetAnimation(0, "idle", false);
        puppet.Advance(0.08f);
        Redraw(puppet, list);
        Assert.True(VisibleCommands(list) > 0);
        puppet.Advance(1f);
        Redraw(puppet, list);
        Assert.Equal(0, VisibleCommands(list));
    }

    /// <summary>
    /// The skill beam stands on its origin (nothing below it) and, at the local scale (4, 4) the beam is widened to,
    /// reaches past the top of the field from the cell's row, even from its lowest; the short laser reaches
    /// <see cref="CompanionLooks.LaserLength"/> above its origin.
    /// </summary>
    [Theory]
    [InlineData(ShotLook.NtrBeam, -2f, 4f)]
    [InlineData(ShotLook.NtrBeam, -5f, 4f)]
    [InlineData(ShotLook.NtrLaser, -2f, 1f)]
    public void A_beam_starts_at_its_origin_and_reaches_as_far_as_it_must(ShotLook look, float originY, float scale)
    {
        var scene = new Scene("Beam");
        var cell = scene.CreateObject("Cell", null, new Vector3(0.7f, originY - 0.45f, 0f));
        var go = scene.CreateObject("Beam", cell.Transform, new Vector3(0f, 0.45f, 0f));
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var puppet = go.AddComponent<Puppet>();
        puppet.Data = CompanionLooks.Shot(look);
        puppet.AnimationState.SetAnimation(0, "idle", true);
        puppet.Advance(0.1f);
        var list = new DrawList();
        scene.Draw(list);

        var b = Bounds(list);
        if (look == ShotLook.NtrBeam)
        {
            Assert.Equal(originY, b.Min.Y, 2);
            Assert.True(b.Max.Y >= BackgroundState.up, $"the beam ends at {b.Max.Y}, below the field's top {BackgroundState.up}");
            // drawn over its hit box (0.35 wide), and centred on it
            Assert.InRange(b.Size.X, 0.35f, 1.2f);
            Assert.Equal(0.7f, (b.Min.X + b.Max.X) / 2f, 2);
        }
        else Assert.Equal(originY + CompanionLooks.LaserLength, b.Max.Y, 2); // (its muzzle flash lies around the origin)
    }

    [Fact]
    public void The_trail_follows_fades_and_empties_on_clear_without_allocating_once_warm()
    {
        var scene = new Scene("Trail");
        var go = scene.CreateObject("Shot");
        var trail = go.AddComponent<CompanionTrail>();
        trail.emitting = true;
        trail.time = 0.25f;
        var list = new DrawList();
        float x = 0f;
        void Fly()
        {
            x += 0.1f;
            if (x > 3f) x = -3f;
            go.Transform.Position = new Vector3(x, 0f, 0f);
            trail.Step(1f / 60f);
            list.Clear();
            trail.Render(list);
        }

        for (int i = 0; i < 60; i++) Fly();
        Assert.InRange(trail.Count, 10, 16); // a quarter of a second at 60 frames
        Assert.True(list.Count > trail.Count);
        Assert.Equal(0L, Allocations.PerRound(Fly));

        trail.Clear();
        list.Clear();
        trail.Render(list);
        Assert.Equal(0, trail.Count);
        Assert.Equal(0, list.Count);

        // switched off, what is left fades out and is dropped
        for (int i = 0; i < 20; i++) Fly();
        trail.emitting = false;
        for (int i = 0; i < 20; i++) trail.Step(1f / 60f);
        Assert.Equal(0, trail.Count);
    }

    /// <summary>The review sheet of the companions draws every kind and look through a scene. Set COMPANION_SHEET to
    /// a path to keep the image (docs/images/companions.png is made this way).</summary>
    [Fact]
    public void The_companion_sheet_is_drawn()
    {
        string path = Environment.GetEnvironmentVariable("COMPANION_SHEET") is { Length: > 0 } keep
            ? keep
            : Path.Combine(Path.GetTempPath(), $"companions-{Environment.ProcessId}.png");
        Antibody.Game.Looks.CompanionSheet.Write(path);
        Assert.True(new FileInfo(path).Length > 50_000);
    }

    // ---- helpers ----

    private static (Puppet Puppet, DrawList List) Draw(SkeletonData data, string? skin, string? animation, float time)
    {
        var scene = new Scene("Look");
        var puppet = scene.CreateObject("Look").AddComponent<Puppet>();
        puppet.Data = data;
        if (skin != null && data.FindSkin(skin) != null) puppet.SetSkin(skin);
        if (animation != null) puppet.AnimationState.SetAnimation(0, animation, true);
        puppet.Advance(time);
        var list = new DrawList();
        scene.Draw(list);
        return (puppet, list);
    }

    private static void Redraw(Puppet puppet, DrawList list)
    {
        list.Clear();
        puppet.Render(list);
    }

    private static int VisibleCommands(DrawList list)
    {
        int n = 0;
        foreach (ref readonly var c in list.Commands) if (c.Kind == DrawKind.Sprite && c.Color.A > 0.02f) n++;
        return n;
    }

    /// <summary>World bounds of the visible sprites' rectangles.</summary>
    private static (Vector2 Min, Vector2 Max, Vector2 Size) Bounds(DrawList list)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind != DrawKind.Sprite || c.Color.A <= 0.02f) continue;
            var r = c.Rect;
            foreach (var corner in new[] { new Vector2(r.X, r.Y), new Vector2(r.X + r.Z, r.Y), new Vector2(r.X, r.Y + r.W), new Vector2(r.X + r.Z, r.Y + r.W) })
            {
                var p = Vector2.Transform(corner, c.Transform);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return (min, max, max - min);
    }
}
