/*
 * Exercises tweens through whole scene frames: end values, eases, delays, loops, kill, recycling
 * and sequences. Each scene test builds its own Scene, starts tweens through scene.Tweens or the
 * Tween methods of transforms and sprites, then steps time with Run or Frame and reads the values
 * the tweens wrote. Nothing moves between those calls, so an expected number follows from the
 * frames played so far. The easing tests call Easing.Evaluate directly and need no scene.
 */
using System.Numerics;
using Xunit;

namespace Antibody.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Ten frames make one second, so a tween of 1 s advances by a tenth in each frame.
    /// </summary>
    private const float Dt = 0.1f;

    private static void Run(Scene scene, float seconds, float dt = Dt)
    {
        // Rounded rather than cut, because a float quotient can fall just below a whole number and
        // a plain cast would then lose a frame.
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) scene.Frame(dt);
    }

    /// <summary>
    /// Compares to three decimals, as values reached by adding up frame times carry small float
    /// errors. Values that must land exactly use Assert.Equal instead.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.Equal(expected, actual, 3);

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    // Each case makes a tween of 1 s on a fresh object and says what the object shows at the end.
    public static TheoryData<string> EndValueCases => new()
    {
        "float", "vector", "color", "float from", "move", "local move", "move x", "move y", "local move y",
        "scale", "uniform scale", "rotate", "punch scale", "shake", "fade", "sprite color",
    };

    /// <summary>
    /// Plays each named case to half time and then to its end. A name added to EndValueCases needs
    /// a case in the switch below, or the default branch throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndValueCases))]
    public void Tweens_reach_their_end_values(string name)
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        // The parent stands at x = 10, so the child starts at world (11, 2, 3) and local (1, 2,
        // 3). This tells world moves from local ones: "move y" must keep world x at 11, while
        // "local move y" must keep local x at 1.
        var go = parent.CreateChild("go", new Vector3(1f, 2f, 3f));
        var t = go.Transform;
        var sprite = go.AddComponent<SpriteRenderer>();
        // The uneven channels show that a fade changes alpha and leaves red, green and blue as
        // they were.
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        float f = 1f;
        var v = new Vector3(1f, 1f, 1f);
        var c = Color.White;

        // A delegate, not a value, because the same reading is taken twice: at half time and at
        // the end.
        Func<object> result;
        object expected;
        switch (name)
        {
            case "float": scene.Tweens.To(() => f, x => f = x, 5f, 1f); result = () => f; expected = 5f; break;
            case "vector": scene.Tweens.To(() => v, x => v = x, new Vector3(2, 3, 4), 1f); result = () => v; expected = new Vector3(2, 3, 4); break;
            case "color": scene.Tweens.To(() => c, x => c = x, Color.Red, 1f); result = () => c; expected = Color.Red; break;
            case "float from": scene.Tweens.Float(-2f, 2f, 1f, x => f = x); result = () => f; expected = 2f; break;
            case "move": t.TweenMove(new Vector3(0f, 5f, 0f), 1f); result = () => t.Position; expected = new Vector3(0f, 5f, 0f); break;
            case "local move": t.TweenLocalMove(new Vector3(0f, 5f, 0f), 1f); result = () => t.LocalPosition; expected = new Vector3(0f, 5f, 0f); break;
            case "move x": t.TweenMoveX(4f, 1f); result = () => t.Position; expected = new Vector3(4f, 2f, 3f); break;
            case "move y": t.TweenMoveY(4f, 1f); result = () => t.Position; expected = new Vector3(11f, 4f, 3f); break;
            case "local move y": t.TweenLocalMoveY(-1f, 1f); result = () => t.LocalPosition; expected = new Vector3(1f, -1f, 3f); break;
            case "scale": t.TweenScale(new Vector3(2f, 3f, 1f), 1f); result = () => t.LocalScale; expected = new Vector3(2f, 3f, 1f); break;
            // A single number scales x and y but leaves z at 1.
            case "uniform scale": t.TweenScale(0.5f, 1f); result = () => t.LocalScale; expected = new Vector3(0.5f, 0.5f, 1f); break;
            case "rotate": t.TweenRotate(90f, 1f); result = () => t.Rotation; expected = 90f; break;
            // A punch ends where it began, so the expected end is the starting scale. The
            // half-time check is what proves that it moved at all.
            case "punch scale": t.TweenPunchScale(0.3f, 1f); result = () => t.LocalScale; expected = Vector3.One; break;
            case "shake": t.TweenShakePosition(1f, 0.5f); result = () => t.LocalPosition; expected = new Vector3(1f, 2f, 3f); break;
            case "fade": sprite.TweenFade(0f, 1f); result = () => sprite.Color; expected = new Color(0.2f, 0.4f, 0.6f, 0f); break;
            case "sprite color": sprite.TweenColor(Color.Blue, 1f); result = () => sprite.Color; expected = Color.Blue; break;
            default: throw new ArgumentException(name);
        }
        Assert.Equal(1, scene.Tweens.ActiveCount);
        Run(scene, 0.5f);
        Assert.NotEqual(expected, result()); // under way, not finished
        Run(scene, 0.5f);
        // Picks the comparison by the runtime type of the boxed value: floats and vectors get a
        // tolerance, while colors fall to the default branch and must match exactly.
        switch (expected)
        {
            case float e: Near(e, (float)result()); break;
            case Vector3 e: Near(e, (Vector3)result()); break;
            default: Assert.Equal(expected, result()); break;
        }
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    /// <summary>
    /// Both effects end at their start value, so they can only be seen by sampling during play. One
    /// drives scale and the other position, so they can share a transform without disturbing each
    /// other.
    /// </summary>
    [Fact]
    public void Punch_and_shake_move_away_from_the_start_while_playing()
    {
        var scene = new Scene();
        var t = scene.CreateObject("go").Transform;
        t.TweenPunchScale(0.5f, 1f);
        t.TweenShakePosition(1f, 1f);
        float maxScale = 1f, maxOffset = 0f;
        // Nine frames stop at 0.9 s, one frame before the tweens end, so each sample is taken
        // while they play.
        for (int i = 0; i < 9; i++)
        {
            scene.Frame(Dt);
            maxScale = MathF.Max(maxScale, t.LocalScale.X);
            maxOffset = MathF.Max(maxOffset, t.LocalPosition.Length());
        }
        // A punch of 0.5 on a scale of 1 may reach 1.5 at most; the lower bound demands a clearly
        // visible swing.
        Assert.InRange(maxScale, 1.2f, 1.5f);
        Assert.InRange(maxOffset, 0.05f, 1f);
    }

    [Fact]
    public void Values_follow_the_ease_in_between()
    {
        var scene = new Scene();
        float linear = 0f, inQuad = 0f, outQuad = 0f;
        scene.Tweens.To(() => linear, x => linear = x, 10f, 1f).SetEase(Ease.Linear);
        scene.Tweens.To(() => inQuad, x => inQuad = x, 10f, 1f).SetEase(Ease.InQuad);
        scene.Tweens.To(() => outQuad, x => outQuad = x, 10f, 1f); // the default ease is OutQuad
        Run(scene, 0.5f);
        // At half time the eases give 0.5, 0.5 * 0.5 = 0.25 and 1 - 0.25 = 0.75 of the way to 10.
        Near(5f, linear);
        Near(2.5f, inQuad);
        Near(7.5f, outQuad);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        // Walks the enum itself, so a newly added ease is covered without touching this test.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Compared exactly, without a tolerance: an ease that ended at 0.9999 would leave a
            // tween short of its target.
            Assert.True(Easing.Evaluate(ease, 0f) == 0f, $"{ease} at 0");
            Assert.True(Easing.Evaluate(ease, 1f) == 1f, $"{ease} at 1");
            // Input outside 0..1 is clamped, so a frame that overshoots the duration still yields
            // the end value.
            Assert.True(Easing.Evaluate(ease, -1f) == 0f && Easing.Evaluate(ease, 2f) == 1f, $"{ease} outside 0..1");
            // No jump at the middle of the in-out curves, nor right after the start or before the end
            // (the circular curves are steep at their ends, hence the margin).
            float mid = Easing.Evaluate(ease, 0.5f);
            Assert.InRange(Easing.Evaluate(ease, 0.4999f) - mid, -0.01f, 0.01f);
            Assert.InRange(Easing.Evaluate(ease, 0.001f), -0.05f, 0.05f);
            Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.95f, 1.05f);
        }
    }

    /// <summary>
    /// Fixed points computed by hand, such as OutExpo at 0.5: 1 - 2^-5 = 0.96875. The in-out eases
    /// are sampled at 0.25, because at 0.5 a symmetric curve gives 0.5 whatever its shape.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Ease_values_in_between(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_overshoot_and_the_tween_follows()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);

        var scene = new Scene();
        float x = 0f, max = 0f;
        // The value must be allowed past its target of 1 on the way, so the peak is sampled after
        // each frame, and it must still finish on exactly 1.
        scene.Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.OutBack);
        for (int i = 0; i < 10; i++) { scene.Frame(Dt); max = MathF.Max(max, x); }
        Assert.True(max > 1.05f);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void Delay_waits_and_the_start_value_is_read_when_it_ends()
    {
        var scene = new Scene();
        float x = 0f;
        var tween = scene.Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Run(scene, 0.3f);
        Assert.Equal(0f, x);
        // A waiting tween is active but not yet playing; the two properties differ during the
        // delay.
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        x = 4f; // changed while the tween waits: the tween starts from here
        Run(scene, 0.7f); // 0.5 s into the tween
        // Half of the way from 4 to 10 is 4 + 6 * 0.5 = 7. A start value read at creation would
        // have given 5 here.
        Near(7f, x);
        Assert.True(tween.IsPlaying);
        // Elapsed leaves out the delay: 1 s has passed in the scene, but only 0.5 s in the tween.
        Near(0.5f, tween.Elapsed);
        Run(scene, 0.5f);
        Assert.Equal(10f, x);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Delay_call_runs_once_after_its_time()
    {
        var scene = new Scene();
        int calls = 0;
        // 0.35 s lies between the third and fourth frames, so float rounding cannot change the
        // frame in which the call runs.
        scene.Tweens.Delay(0.35f, () => calls++);
        Run(scene, 0.3f);
        Assert.Equal(0, calls);
        Run(scene, 0.1f);
        Assert.Equal(1, calls);
        Run(scene, 1f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Starts one tween from inside its first Update; the flag keeps later frames from starting
    /// more.
    /// </summary>
    private sealed class MakesTweenInUpdate : Component
    {
        public float Value;
        public bool Made;
        protected internal override void Update()
        {
            if (Made) return;
            Made = true;
            Scene.Tweens.Float(0f, 1f, 1f, v => Value = v).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void Tween_made_in_update_advances_in_the_same_frame()
    {
        var scene = new Scene();
        var maker = scene.CreateObject("maker").AddComponent<MakesTweenInUpdate>();
        // One frame of 0.25 s must already show 0.25, which holds only if the frame advances
        // tweens after the components' Update. In the reverse order the value would still be 0.
        scene.Frame(0.25f);
        Near(0.25f, maker.Value);
    }

    /// <summary>
    /// With a time scale of 0 the ordinary tween stays at its start and remains active, while the
    /// unscaled one runs to its end and is removed. That leaves an active count of 1.
    /// </summary>
    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped()
    {
        var scene = new Scene();
        scene.Time.TimeScale = 0f;
        float scaled = 0f, real = 0f;
        scene.Tweens.Float(0f, 1f, 1f, v => scaled = v);
        scene.Tweens.Float(0f, 1f, 1f, v => real = v).SetUnscaled(true);
        Run(scene, 1f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
        Assert.Equal(1, scene.Tweens.ActiveCount);
    }

    /// <summary>
    /// A count of -1 loops without end. At 9.4 s the tenth pass is 0.4 s old: Restart gives 4,
    /// while Yoyo is on a backward pass and gives 10 - 4 = 6. A finished Yoyo rests at 0 after an
    /// even count and at 10 after an odd one.
    /// </summary>
    public static TheoryData<int, LoopType, float, float> LoopCases => new()
    {
        // loops, type, seconds played (tween of 0 -> 10 over 1 s, linear), value then
        { 3, LoopType.Restart, 1.5f, 5f },
        { 3, LoopType.Restart, 2.2f, 2f },
        { 3, LoopType.Restart, 5f, 10f },
        { 2, LoopType.Yoyo, 1.2f, 8f },
        { 2, LoopType.Yoyo, 5f, 0f },
        { 3, LoopType.Yoyo, 5f, 10f },
        { -1, LoopType.Yoyo, 9.4f, 6f },
        { -1, LoopType.Restart, 9.4f, 4f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops(int loops, LoopType type, float seconds, float expected)
    {
        var scene = new Scene();
        float x = 0f;
        int completions = 0;
        var tween = scene.Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        Run(scene, seconds);
        Near(expected, x);
        // An endless tween never counts as ended. OnComplete is expected once for the whole tween,
        // not once per loop.
        bool ended = loops > 0 && seconds >= loops;
        Assert.Equal(ended ? 1 : 0, completions);
        Assert.Equal(!ended, tween.IsActive);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        var scene = new Scene();
        float a = 0f, b = 0f;
        int aDone = 0, bDone = 0;
        var ta = scene.Tweens.To(() => a, v => a = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => aDone++);
        var tb = scene.Tweens.To(() => b, v => b = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => bDone++);
        Run(scene, 0.5f);
        // A plain Kill leaves the value at 5 and skips OnComplete. With complete set, the value
        // jumps to 10 and the callback runs inside the call, without waiting for a frame.
        ta.Kill();
        tb.Kill(complete: true);
        Near(5f, a);
        Assert.Equal(10f, b);
        Assert.Equal((0, 1), (aDone, bDone));
        Assert.False(ta.IsActive);
        // Another second of frames shows that neither tween still writes its value or calls back.
        Run(scene, 1f);
        Near(5f, a);
        Assert.Equal((0, 1), (aDone, bDone));
        tb.Kill(true); // already over: nothing happens
        Assert.Equal(1, bDone);
    }

    [Fact]
    public void Prewarmed_tweens_serve_a_burst_of_flights_and_come_back_without_new_ones()
    {
        var scene = new Scene();
        // Prewarm fills the stock up to the given number rather than adding to it, so the second
        // call, for 2, leaves 4 waiting.
        scene.Tweens.Prewarm(4);
        scene.Tweens.Prewarm(2); // never fewer than are waiting
        Assert.Equal(4, scene.Tweens.FreeCount);

        var coins = new GameObject[4];
        for (int i = 0; i < coins.Length; i++)
        {
            coins[i] = scene.CreateObject("coin" + i);
            // Tweens return to the stock only when marked recyclable. Four flights take the four
            // that are waiting, which brings FreeCount to 0.
            coins[i].Transform.TweenMove(new Vector3(i, 2f, 0f), 0.1f).SetEase(Ease.Linear).SetRecyclable();
        }
        Assert.Equal(0, scene.Tweens.FreeCount);
        Run(scene, 0.5f);

        // Each flight ran from where its coin stood to its target, and all four came back to wait again.
        for (int i = 0; i < coins.Length; i++) Near(2f, coins[i].Transform.Position.Y);
        // A count above 4 would mean that extra tweens had been made during the burst.
        Assert.Equal(4, scene.Tweens.FreeCount);
    }

    /// <summary>
    /// Covers both sides of recycling: a reused tween carries nothing over from its last life, and
    /// tweens that were not marked, or that joined a sequence, stay out of the stock. A reference
    /// to a recyclable tween must not be relied on after its end, since the same object may by then
    /// serve another caller.
    /// </summary>
    [Fact]
    public void A_recycled_tween_starts_afresh_and_kept_or_sequenced_tweens_are_never_reused()
    {
        var scene = new Scene();
        var go = scene.CreateObject("go");
        var sprite = go.AddComponent<SpriteRenderer>();
        int oldDone = 0, newDone = 0;
        // Settings a later tween must not inherit: delay, loops, ease, unscaled time, id, callbacks.
        var first = go.Transform.TweenMove(new Vector3(5f, 0f, 0f), 0.2f).SetDelay(0.3f).SetLoops(3, LoopType.Yoyo)
            .SetEase(Ease.InCubic).SetUnscaled().SetId("old").OnComplete(() => oldDone++).OnUpdate(() => oldDone += 100).SetRecyclable();
        var fade = sprite.TweenFade(0f, 0.2f).SetLoops(2).SetRecyclable();
        var kept = go.Transform.TweenScale(2f, 0.2f);
        var inSequence = go.Transform.TweenRotate(45f, 0.2f).SetRecyclable();
        scene.Tweens.Sequence().Append(inSequence);
        // Long enough for the slowest tween: a delay of 0.3 s and three loops of 0.2 s end at 0.9
        // s.
        Run(scene, 1f);
        // Updates add 100 and completion adds 1, so a remainder of 1 means exactly one completion.
        Assert.True(oldDone > 100 && oldDone % 100 == 1, $"updates and one completion, not {oldDone}");
        // Only the move and the fade came back; the scale was not marked, and the rotation belongs
        // to a sequence.
        Assert.Equal(2, scene.Tweens.FreeCount);
        int oldCalls = oldDone;

        // The old move ended its third pass at x = 5, so the object is put back to make the
        // numbers below start from zero.
        go.Transform.Position = Vector3.Zero;
        var second = go.Transform.TweenMove(new Vector3(0f, 4f, 0f), 0.4f).SetEase(Ease.Linear).OnComplete(() => newDone++);
        var third = sprite.TweenFade(0.5f, 0.4f);
        Assert.Same(first, second);
        Assert.Same(fade, third);
        Assert.NotSame(kept, go.Transform.TweenScale(1f, 0.1f));
        Assert.NotSame(inSequence, go.Transform.TweenRotate(0f, 0.1f));
        Assert.Equal((0f, 0.4f, 1), (second.Delay, second.Duration, second.Loops));
        Assert.Null(second.Id);
        Assert.False(second.IsUnscaled);

        Run(scene, 0.2f);
        // Half of 0.4 s with a linear ease gives y = 2. A leftover delay, loop count or InCubic
        // ease would show a different value here.
        Near(new Vector3(0f, 2f, 0f), go.Transform.Position);
        Run(scene, 0.3f);
        Near(new Vector3(0f, 4f, 0f), go.Transform.Position);
        Assert.Equal(0.5f, sprite.Color.A, 3);
        Assert.Equal(1, newDone);
        Assert.Equal(oldCalls, oldDone);
        // The id was cleared along with the rest, so a kill by the old id must not hit the reused
        // tween.
        Assert.Equal(0, scene.Tweens.Kill("old"));
    }

    /// <summary>
    /// Complete skips the remaining delay, writes 10 and runs OnUpdate once. The list holds a
    /// single 10, so the frame spent waiting raised no update, and the tween is gone without a
    /// further frame.
    /// </summary>
    [Fact]
    public void Complete_during_the_delay_reads_the_start_and_sets_the_end()
    {
        var scene = new Scene();
        float x = 3f;
        var seen = new List<float>();
        var tween = scene.Tweens.To(() => x, v => x = v, 10f, 1f).SetDelay(1f).OnUpdate(() => seen.Add(x));
        scene.Frame(Dt);
        tween.Complete();
        Assert.Equal(10f, x);
        Assert.Equal(new[] { 10f }, seen);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Completion_runs_after_the_final_value_and_after_the_last_update()
    {
        var scene = new Scene();
        var t = scene.CreateObject("go").Transform;
        var events = new List<string>();
        t.TweenMoveX(2f, 0.3f)
            .OnUpdate(() => events.Add($"update {t.Position.X:0.##}"))
            .OnComplete(() => events.Add($"complete {t.Position.X:0.##}"));
        // Two frames more than the tween needs, so a callback repeated after the end would show up
        // in the list.
        Run(scene, 0.5f);
        Assert.Equal("complete 2", events[^1]);
        Assert.Equal("update 2", events[^2]);
        Assert.Single(events, e => e.StartsWith("complete"));
    }

    /// <summary>
    /// Kill returns how many tweens it ended. No frame is played in this test, so each change comes
    /// from the kill calls themselves.
    /// </summary>
    [Fact]
    public void Kill_by_target_by_id_and_by_object_and_KillAll()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        var sprite = a.AddComponent<SpriteRenderer>();
        float x = 0f;
        a.Transform.TweenMove(Vector3.One, 1f);
        a.Transform.TweenScale(2f, 1f);
        sprite.TweenFade(0f, 1f);
        b.Transform.TweenMove(Vector3.One, 1f);
        scene.Tweens.Float(0f, 1f, 1f, v => x = v).SetId("counter");
        scene.Tweens.Float(0f, 1f, 1f, v => x = v).SetId("other");
        Assert.Equal(6, scene.Tweens.ActiveCount);

        // Matches the transform as target, so the move and the scale go. The fade has the sprite
        // as its target and survives until the kill by object.
        Assert.Equal(2, scene.Tweens.Kill(a.Transform));
        Assert.Equal(1, scene.Tweens.Kill("counter"));
        Assert.Equal(1, scene.Tweens.Kill(a)); // the sprite's fade, through its object
        Assert.Equal(0, scene.Tweens.Kill("nothing"));
        Assert.Equal(2, scene.Tweens.ActiveCount);

        int completed = 0;
        scene.Tweens.Delay(5f, () => completed++);
        // Completing also covers the delayed call, which runs now although its 5 s have not
        // passed.
        scene.Tweens.KillAll(complete: true);
        Assert.Equal(1, completed);
        Assert.Equal(Vector3.One, b.Transform.Position);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Destroying_the_target_stops_the_tween_silently()
    {
        var scene = new Scene();
        var go = scene.CreateObject("go");
        int completed = 0;
        var tween = go.Transform.TweenMove(Vector3.One, 1f).OnComplete(() => completed++);
        var seq = scene.Tweens.Sequence();
        var inner = scene.CreateObject("inner");
        // The sequence mixes two objects: a move of one that survives, then a scale of the one
        // destroyed at 0.3 s, before its turn comes at 0.5 s.
        seq.Append(inner.Transform.TweenMoveX(5f, 0.5f)).Append(go.Transform.TweenScale(2f, 0.5f));
        Run(scene, 0.3f);
        scene.Destroy(go);
        // Brings the time to 1.3 s, past the sequence's full second, so it must have ended despite
        // the lost target.
        Run(scene, 1f);
        Assert.Equal(0, completed);
        Assert.False(tween.IsActive);
        Assert.Equal(5f, inner.Transform.Position.X); // the rest of the sequence played on
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequence_plays_appended_joined_inserted_tweens_intervals_and_callbacks_in_time()
    {
        var scene = new Scene();
        var t = scene.CreateObject("go").Transform;
        float alpha = 0f;
        var log = new List<string>();
        var seq = scene.Tweens.Sequence();
        // Timeline: x moves from 0 to 0.5 s with alpha joined to it, the interval lasts until 1 s,
        // the callback falls at 1 s and the second x move runs until 2 s. The inserted y move
        // plays from 0.2 to 0.4 s and does not push the others back.
        seq.Append(t.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add($"moved x {t.Position.X}")))
           .Join(scene.Tweens.Float(0f, 1f, 0.5f, v => alpha = v).SetEase(Ease.Linear))
           .AppendInterval(0.5f)
           .AppendCallback(() => log.Add($"callback at x {t.Position.X} y {t.Position.Y}"))
           .Append(t.TweenMoveX(3f, 1f).SetEase(Ease.Linear)) // starts from x = 1, read when reached
           .Insert(0.2f, t.TweenMoveY(2f, 0.2f).SetEase(Ease.Linear));
        seq.OnComplete(() => log.Add("sequence done"));
        Near(2f, seq.Duration);
        // Tweens handed to a sequence are no longer counted by the scene; only the sequence is.
        Assert.Equal(1, scene.Tweens.ActiveCount);

        Run(scene, 0.3f);
        Near(0.6f, t.Position.X);
        Near(0.6f, alpha);
        // The y move is 0.1 s into its 0.2 s, halfway to 2.
        Near(1f, t.Position.Y);
        Run(scene, 0.7f); // 1.0 s: the interval is over, the callback has run
        Assert.Equal(new[] { "moved x 1", "callback at x 1 y 2" }, log);
        Run(scene, 0.5f);
        // Halfway from 1 to 3. A start read when the sequence was built would have been 0, giving
        // 1.5.
        Near(2f, t.Position.X);
        Run(scene, 0.5f);
        Assert.Equal(3f, t.Position.X);
        Assert.Equal("sequence done", log[^1]);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequence_loops_restart_from_the_first_values_and_yoyo_plays_back()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b").Transform;
        int callbacks = 0;
        scene.Tweens.Sequence()
            .AppendCallback(() => callbacks++)
            .Append(a.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(a.TweenMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Restart);
        scene.Tweens.Sequence()
            .Append(b.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(b.TweenMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        Run(scene, 1.2f);
        // A restart returns to the start values of the first pass: 0.2 s into a 0.5 s move from 0
        // to 1 gives 0.4, though the object stood at 2 just before.
        Near(0.4f, a.Position.X); // second loop, back from 0
        // Going back, 1.2 s mirrors 0.8 s of the forward pass: 0.3 s into the move from 1 to 2,
        // which is 1.6.
        Near(1.6f, b.Position.X); // playing back from 2
        // The callback stands at the head of the sequence, so it has run once in each loop begun
        // so far.
        Assert.Equal(2, callbacks);
        Run(scene, 0.6f);
        Near(1.6f, a.Position.X);
        Near(0.4f, b.Position.X);
        Run(scene, 0.5f);
        Assert.Equal(2f, a.Position.X);
        Assert.Equal(0f, b.Position.X);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    /// <summary>
    /// A refused tween is logged and left out, with no exception: the three bad appends leave
    /// ItemCount at 0.
    /// </summary>
    [Fact]
    public void Sequence_refuses_tweens_that_cannot_join_it_and_says_why()
    {
        var scene = new Scene();
        var log = new MemoryLog();
        scene.Log = log;
        float x = 0f;
        var started = scene.Tweens.Float(0f, 1f, 1f, v => x = v);
        // This frame is what makes the tween count as started; before it, the tween could still
        // have joined.
        scene.Frame(Dt);
        var seq = scene.Tweens.Sequence();
        seq.Append(started);
        seq.Append(seq);
        var other = new Scene().Tweens.Float(0f, 1f, 1f, v => x = v);
        seq.Append(other);
        Assert.Equal(0, seq.ItemCount);
        Assert.Contains(log.Lines, l => l.Contains("already started"));
        Assert.Contains(log.Lines, l => l.Contains("cannot hold itself"));
        Assert.Contains(log.Lines, l => l.Contains("another scene"));
    }

    [Fact]
    public void Nested_sequence_plays_inside_its_parent()
    {
        var scene = new Scene();
        var t = scene.CreateObject("go").Transform;
        var inner = scene.Tweens.Sequence()
            .Append(t.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenMoveY(1f, 0.5f).SetEase(Ease.Linear));
        var outer = scene.Tweens.Sequence().AppendInterval(0.5f).Append(inner);
        // The nested sequence adds its own full second to the 0.5 s interval.
        Near(1.5f, outer.Duration);
        Run(scene, 0.7f);
        // The inner sequence begins at 0.5 s, so at 0.7 s its first move is 0.2 s old: 0.2 / 0.5 =
        // 0.4.
        Near(0.4f, t.Position.X);
        Run(scene, 1f);
        Near(new Vector3(1f, 1f, 0f), t.Position);
        Assert.False(inner.IsActive);
    }
}
