/*
 * Checks what an enemy looks like: the names its skeleton data must offer, health colour, the hit
 * tremble, the health number, reuse from the pool, and drawing order and geometry. Some tests read
 * the state of the look, its puppet and its text after a hit or a step. Others render into a
 * DrawList and work out from sprites, rectangles and transforms where things appear. The helpers
 * Slots, Drawn, Box and NumberTurn turn that output into values that can be compared. Tests that
 * set a bone or angle by hand call FollowBehaviours before rendering, so that the drawn parts take
 * up the new pose.
 */
using Antibody.Engine;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Looks;
using Xunit;

namespace Antibody.Game.Tests.Enemies;

[Collection(EnemyScene.Collection)]
public class EnemyLookTests
{
    /// <summary>
    /// Yields the numbers from 0 up to but not including maxNum, so a kind added below maxNum is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<int> Kinds()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < (int)EnemyType.maxNum; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_has_the_names_its_look_and_health_text_ask_for(int kind)
    {
        var data = EnemyLooks.Skeleton(kind);

        // Problems is checked before the single names, so faults the data itself reports show up
        // first.
        Assert.Empty(data.Problems);
        Assert.NotNull(data.FindSkin("normal"));
        Assert.NotNull(data.FindSkin("boss"));
        // The eye track's animations and every body animation a path or skill behaviour plays.
        foreach (var anim in new[] { "body", "idle_eye", "hit_eye", "Death", "jump_body", "move_L", "move_R", "body_big", "boom", "skill" })
            Assert.NotNull(data.FindAnimation(anim));
        Assert.True(data.FindSlotIndex("01Body") >= 0);
        Assert.True(data.FindBoneIndex("number") >= 0);
        // The parasite's feeler bone.
        Assert.Equal(kind == (int)EnemyType.Parasitic, data.FindBoneIndex("point") >= 0);
        // The health text uses six slots, each with a bone of the same name. Each slot must offer
        // the digits, suffixes and point tested here, because a lookup by glyph name finds nothing
        // if the attachment is missing from that slot.
        for (int d = 1; d <= 6; d++)
        {
            string name = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
            int slot = data.FindSlotIndex(name);
            Assert.True(slot >= 0 && data.FindBoneIndex(name) >= 0);
            foreach (var glyph in new[] { "0", "5", "9", "K", "M", "B", "T", "Q", "L", "point" })
                Assert.NotNull(data.DefaultSkin.GetAttachment(slot, glyph));
        }

        using var s = new EnemyScene();
        var enemy = s.Enemy((EnemyType)kind, boss: false);
        Assert.NotEmpty(enemy.skeleton!.Eye);
        Assert.Equal("01Body", enemy.skeleton.Body!.Name);
        Assert.Equal("normal", enemy.skeleton.lookAnimation!.SkinName);
    }

    [Fact]
    public void The_explosion_has_its_default_skin_and_animation()
    {
        var data = EnemyLooks.Explosion;
        Assert.Empty(data.Problems);
        Assert.NotNull(data.FindAnimation("explosion"));
        // The shared explosion asset must hold this very data object, not an equal copy.
        Assert.Same(data, EnemyLooks.EnemyExplosion.skeletonAsset);
        Assert.Equal(EnemyType.Explosion, EnemyLooks.EnemyExplosion.type);
    }

    /// <summary>
    /// The result is health divided by the full value, held between 0 and 1: 750 / 1500 gives 0.5,
    /// 3000 is cut to 1 and -4 is raised to 0. In the last row 10 / 25 is 0 in whole numbers, which
    /// cannot serve as a divisor, so 1500 applies again.
    /// </summary>
    [Theory]
    // no wave manager: 1500 is full
    [InlineData(false, "0", "750", 0.5f)]
    [InlineData(false, "0", "3000", 1f)]
    [InlineData(false, "0", "-4", 0f)]
    [InlineData(false, "0", "0", 0f)]
    // with waves: a twenty-fifth of the stage's maximum (2500 / 25 = 100), in whole percent
    [InlineData(true, "2500", "37", 0.37f)]
    [InlineData(true, "2500", "375", 1f)]
    // a stage maximum below 25 counts as having no waves
    [InlineData(true, "10", "750", 0.5f)]
    public void Health_colour_runs_from_one_at_the_full_value_to_zero(bool waves, string levelMax, string hp, float expected)
    {
        using var s = new EnemyScene();
        if (waves) s.AddWaves().LevelMaxHealth = levelMax;
        var enemy = s.Enemy(hp: "50");

        enemy.skeleton!.SetHealthColor(hp);

        Assert.Equal(expected, enemy.skeleton.healthTime, 4);
    }

