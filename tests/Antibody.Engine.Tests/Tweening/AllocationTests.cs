/*
 * Checks that the tween system allocates no managed memory in steady use. Both tests build the
 * scene, objects and delegates first and pass only the repeated work to Allocations.PerRound, so
 * setup stays out of the measured body. One test plays endless tweens beside a coroutine and a
 * repeating call; the other starts and finishes short recyclable tweens in each round. Further
 * asserts show that the work really ran, since an idle scene would pass the zero check too.
 */
using System.Collections;
using System.Numerics;
using Xunit;
using Antibody.Engine.Tests.Core;

namespace Antibody.Engine.Tests.Tweening;

public class AllocationTests
{
    private sealed class Busy : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
        protected internal override void FixedUpdate() => Updates++;
        protected internal override void LateUpdate() => Updates++;
    }

    private static IEnumerator Forever()
    {
        // Made once, before the loop, so that a pass through the loop constructs nothing.
        var wait = new WaitForSeconds(0.05f);
        while (true)
        {
            yield return null;
            yield return wait;
            yield return WaitForFixedUpdate.Instance;
        }
    }

    [Fact]
    public void Running_tweens_and_a_steady_frame_allocate_nothing()
    {
        var scene = new Scene();
        var go = scene.CreateObject("go");
        var busy = go.AddComponent<Busy>();
        var sprite = go.AddComponent<SpriteRenderer>();
        busy.StartCoroutine(Forever());
        busy.InvokeRepeating(() => busy.Updates++, 0.02f, 0.03f);
        float value = 0f;
        int ticks = 0;
        scene.Tweens.To(() => value, v => value = v, 1f, 0.4f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => ticks++);
        go.Transform.TweenMove(new Vector3(1f, 2f, 0f), 0.3f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBack);
        go.Transform.TweenShakePosition(0.5f, 0.2f).SetLoops(-1);
        sprite.TweenFade(0f, 0.25f).SetLoops(-1, LoopType.Yoyo).SetUnscaled(true);
        scene.Tweens.Sequence()
            .Append(go.Transform.TweenScale(2f, 0.2f))
            .AppendCallback(() => ticks++)
            .Append(go.Transform.TweenRotate(90f, 0.2f))
            .SetLoops(-1, LoopType.Yoyo);

        long allocated = Allocations.PerRound(() =>
        {
            // 20 frames are a third of a second, so the 0.3 s move and the 0.25 s fade start a new
            // loop within a round.
            for (int i = 0; i < 20; i++) scene.Frame(1f / 60f);
        });

        Assert.Equal(0, allocated);
        // The float, move, shake, fade and sequence count; the scale and rotation inside the
        // sequence do not.
        Assert.Equal(5, scene.Tweens.ActiveCount);
        // One round gives 20 updates, so passing 240 takes many rounds of live tweens.
        Assert.True(ticks > 240);
    }

    [Fact]
    public void Recyclable_fire_and_forget_tweens_allocate_nothing_once_warm()
    {
        var scene = new Scene();
        var coins = new GameObject[6];
        for (int i = 0; i < coins.Length; i++) coins[i] = scene.CreateObject("coin" + i);
        var sprites = new SpriteRenderer[coins.Length];
        for (int i = 0; i < coins.Length; i++) sprites[i] = coins[i].AddComponent<SpriteRenderer>();
        int arrived = 0;
        // Kept in a local because the lambda captures a variable: written inside the measured
        // loop, it would allocate a delegate for each coin.
        Action arrive = () => arrived++;

        long allocated = Allocations.PerRound(() =>
        {
            // A burst of coin flights, each a move, a scale and a fade, run to their end.
            for (int i = 0; i < coins.Length; i++)
            {
                coins[i].Transform.TweenMove(new Vector3(i, 1f, 0f), 0.1f).SetEase(Ease.Linear).OnComplete(arrive).SetRecyclable();
                coins[i].Transform.TweenScale(0.75f, 0.1f).SetRecyclable();
                sprites[i].TweenFade(0f, 0.1f).SetRecyclable();
            }
            // 8 frames last 0.133 s, longer than the 0.1 s flights, so a round leaves no tween
            // running for the next.
            for (int f = 0; f < 8; f++) scene.Frame(1f / 60f);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(0, scene.Tweens.ActiveCount);
        Assert.True(arrived > 0 && arrived % coins.Length == 0);
    }
}
