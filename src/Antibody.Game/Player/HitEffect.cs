using Antibody.Engine;
using Antibody.Game.Core;

namespace Antibody.Game.Player;

/// <summary>The spark where a shot hits: it shrinks to nothing and goes back to its pool.</summary>
public sealed class HitEffect : Component, IPoolable
{
    /// <summary>Seconds of the shrink.</summary>
    public float animationDuration = 0.25f;
    public SpriteRenderer? sp;
    /// <summary>The pools the effect came from (it is destroyed instead of returned without one).</summary>
    public PlayerShotPools? pools;

    private float _elapsed;
    private float _startScale = 1f;
    private bool _animating;

    public bool IsAnimating => _animating;

    protected override void Awake() => sp ??= GetComponent<SpriteRenderer>();

    /// <summary>Starts the shrink from the current scale.</summary>
    public void HitEffectAnimation()
    {
        _startScale = Transform.LocalScale.X;
        _elapsed = 0f;
        _animating = true;
    }

    protected override void Update()
    {
        if (PlayerLookups.State == GameState.Ready)
        {
            Return();
            return;
        }
        if (!_animating) return;
        _elapsed += Scene.Time.DeltaTime;
        float t = animationDuration > 0f ? Math.Clamp(_elapsed / animationDuration, 0f, 1f) : 1f;
        float s = _startScale * (1f - Easing.Evaluate(Ease.OutQuad, t));
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        if (t >= 1f) Return();
    }

    private void Return()
    {
        _animating = false;
        var pool = pools?.HitEffects;
        if (pool != null)
        {
            if (pool.IsSpawned(GameObject)) pool.Despawn(GameObject);
        }
        else Destroy(GameObject);
    }

    void IPoolable.OnSpawn() { }

    void IPoolable.OnDespawn()
    {
        _animating = false;
        _elapsed = 0f;
        Transform.LocalScale = System.Numerics.Vector3.One;
        Transform.LocalRotation = 0f;
    }
}