    [Fact]
    public void A_boss_at_half_its_starting_health_is_at_half_colour()
    {
        using var s = new EnemyScene();
        var waves = s.AddWaves();
        // With 25 the wave rule would make 1 the full value, and 4000 would show as full colour. A
        // result of 0.5 therefore proves that the boss is measured against its own 8000.
        waves.LevelMaxHealth = "25";
        var boss = s.Enemy(EnemyType.Bomb, "8000", SizeType.BossSize, 3, boss: true);
        waves.bossState = boss;
        s.PastInvincibility();

        boss.AttackEnemy(4000);
        s.Step();

        Assert.Equal(0.5f, boss.skeleton!.healthTime, 4);
        var full = EnemyLooks.bodyGradient.Evaluate(1f);
        var half = EnemyLooks.bodyGradient.Evaluate(0.5f);
        Assert.Equal(half, boss.skeleton.Body!.Color);
        // Guards the check above: if the gradient had one colour throughout, the body would match
        // at any health.
        Assert.NotEqual(full, half);
    }

    [Fact]
    public void A_hit_trembles_for_about_a_quarter_second_and_a_second_hit_restarts_the_timer()
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy(hp: "100");
        s.PastInvincibility();
        var look = enemy.skeleton!;

        enemy.AttackEnemy(1);
        Assert.Equal(EnemySkeletonType.hit_eye, look.type);
        // The eyes play on track 1, apart from the body animations that other tests set on track
        // 0.
        Assert.Equal("hit_eye", look.lookAnimation!.AnimationState.GetCurrent(1)!.AnimationName);
        s.Host.RunSeconds(0.1f);
        Assert.NotEqual(1f, look.lookAnimation.ScaleX);

