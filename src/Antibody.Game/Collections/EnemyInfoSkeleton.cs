using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Frontend;
using Antibody.Game.Sounds;

namespace Antibody.Game.Collections;

/// <summary>
/// The dictionary figure under a held finger: it shakes between 105 % and 97.5 % every 0.0425 s with a short
/// vibration, and is hit 20 times a second (a "Monster_hit_" sound and <see cref="DictionaryUI.Attack"/> with the
/// page's hit strength). Lifting the finger, or a burst, ends the hold.
/// </summary>
public sealed class EnemyInfoSkeleton : Component, IPointerDown, IPointerUp
{
    /// <summary>Seconds between two hits of a held finger.</summary>
    public const float HitInterval = 0.05f;
    /// <summary>Seconds between two shakes.</summary>
    public const float ShakeInterval = 0.0425f;

    private static readonly string[] HitSounds = { "Monster_hit_1", "Monster_hit_2", "Monster_hit_3" };

    /// <summary>The page the hits go to.</summary>
    public DictionaryUI? attack;
    /// <summary>The figure's puppet.</summary>
    public Puppet? skeleton;
    /// <summary>The object that shakes (the figure's own object when not set).</summary>
    public Transform? shaken;
    /// <summary>A finger is on the figure.</summary>
    public bool isBtnDown;
    /// <summary>Seconds to the next hit.</summary>
    public float soundTime;
    /// <summary>0 or 1: which way the next shake goes.</summary>
    public int shakeTime;
    /// <summary>Units of the skeleton in canvas pixels (the page's figure is a puppet drawn in the UI).</summary>
    public float unitPixels = 1f;

    private Action? _shake;

    private Transform Shaken => shaken ?? Transform;

    public void OnPointerDown(PointerEvent e)
    {
        isBtnDown = true;
        soundTime = HitInterval;
        shakeTime = 0;
        skeleton?.AnimationState.SetAnimation(1, "hit_eye", true);
        _shake ??= Shake;
        CancelInvoke(_shake);
        Invoke(_shake, ShakeInterval);
    }

    public void OnPointerUp(PointerEvent e) => OnDown();

    /// <summary>Ends the hold (the finger lifted, or the figure burst).</summary>
    public void OnDown()
    {
        isBtnDown = false;
        soundTime = 0f;
        if (_shake != null) CancelInvoke(_shake);
        Shaken.LocalScale = Vector3.One;
        skeleton?.AnimationState.SetAnimation(1, "idle_eye", true);
    }

    /// <summary>One shake while held, then the next one after <see cref="ShakeInterval"/>.</summary>
    public void Shake()
    {
        if (!isBtnDown) return;
        var hp = attack?.enemySkeleton?.Hp;
        if (hp != null && Economy.Number.Smaller(hp, 0)) return;
        float s;
        if (shakeTime == 1)
        {
            s = 1.05f;
            shakeTime = 0;
        }
        else
        {
            s = 0.975f;
            shakeTime = 1;
        }
        Shaken.LocalScale = new Vector3(s, s, 1f);
        VibeManager.instance?.Vibe(VibeState.Time_3);
        _shake ??= Shake;
        Invoke(_shake, ShakeInterval);
    }

    protected override void Update() => ProgressHit(Scene.Time.DeltaTime);

    /// <summary>Counts down to the next hit while held; each hit plays a hit sound and hits the figure.</summary>
    public void ProgressHit(float deltaTime)
    {
        if (!isBtnDown) return;
        soundTime -= deltaTime;
        if (soundTime > 0f) return;
        soundTime = HitInterval;
        SoundManager.instance?.Play(HitSounds[Scene.Random.Range(0, HitSounds.Length)]);
        if (attack != null) attack.Attack(attack.AttackNum);
    }

    /// <summary>Sets the figure's skeleton scale to (s, s) in the page's units.</summary>
    public void SetSkeletonScale(float s)
    {
        if (skeleton == null) return;
        skeleton.ScaleX = s * unitPixels;
        skeleton.ScaleY = s * unitPixels;
    }
}
