using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Companions.Projectiles;

/// <summary>The burst where a companion or its projectile hits: it plays once, then goes back to its pool.</summary>
public sealed class CompanionHitEffect : Component, IPoolable
{
    /// <summary>Seconds the burst is shown.</summary>
    public float lifeTime = 0.3f;
    public Puppet? look;
    /// <summary>The pool the effect came from (without one it is switched off when done).</summary>
    public ObjectPool? pool;

    private float _elapsed;
    private bool _playing;

    /// <summary>True while the burst is shown.</summary>
    public bool IsPlaying => _playing;

    protected override void Awake() => look ??= GetComponent<Puppet>();

    /// <summary>
    /// Shows a burst from the scene's hit-effect pool at <paramref name="position"/>, turned by a random whole
    /// number of degrees from 0 to 179, in <paramref name="colour"/>, scaled by a random 0.75 to 2. Nothing without
    /// the companions' pools.
    /// </summary>
    public static void Show(Scene scene, Vector3 position, Color colour)
    {
        var pool = CompanionShots.Of(scene)?.HitEffects;
        if (pool == null) return;
        var go = pool.Spawn(position);
        go.Transform.LocalRotation = scene.Random.Range(0, 180);
        float s = scene.Random.Range(0.75f, 2f);
        go.Transform.LocalScale = new Vector3(s, s, 1f);
        go.GetComponent<CompanionHitEffect>()?.Play(colour);
    }

    /// <summary>Starts the burst in <paramref name="colour"/>.</summary>
    public void Play(Color colour)
    {
        if (look != null)
        {
            look.Color = colour;
            look.AnimationState.SetAnimation(0, "idle", false);
        }
        _elapsed = 0f;
        _playing = true;
    }

    protected override void Update()
    {
        if (ShotKit.State == GameState.Ready || !_playing)
        {
            Return();
            return;
        }
        _elapsed += Scene.Time.DeltaTime;
        if (_elapsed >= lifeTime) Return();
    }

    private void Return()
    {
        _playing = false;
        ShotKit.ReturnNow(GameObject, pool);
    }

    void IPoolable.OnSpawn() { }

    void IPoolable.OnDespawn()
    {
        _playing = false;
        _elapsed = 0f;
    }
}