        // The second hit comes 0.1 s after the first. At 0.2 s after it, 0.3 s have passed since
        // the first hit, so the eyes could not still be in hit_eye unless the timer had restarted.
        enemy.AttackEnemy(1);
        Assert.Equal(1f, look.isHit);
        s.Host.RunSeconds(0.2f);
        Assert.Equal(EnemySkeletonType.hit_eye, look.type);
        s.Host.RunSeconds(0.05f);
        Assert.Equal(EnemySkeletonType.idle_eye, look.type);
        Assert.False(look.isShake);
        Assert.Equal(1f, look.lookAnimation.ScaleX);
        // Looks again later, to make sure the tremble has not left a scale change that shows up
        // after it ended.
        s.Host.RunSeconds(0.2f);
        Assert.Equal(1f, look.lookAnimation.ScaleX);
    }

    private static string?[] Slots(Puppet p)
    {
        var shown = new string?[6];
        // Slots are named from "1", so index i holds slot i + 1. An empty slot gives null.
        for (int i = 0; i < 6; i++) shown[i] = p.FindSlot((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))!.AttachmentName;
        return shown;
    }

    /// <summary>
    /// Whole digits fill slots 1 to 3 from the left, slot 4 is the point, slot 5 the decimal and
    /// slot 6 the suffix. 12345 is shown as 12.3K and so leaves slot 3 empty; 2000 is shown as 2K,
    /// with neither point nor decimal.
    /// </summary>
    [Theory]
    [InlineData("999", "9", "9", "9", null, null, null)]
    [InlineData("12345", "1", "2", null, "point", "3", "K")]
    [InlineData("1500000", "1", null, null, "point", "5", "M")]
    [InlineData("2000", "2", null, null, null, null, "K")]
    [InlineData("0", "0", null, null, null, null, null)]
    public void The_health_text_fills_the_digit_slots(string hp, string? s1, string? s2, string? s3, string? s4, string? s5, string? s6)
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy(hp: "77");
        var text = enemy.text!;

        text.UpdateHealth(hp);

        Assert.Equal(new[] { s1, s2, s3, s4, s5, s6 }, Slots(enemy.skeleton!.lookAnimation!));
        // prevtext keeps the full number that was passed in, not the shortened text on screen.
        Assert.Equal(hp, text.prevtext);
    }

    [Fact]
    public void The_health_text_is_laid_out_centred_with_the_point_lowered()
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy(hp: "12345");
        var text = enemy.text!;
        var puppet = enemy.skeleton!.lookAnimation!;

        // bones holds the bones in use, packed to the front in reading order. 12.3K skips slot 3,
        // so five entries are filled and the sixth is null.
        Assert.Equal(new[] { "1", "2", "4", "5", "6" }, text.bones[..5].Select(b => b!.Name));
        Assert.Null(text.bones[5]);
        // Five glyphs run from -1.6 to 1.6 with the middle one at 0, a spacing of 0.8. The point
        // is that middle glyph and sits 0.5 lower.
        Assert.Equal(new System.Numerics.Vector2(-1.6f, 0f), text.bones[0]!.LocalPosition);
        Assert.Equal(new System.Numerics.Vector2(0f, -0.5f), text.bones[2]!.LocalPosition);
        Assert.Equal(1.6f, text.bones[4]!.LocalPosition.X, 5);
        Assert.Equal(0.75f, puppet.FindBone("number")!.ScaleX);

        text.UpdateHealth("999");
        // The number bone shrinks for longer text: 0.75 for the five glyphs of 12.3K, 0.9 for
        // three.
        Assert.Equal(0.9f, puppet.FindBone("number")!.ScaleX);
    }

    [Fact]
    public void A_negative_health_is_not_drawn_and_a_killed_enemy_shows_zero()
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy(hp: "42");
        var text = enemy.text!;

        // A negative value is skipped entirely, so both prevtext and the slots keep showing 42.
        // Zero is a valid text and replaces it.
        text.UpdateHealth("-5");
        Assert.Equal("42", text.prevtext);
        Assert.Equal(new[] { "4", "2", null, null, null, null }, Slots(enemy.skeleton!.lookAnimation!));

        text.UpdateHealth("0");
        Assert.Equal("0", text.prevtext);
        Assert.True(text.IsStringOvelap("12.3K", '.'));
        Assert.False(text.IsStringOvelap("999", '.'));
    }

    /// <summary>Everything the enemy's look draws (its number included), relative to the enemy's root.</summary>
    private static List<(string, System.Numerics.Matrix3x2, Color)> Drawn(EnemyBase enemy)
    {
        var list = new DrawList();
        enemy.skeleton!.lookAnimation!.Render(list);
        // Multiplying by the inverse of the root's world matrix takes out the enemy's position and
        // scale, so the results of two enemies can be compared wherever they stand.
        System.Numerics.Matrix3x2.Invert(enemy.Transform.WorldMatrix, out var toRoot);
        var drawn = new List<(string, System.Numerics.Matrix3x2, Color)>();
        // The tuples compare by value and without tolerance, so two looks are equal only if
        // sprites, matrices, colours and their order agree exactly.
        foreach (var c in list.Commands) drawn.Add((c.Sprite!.Name, c.Transform * toRoot, c.Color));
        return drawn;
    }

    [Theory]
    [InlineData(EnemyType.Nomal, false)]
    [InlineData(EnemyType.Drunk, false)]
    [InlineData(EnemyType.Bomb, true)]
    public void A_pooled_enemy_reused_after_hits_and_its_explosion_looks_exactly_like_a_fresh_one(EnemyType kind, bool boss)
    {
        using var s = new EnemyScene();
        s.AddRecord();
        var size = boss ? SizeType.BossSize : SizeType.Size_0_8;
        var fresh = s.Enemy(kind, "25", size, boss: boss);
        // Taken straight after creation with no step in between. The reused enemy is also drawn
        // straight after Initialize, so both are caught at the same moment of their animation.
        var expected = Drawn(fresh);

        var used = s.Enemy(EnemyType.SelfHeal, "40", SizeType.Size_1_0, boss: false);
        s.PastInvincibility();
        used.AttackEnemy(7);
        s.Host.RunSeconds(0.1f); // mid-tremble, hit eyes
        used.skeleton!.lookAnimation!.TimeScale = 0.5f; // the slow item's half-speed look
        // This takes the health below zero, but the scene has no kill queue, so the test calls
        // Death itself.
        used.AttackEnemy(100);
        used.Death(true);
        s.Host.RunSeconds(0.3f); // mid-explosion
        // Makes sure the used enemy really looks different before it is set up again; otherwise
        // the final comparison would prove nothing.
        Assert.NotEqual(expected, Drawn(used));

        // The object was made as an ordinary enemy, so it is given the boss component before being
        // initialised as a boss.
        if (boss) used.GameObject.AddComponent<BossBase>();
        used.Initialize(System.Numerics.Vector3.Zero, (int)kind, "25", (int)size, 0, System.Numerics.Vector3.Zero, boss);

        Assert.Equal(expected, Drawn(used));
        Assert.Equal(1f, used.skeleton.lookAnimation.TimeScale);
    }

    [Fact]
    public void A_pooled_enemy_taking_every_kind_and_the_explosion_in_turn_allocates_nothing_on_its_second_round()
    {
        using var s = new EnemyScene();
        s.AddRecord();
        var enemy = s.Enemy(EnemyType.Nomal, "25", SizeType.Size_1_0);
        var look = enemy.skeleton!;
        void Round()
        {
            // Goes through the kinds on one enemy, hiding and showing the number and ending each
            // kind with the explosion, so that each switch between looks takes place within a
            // round.
            for (int kind = 0; kind < (int)EnemyType.maxNum; kind++)
            {
                look.Init(kind, false);
                enemy.text!.SetShown(false);
                enemy.text.SetShown(true);
                look.FollowBehaviours();
                look.Death();
            }
        }
        // The first round may allocate whatever is created once and then kept. Only later rounds
        // are measured, and these must allocate nothing.
        Round();
        Assert.Equal(0, Allocations.PerRound(Round));
    }

    /// <summary>The world box of a draw command's rectangle.</summary>
    private static (float MinX, float MinY, float MaxX, float MaxY) Box(in DrawCommand c)
    {
        // Rect holds the corner in X and Y, the width in Z and the height in W. All four corners
        // are transformed, because after a turn any of them can be the outermost; the box of a
        // turned rectangle is therefore larger than the rectangle.
        var r = c.Rect;
        var pts = new[] { new System.Numerics.Vector2(r.X, r.Y), new(r.X + r.Z, r.Y), new(r.X, r.Y + r.W), new(r.X + r.Z, r.Y + r.W) };
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            var w = System.Numerics.Vector2.Transform(p, c.Transform);
            minX = MathF.Min(minX, w.X); minY = MathF.Min(minY, w.Y); maxX = MathF.Max(maxX, w.X); maxY = MathF.Max(maxY, w.Y);
        }
        return (minX, minY, maxX, maxY);
    }

    [Theory]
    [InlineData("41900000")]   // 41.9M: five characters, the widest text
    [InlineData("7")]
    public void A_germs_number_sits_on_a_plate_drawn_over_everything_of_the_germs_beneath_it(string hp)
    {
        using var s = new EnemyScene();
        // The two germs overlap, and the lower one has a long number of its own that could show
        // through.
        var beneath = s.Enemy(EnemyType.Frog, "67000000", SizeType.Size_0_55, position: new System.Numerics.Vector3(-0.3f, 0.1f, 0f));
        var top = s.Enemy(EnemyType.Nomal, hp, SizeType.Size_0_55, position: new System.Numerics.Vector3(0.2f, 0f, 0f));
        s.Step();
        var list = new DrawList();
        s.Scene.Draw(list);
        var beneathPuppet = beneath.skeleton!.lookAnimation!;
        var topPuppet = top.skeleton!.lookAnimation!;

        // Which commands belong to which germ: each puppet draws its own commands in one run.
        var own = new DrawList();
        beneathPuppet.Render(own);
        int beneathCount = own.Count;
        own.Clear();
        topPuppet.Render(own);
        int plateAt = -1, topStart = -1;
        for (int i = 0; i < list.Count; i++)
        {
            // Finds the start of the upper germ's run by its first command, matching sprite and
            // transform. This works because nothing steps between the scene's drawing and the
            // puppet's own rendering. The first plate after that point is the upper germ's.
            if (topStart < 0 && list[i].Sprite == own[0].Sprite && list[i].Transform == own[0].Transform) topStart = i;
            if (topStart >= 0 && list[i].Sprite?.Name == SpriteLibrary.NumberPlate) { plateAt = i; break; }
        }
        // The lower germ's commands can only all come first if at least that many precede the
        // upper germ's start. A start that was not found stays -1 and fails here too.
        Assert.True(topStart >= beneathCount, "the upper germ is drawn before the one beneath it");
        Assert.True(plateAt > topStart, "the upper germ's number has no plate");

        var plate = Box(list[plateAt]);
        int digits = 0;
        // What follows the plate up to the end of the germ's run is its glyphs. Each must lie
        // within the plate from left to right, and their count must equal the length of the short
        // text, five for 41.9M.
        for (int i = plateAt + 1; i < topStart + own.Count; i++)
        {
            var d = Box(list[i]);
            Assert.InRange(d.MinX, plate.MinX, plate.MaxX);
            Assert.InRange(d.MaxX, plate.MinX, plate.MaxX);
            digits++;
        }
        Assert.Equal(Number.ToText(hp).Length, digits);
        Assert.True(list[plateAt].Color.A >= 0.99f);
        var px = list[plateAt].Sprite!.GetPixels();
        // Index of the middle pixel: full rows above it, then half a row, times four values per
        // pixel. The alpha is the fourth value, at offset 3.
        int centre = (px.Height / 2 * px.Width + px.Width / 2) * 4;
        Assert.True(px.Rgba[centre + 3] >= 200, "the plate lets the numbers beneath show through");
    }

    [Fact]
    public void A_boss_is_drawn_over_the_minions_that_come_out_around_it()
    {
        using var s = new EnemyScene();
        // The boss is created before the minions, so creation order alone would put it beneath
        // them.
        var boss = s.Enemy(EnemyType.Rotate, "900", SizeType.BossSize, wave: 3, boss: true);
        var minions = new[] { s.Enemy(EnemyType.Nomal, "30", SizeType.Size_0_8, wave: 3), s.Enemy(EnemyType.Drunk, "30", SizeType.Size_1_0, wave: 3) };
        s.Step();
        var list = new DrawList();
        s.Scene.Draw(list);
        var bossBody = boss.skeleton!.Body!.Attachment!.Sprite;
        int bossAt = -1, lastMinion = -1;
        for (int i = 0; i < list.Count; i++)
        {
            // Both indexes end at the last match. The kinds differ, so that a body sprite can tell
            // the boss from its minions, and an index left at -1 makes the assertion fail.
            if (list[i].Sprite == bossBody) bossAt = i;
            foreach (var m in minions) if (list[i].Sprite == m.skeleton!.Body!.Attachment!.Sprite) lastMinion = i;
        }
        Assert.True(bossAt > lastMinion && lastMinion >= 0, $"boss body at {bossAt}, a minion's at {lastMinion}");
    }

    public static TheoryData<int, string> KindsAndBodyAnimations()
    {
        var data = new TheoryData<int, string>();
        // Pairs each listed kind with each body animation, so one failing combination is reported
        // by itself.
        foreach (var kind in new[] { EnemyType.Nomal, EnemyType.Frog, EnemyType.WariGari, EnemyType.Rotate, EnemyType.ShipSlow, EnemyType.Balloon, EnemyType.Bomb, EnemyType.Blackhole, EnemyType.Parasitic })
            foreach (var anim in EnemyLooks.BodyAnimations) data.Add((int)kind, anim);
        return data;
    }

    /// <summary>The number bone's turn in the world, in degrees.</summary>
    private static float NumberTurn(Puppet p)
    {
        // M11 and M12 are where the bone's x axis points in the world, and their angle is the
        // turn. A vertical flip leaves that axis alone, which is why the caller checks the sign of
        // M22 as well.
        var m = p.FindBone("number")!.WorldMatrix;
        return MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
    }

    [Theory]
    [MemberData(nameof(KindsAndBodyAnimations))]
    public void Body_animations_keep_the_number_upright_and_going_back_to_body_leaves_no_glow_or_ring(int kind, string animation)
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy((EnemyType)kind, "12345");
        var p = enemy.skeleton!.lookAnimation!;
        var glowAtRest = p.FindSlot("glow")!.Color;

        p.AnimationState.SetAnimation(0, animation, true);
        // Samples the looping animation twelve times, 0.06 s apart, so a tilt is caught during
        // 0.72 s of movement and not just at its end.
        for (int i = 0; i < 12; i++)
        {
            s.Host.RunSeconds(0.06f);
            Assert.Equal(0f, NumberTurn(p), 3);
            Assert.True(p.FindBone("number")!.WorldMatrix.M22 > 0f, "the number is upside down");
        }
        // A single step after returning to "body" must already clear what the other animation
        // changed: glow, blast ring and the body's offset.
        p.AnimationState.SetAnimation(0, "body", true);
        s.Step();

        Assert.Equal(0f, p.FindSlot("glow")!.Color.A);
        Assert.Equal(glowAtRest, p.FindSlot("glow")!.Color);
        Assert.Equal(0f, p.FindSlot("blast")!.Color.A);
        Assert.Equal(System.Numerics.Vector2.Zero, p.FindBone("body")!.LocalPosition);
    }

    [Fact]
    public void The_bombs_blast_ring_shows_brightly_from_the_blast_on_and_opens_to_the_blasts_reach()
    {
        using var s = new EnemyScene();
        var bomb = s.Enemy(EnemyType.Bomb, "10", SizeType.Size_0_55);
        var p = bomb.skeleton!.lookAnimation!;
        p.AnimationState.SetAnimation(0, "boom", false);

        // Advances only the puppet, not the scene, so the bomb's own behaviour cannot step in. The
        // ring must be missing 0.02 s before the blast and nearly opaque 0.02 s after it.
        p.Advance(EnemyLooks.BlastAt - 0.02f);
        Assert.DoesNotContain(Drawn(bomb), d => d.Item1 == SpriteLibrary.Blast);

        p.Advance(0.04f);
        var ring = Assert.Single(Drawn(bomb), d => d.Item1 == SpriteLibrary.Blast);
        Assert.True(ring.Item3.A > 0.9f, $"ring alpha {ring.Item3.A}");

        // A quarter second after the blast the ring's outer edge is where the blast reaches:
        // radius twice the smallest size's scale in the world, 1.1 units.
        p.Advance(0.25f);
        var list = new DrawList();
        p.Render(list);
        var cmd = list.Commands.ToArray().Single(c => c.Sprite!.Name == SpriteLibrary.Blast);
        var box = Box(cmd);
        // The ring is round, so half the width of its box gives the radius, scaled by 95/96. The
        // range allows 0.2 units either side of 1.1.
        float radius = (box.MaxX - box.MinX) / 2f * (95f / 96f);
        Assert.InRange(radius, 0.9f, 1.3f);
    }

    [Fact]
    public void The_parasites_feeler_reaches_from_its_body_to_the_point_bone()
    {
        using var s = new EnemyScene();
        var parasite = s.Enemy(EnemyType.Parasitic, "10", SizeType.Size_0_8, position: new System.Numerics.Vector3(0.5f, 1f, 0f));
        var p = parasite.skeleton!.lookAnimation!;
        // The behaviour gives the bone the host's offset in the enemy's own space (world offset ÷ the size's scale).
        var host = new System.Numerics.Vector2(1.2f, -0.6f);
        s.Step();
        // Set after the step, so the step cannot overwrite it. The offset (1.2, -0.6) becomes
        // (1.5, -0.75) in the enemy's space, and FollowBehaviours then fits the feeler to the
        // bone.
        p.FindBone("point")!.LocalPosition = host / 0.8f;
        parasite.skeleton.FollowBehaviours();

        var list = new DrawList();
        p.Render(list);
        var tip = list.Commands.ToArray().Single(c => c.Sprite!.Name == SpriteLibrary.Sucker);
        var centre = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(tip.Rect.X + tip.Rect.Z / 2f, tip.Rect.Y + tip.Rect.W / 2f), tip.Transform);
        var at = new System.Numerics.Vector2(parasite.Transform.Position.X, parasite.Transform.Position.Y);
        Assert.True(System.Numerics.Vector2.Distance(centre, at + host) < 0.01f, $"tip at {centre}, host at {at + host}");

        var strand = list.Commands.ToArray().Single(c => c.Sprite!.Name == SpriteLibrary.Feeler);
        // The strand is measured from the middle of its left edge to the middle of its right edge:
        // the first must lie on the enemy's position, the second on the centre of the sucker.
        var start = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(strand.Rect.X, strand.Rect.Y + strand.Rect.W / 2f), strand.Transform);
        var end = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(strand.Rect.X + strand.Rect.Z, strand.Rect.Y + strand.Rect.W / 2f), strand.Transform);
        Assert.True(System.Numerics.Vector2.Distance(start, at) < 0.01f, $"strand starts at {start}");
        Assert.True(System.Numerics.Vector2.Distance(end, centre) < 0.01f, $"strand ends at {end}, tip at {centre}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(290f)]
    public void The_spinning_germs_drawn_bar_lies_on_its_hit_bar(float turn)
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy(EnemyType.Rotate, "10", SizeType.Size_0_8);
        enemy.SetColliderPosition(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1f, 5f));
        var hitBox = enemy.Transform.GetChild(0);
        hitBox.LocalRotation = turn;
        s.Step();
        // The step may turn the hit bar, so the angle is set again before FollowBehaviours copies
        // it to the drawn bar.
        hitBox.LocalRotation = turn;
        enemy.skeleton!.FollowBehaviours();

        var list = new DrawList();
        enemy.skeleton.lookAnimation!.Render(list);
        var bar = list.Commands.ToArray().Single(c => c.Sprite!.Name == GermLayout.For((int)EnemyType.Rotate).Bar);
        // The bar's long axis and length in the world, against the capsule's: 5 units of the enemy's own space.
        var axis = System.Numerics.Vector2.TransformNormal(new System.Numerics.Vector2(0f, bar.Rect.W), bar.Transform);
        var across = System.Numerics.Vector2.TransformNormal(new System.Numerics.Vector2(bar.Rect.Z, 0f), bar.Transform);
        Assert.Equal(5f * 0.8f, axis.Length(), 3);
        Assert.Equal(1f * 0.8f, across.Length(), 3);
        var up = hitBox.Up;
        // The absolute value accepts a bar pointing the opposite way, since both lie on the same
        // line. 0.9999 allows a difference of less than one degree.
        Assert.True(MathF.Abs(System.Numerics.Vector2.Dot(System.Numerics.Vector2.Normalize(axis), up)) > 0.9999f, $"bar along {axis}, hit bar along {up}");
    }

    [Fact]
    public void The_tether_grows_from_the_enemy_toward_the_cell_only()
    {
        using var s = new EnemyScene();
        var enemy = s.Enemy(EnemyType.ShipSlow);
        var tether = ShipSlowTether.Create(s.Scene, enemy.Transform, SizeType.Size_1_0);
        var bar = tether.GetComponent<SpriteRenderer>()!;
        Assert.Equal(SpriteLibrary.Tether, bar.Sprite!.Name);

        foreach (float length in new[] { 2.5f, 11.5f })
        {
            // Only the length changes between the two passes. The near end must stay at x = 0
            // while the far end moves to the length times the size's scale, so the bar never grows
            // backwards past the enemy, and it stays centred on y = 0.
            bar.Size = new System.Numerics.Vector2(length, ShipSlowMovement.Thickness);
            var list = new DrawList();
            bar.Render(list);
            var box = Box(list[0]);
            Assert.Equal(0f, box.MinX, 4);
            Assert.Equal(length * ShipSlowTether.ScaleFor(SizeType.Size_1_0), box.MaxX, 3);
            Assert.Equal(0f, (box.MinY + box.MaxY) / 2f, 4);
        }
    }
}
