using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Companions;

/// <summary>
/// A fading trail behind a moving companion or projectile: the last places of its object, kept in a fixed ring
/// and drawn as soft dots that shrink and fade with age, in the owner's <see cref="color"/>. The ring is made
/// once; nothing is allocated while it runs.
/// </summary>
public sealed class CompanionTrail : Component, IRenderable
{
    /// <summary>Places the ring holds; the oldest is dropped when a new one does not fit.</summary>
    public const int Capacity = 32;

    /// <summary>The trail grows while set; when cleared, what is left fades out.</summary>
    public bool emitting;
    /// <summary>Seconds a place stays on the trail.</summary>
    public float time = 0.25f;
    /// <summary>Width of the trail at its head, in world units; it tapers to a third at its tail.</summary>
    public float width = 0.3f;
    /// <summary>How far the object must move before a new place is kept.</summary>
    public float minVertexDistance = 0.06f;
    /// <summary>Tint of the whole trail (the owner's kind colour); its alpha is the head's.</summary>
    public Color color = Color.White;
    /// <summary>The dot drawn at each place (a soft round glow by default).</summary>
    public Sprite? sprite;

    private readonly Vector2[] _points = new Vector2[Capacity];
    private readonly float[] _born = new float[Capacity];
    private int _first, _count;
    private float _clock;

    /// <summary>Drawn under the projectiles by default.</summary>
    public int SortingOrder { get; set; } = CompanionLooks.ShotOrder - 1;

    public DrawSpace Space => DrawSpace.World;

    /// <summary>Places on the trail now.</summary>
    public int Count => _count;

    /// <summary>Removes the whole trail at once (for an object that jumps, such as one taken from a pool).</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected override void Awake() => sprite ??= CompanionLooks.Library.Get("fx/glow");

    /// <summary>An object taken from a pool starts without the trail of its last flight.</summary>
    protected override void OnEnable() => Clear();

    protected override void LateUpdate() => Step(Scene.Time.DeltaTime);

    /// <summary>Ages the trail by <paramref name="deltaTime"/> seconds and, while emitting, keeps the object's place.</summary>
    public void Step(float deltaTime)
    {
        if (float.IsFinite(deltaTime) && deltaTime > 0f) _clock += deltaTime;
        float life = time > 0f ? time : 0f;
        while (_count > 0 && _clock - _born[_first] >= life)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        if (!emitting) return;
        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        if (_count > 0)
        {
            int last = (_first + _count - 1) % Capacity;
            if (Vector2.DistanceSquared(_points[last], here) < minVertexDistance * minVertexDistance) return;
        }
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        int slot = (_first + _count) % Capacity;
        _points[slot] = here;
        _born[slot] = _clock;
        _count++;
    }

    /// <summary>One soft dot per place and one between each pair of neighbours, older ones smaller and fainter.</summary>
    public void Render(DrawList list)
    {
        var s = sprite;
        if (s == null || _count == 0 || color.A <= 0f) return;
        float life = time > 0f ? time : 1e-3f;
        for (int i = 0; i < _count; i++)
        {
            int at = (_first + i) % Capacity;
            float fade = 1f - Math.Clamp((_clock - _born[at]) / life, 0f, 1f);
            Dot(list, s, _points[at], fade);
            if (i + 1 < _count)
            {
                int next = (at + 1) % Capacity;
                float nextFade = 1f - Math.Clamp((_clock - _born[next]) / life, 0f, 1f);
                Dot(list, s, (_points[at] + _points[next]) * 0.5f, (fade + nextFade) * 0.5f);
            }
        }
    }

    private void Dot(DrawList list, Sprite s, Vector2 at, float fade)
    {
        if (fade <= 0f) return;
        float size = width * (0.33f + 0.67f * fade);
        list.AddSprite(DrawSpace.World, s, Matrix3x2.CreateTranslation(at), new Vector2(size, size), color.WithAlpha(color.A * fade * fade));
    }
}
