using System.Numerics;
using Antibody.Engine;

namespace Antibody.Bench;

/// <summary>
/// A play-sized engine scene: 1,000 movers with an Update, 600 of them carrying a trigger circle
/// (150 shots flying up fast, 450 enemies drifting) on a 6 x 13 field that wraps at its edges.
/// <paramref name="scale"/> multiplies every count on the same field; <paramref name="enemiesOnly"/>
/// keeps only the enemies, which never touch each other, so the physics finds no contact at all.
/// </summary>
public sealed class EngineFrameScene
{
    public const int Movers = 1000;
    public const int Shots = 150;
    public const int Enemies = 450;
    public const float FieldWidth = 6f;
    public const float FieldHeight = 13f;
    public const float FrameTime = 1f / 60f;

    /// <param name="colliders">Without colliders the same movers run with no physics work (for comparison).</param>
    public EngineFrameScene(int seed = 7, bool colliders = true, int scale = 1, bool enemiesOnly = false)
    {
        Scene = new Scene("Bench", seed);
        var rng = Scene.Random;
        int shots = enemiesOnly ? 0 : Shots * scale;
        int enemies = Enemies * scale;
        int movers = enemiesOnly ? enemies : Movers * scale;
        for (int i = 0; i < movers; i++)
        {
            bool shot = i < shots;
            bool enemy = !shot && i < shots + enemies;
            var go = Scene.CreateObject(shot ? "Shot" : enemy ? "Enemy" : "Mover");
            go.Tag = shot ? "Shot" : enemy ? "Enemy" : "Untagged";
            go.Layer = shot ? 8 : enemy ? 9 : 0;
            go.Transform.LocalPosition = new Vector3(rng.Range(-FieldWidth / 2, FieldWidth / 2), rng.Range(-FieldHeight / 2, FieldHeight / 2), 0);
            var mover = go.AddComponent<Mover>();
            mover.Velocity = shot
                ? new Vector2(0, rng.Range(10f, 14f))
                : new Vector2(rng.Range(-0.8f, 0.8f), rng.Range(-1.2f, -0.2f));
            if (!colliders) continue;
            if (shot) go.AddComponent<CircleCollider2D>().Radius = 0.08f;
            else if (enemy) go.AddComponent<CircleCollider2D>().Radius = rng.Range(0.3f, 0.6f);
        }
        // Shots hit enemies; enemies pass through each other, as in play.
        Scene.Physics.SetLayerCollision(8, 8, false);
        Scene.Physics.SetLayerCollision(9, 9, false);
    }

    public Scene Scene { get; }

    public void Frame() => Scene.Frame(FrameTime);
}

/// <summary>Moves with a constant velocity, wraps around the field and counts trigger contacts.</summary>
public sealed class Mover : Component
{
    public Vector2 Velocity;
    public int Hits;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        float dt = Scene.Time.DeltaTime;
        float x = p.X + Velocity.X * dt;
        float y = p.Y + Velocity.Y * dt;
        const float hw = EngineFrameScene.FieldWidth / 2, hh = EngineFrameScene.FieldHeight / 2;
        if (x > hw) x -= 2 * hw; else if (x < -hw) x += 2 * hw;
        if (y > hh) y -= 2 * hh; else if (y < -hh) y += 2 * hh;
        Transform.LocalPosition = new Vector3(x, y, p.Z);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Hits++;
}
