using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Core;
using Antibody.Game.Economy;
using Antibody.Game.Enemies;
using Antibody.Game.Frontend;
using Antibody.Game.Services;
using PlayerCell = Antibody.Game.Player.Player;

namespace Antibody.Game.Autoplay;

/// <summary>How the bot plays.</summary>
public enum BotStyle
{
    /// <summary>Aims under the lowest enemy and steps away from enemies about to touch the cell.</summary>
    Careful,
    /// <summary>Starts the play and then holds the finger still.</summary>
    StandStill,
}

/// <summary>
/// A careful new player, driving the pointer through <see cref="Scene.Input"/> only: on the main screen
/// it presses the field (never a widget) to start the selected stage; in the play it keeps the finger
/// down and drags the cell low in the field under the lowest enemy (the one it can hit first; the boss
/// in the boss phase), stepping aside from any enemy about to reach the cell. The only widgets it
/// presses are the free revive of the revive offer (unless told not to; other offers lapse) and, once,
/// the claim button of the result screen.
/// </summary>
public sealed class AutoplayBot : Component
{
    public BotStyle Style = BotStyle.Careful;
    /// <summary>Take the free revive when it is offered (the only widget it presses besides the claim).</summary>
    public bool TakeFreeRevive = true;
    /// <summary>Start a new play from the main screen (cleared after each start when <see cref="SinglePlay"/> is set).</summary>
    public bool StartPlays = true;
    public bool SinglePlay = true;
    /// <summary>Tap the claim button on the result screen.</summary>
    public bool ClaimResults = true;
    /// <summary>Fastest finger, in world units per second.</summary>
    public float MaxSpeed = 12f;

    public int PlaysStarted { get; private set; }
    public int Claims { get; private set; }
    /// <summary>Presses the bot began over a widget while it meant the field (should stay 0).</summary>
    public int UiPressesOnField { get; private set; }

    private bool _down;
    private Vector2 _pos;
    private int _tapFrames;
    private bool _claimed;
    private readonly Dictionary<EnemyBase, Vector3> _last = new(256);
    private readonly List<Threat> _threats = new(128);

    /// <summary>
    /// An enemy's hit box as the bot sees it: a capsule (a segment with a radius) moving at the velocity it
    /// had last frame and turning at the rate it turned last frame.
    /// </summary>
    private struct Threat
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Radius;
        /// <summary>Index of the threat's first half-segment in <see cref="_halves"/> (one per look-ahead step).</summary>
        public int Halves;
        /// <summary>Beyond this distance from its centre no look-ahead step can come within reach of a place.</summary>
        public float Far;
    }

    /// <summary>Look-ahead steps of <see cref="Danger"/>, a quarter of a second apart.</summary>
    private const int LookAhead = 7;
    private const float LookStep = 0.25f;
    private Vector2[] _halves = new Vector2[128 * LookAhead];
    private readonly Dictionary<EnemyBase, float> _lastAngle = new(256);

    private static readonly Vector2[] FieldPoints = { new(540f, 700f), new(540f, 520f), new(300f, 700f), new(780f, 700f), new(540f, 900f) };

    public override int ExecutionOrder => 9000;

    /// <summary>Wall-clock time the bot's own thinking took in its last frame, in ms (the harness keeps it apart from the game's).</summary>
    public double LastThinkMs { get; private set; }

    protected override void LateUpdate()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Think();
        LastThinkMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void Think()
    {
        var gm = GameManager.instance;
        if (gm == null) { Apply(); return; }
        switch (gm.gameState)
        {
            case GameState.Ready:
                OnMainScreen(gm);
                break;
            case GameState.Start:
                _claimed = false;
                OnPlay(gm);
                break;
            default:
                OnResult(gm);
                break;
        }
        Apply();
    }

    private void Apply() => Scene.Input.SetPointer(_down, _pos);

    // Main screen ------------------------------------------------------------------------------------

    private void OnMainScreen(GameManager gm)
    {
        if (_down) { _down = false; return; }
        if (!StartPlays) return;
        var data = DataManager.instance;
        if (data == null || data.Heart < GameManager.PlayCost) return;
        if (PopupUI.instance != null && PopupUI.instance.IsOpenPopup()) return;
        var sdk = SDKManager.instance;
        if (sdk != null && (sdk.IsShowingVideo || sdk.IsShowingInterstitial)) return;
        if (!FindFieldPoint(out var point)) return;
        _pos = point;
        _down = true;
        PlaysStarted++;
        if (SinglePlay) StartPlays = false;
    }

    private bool FindFieldPoint(out Vector2 point)
    {
        for (int i = 0; i < FieldPoints.Length; i++)
        {
            if (Scene.Ui.Raycast(FieldPoints[i]) != null) continue;
            point = FieldPoints[i];
            return true;
        }
        point = default;
        return false;
    }

    // Play -------------------------------------------------------------------------------------------

    private void OnPlay(GameManager gm)
    {
        var cell = gm.Player;
        var cam = Scene.MainCamera;
        if (cell == null || cam == null) return;
        if (!_down)
        {
            if (FindFieldPoint(out var p))
            {
                if (Scene.Ui.Raycast(p) != null) UiPressesOnField++;
                _pos = p;
                _down = true;
            }
            return;
        }
        if (Style == BotStyle.StandStill) return;

        var cellPos = cell.Transform.Position;
        var target = ChooseTarget(cellPos);
        float targetX = target.X, targetY = target.Y;
        float dt = MathF.Max(Scene.Time.DeltaTime, 1e-4f);
        // Straight towards the target, as fast as a finger goes.
        var move = new Vector2(targetX - cellPos.X, targetY - cellPos.Y);
        float len = move.Length();
        float maxStep = MaxSpeed * dt;
        if (len > maxStep) move *= maxStep / len;
        float drag = cell.GetComponent<PlayerCell>()?.dragSpeed ?? 1f;
        if (drag <= 0f) drag = 1f;
        var next = _pos + move / drag * cam.PixelsPerUnit;
        if (next.X < 40f || next.X > Camera.ReferenceWidth - 40f || next.Y < 40f || next.Y > Camera.ReferenceHeight - 40f)
        {
            // Out of room: lift the finger; it comes down again in the middle next frame.
            _down = false;
            return;
        }
        _pos = next;
    }

    /// <summary>Height of the cell above the bottom of the field, in world units.</summary>
    public float LowMargin = 0.7f;

    /// <summary>
    /// Where to move the cell: low in the field and under the lowest enemy (the one it can hit first), at
    /// a place no enemy will reach in the next moments, by a way that no enemy blocks now.
    /// </summary>
    private Vector2 ChooseTarget(Vector3 cell)
    {
        CollectThreats();
        float left = BackgroundState.wallright + 0.1f, right = BackgroundState.wallleft - 0.1f;
        float bottom = BackgroundState.down + LowMargin;
        float top = MathF.Min(BackgroundState.down + LowMargin + 3.5f, BackgroundState.up - 1f);
        float aim = cell.X;
        float lowest = float.MaxValue;
        for (int i = 0; i < _threats.Count; i++)
        {
            var t = _threats[i];
            if (t.Position.Y < cell.Y + 0.4f) continue;
            if (t.Position.Y < lowest)
            {
                lowest = t.Position.Y;
                aim = t.Position.X + t.Velocity.X * 0.12f;
            }
        }
        // In the boss phase the boss is what ends the stage: stay under it.
        var boss = WaveManager.instance?.bossState;
        if (boss != null && !boss.isDead && boss.GameObject.ActiveInHierarchy) aim = boss.Transform.Position.X;
        aim = Math.Clamp(aim, left, right);

        var here = new Vector2(cell.X, cell.Y);
        var best = here;
        float bestCost = float.MaxValue;
        for (float y = bottom; y <= top + 1e-3f; y += 0.35f)
        {
            for (float x = left; x <= right + 1e-3f; x += 0.12f)
            {
                var c = new Vector2(x, y);
                float cost = MathF.Abs(x - aim) + 0.5f * (y - bottom) + 0.15f * Vector2.Distance(c, here) + 0.3f * Vector2.Distance(c, _lastTarget);
                for (int i = 0; i < _threats.Count && cost < bestCost; i++) cost += Danger(_threats[i], here, c);
                if (cost < bestCost) { bestCost = cost; best = c; }
            }
        }
        _lastTarget = best;
        return best;
    }

    private Vector2 _lastTarget;

    /// <summary>The place the cell was last sent to (world).</summary>
    public Vector2 LastTarget => _lastTarget;

    /// <summary>Cost of an enemy for a move from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private const float CellRadius = 0.3f, Margin = 0.3f;

    private float Danger(in Threat t, Vector2 from, Vector2 to)
    {
        float touch = t.Radius + CellRadius;
        float reach = touch + Margin;
        var p0 = new Vector2(t.Position.X, t.Position.Y);
        var v = new Vector2(t.Velocity.X, t.Velocity.Y);
        float cost = 0f;
        var away = p0 - to;
        if (away.LengthSquared() > t.Far * t.Far)
        {
            // Too far for any step to come within reach: only the room it leaves now counts.
            var h = _halves[t.Halves];
            float d = h == Vector2.Zero ? away.Length() : DistanceToSegment(to, p0 - h, p0 + h);
            cost += 0.6f / (d * d);
        }
        else for (int k = 0; k < LookAhead; k++)
        {
            float time = k * LookStep;
            var c = p0 + v * time;
            var h = _halves[t.Halves + k];
            float d = h == Vector2.Zero ? Vector2.Distance(c, to) : DistanceToSegment(to, c - h, c + h);
            if (d < reach) cost += (60f + 40f * (reach - d)) / (time + 0.2f);
            else if (k == 0) cost += 0.6f / (d * d); // keep some room
        }
        // The way there, walked now (the cell crosses it in a few frames).
        var h0 = _halves[t.Halves];
        if (SegmentDistance(p0 - h0, p0 + h0, from, to) < touch + 0.1f) cost += 400f;
        return cost;
    }

    /// <summary>Shortest distance between the segments [a, b] and [c, d] (they do not cross in the cases that matter).</summary>
    private static float SegmentDistance(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        MathF.Min(MathF.Min(DistanceToSegment(a, c, d), DistanceToSegment(b, c, d)),
            MathF.Min(DistanceToSegment(c, a, b), DistanceToSegment(d, a, b)));

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private void CollectThreats()
    {
        _threats.Clear();
        var waves = WaveManager.instance;
        if (waves == null) return;
        float dt = MathF.Max(Scene.Time.DeltaTime, 1e-4f);
        var nodes = waves.WaveNodes;
        for (int n = 0; n < nodes.Length; n++)
        {
            var node = nodes[n];
            if (node == null) continue;
            for (int i = 0; i < node.ChildCount; i++)
            {
                var go = node.GetChild(i).GameObject;
                if (!go.ActiveInHierarchy) continue;
                var e = go.GetComponent<EnemyBase>();
                if (e == null) continue;
                // A smallest bomb that has started to explode is dead to shots but its blast is still to come.
                if (e.isDead && !(e.type == EnemyType.Bomb && e.size == SizeType.Size_0_55 && e.isInvi)) continue;
                var p = go.Transform.Position;
                var v = Vector3.Zero;
                if (_last.TryGetValue(e, out var last))
                {
                    v = (p - last) / dt;
                    if (v.LengthSquared() > 400f) v = Vector3.Zero; // a jump: reused or split this frame
                }
                _last[e] = p;
                AddThreat(e, p, v, dt);
            }
        }
    }

    /// <summary>The smallest bomb's blast reaches this far from its centre (twice its size), in world units.</summary>
    private static readonly float BlastRadius = SizeFloat.Sizeflt[(int)SizeType.Size_0_55] * 2f;

    private void AddThreat(EnemyBase e, Vector3 p, Vector3 v, float dt)
    {
        float radius = 0.75f * MathF.Abs(e.Transform.LocalScale.X);
        var half = Vector2.Zero;
        float spin = 0f;
        var capsule = e.collider;
        if (capsule != null)
        {
            // The capsule as the physics sees it: its own size and turn, at the enemy's scale.
            var t = capsule.Transform;
            var scale = t.LossyScale;
            float w = MathF.Abs(capsule.Size.X * scale.X), h = MathF.Abs(capsule.Size.Y * scale.Y);
            var centre = new Vector2(t.Position.X, t.Position.Y) + capsule.Offset * new Vector2(scale.X, scale.Y);
            p = new Vector3(centre, p.Z);
            radius = MathF.Min(w, h) * 0.5f;
            var axis = w >= h ? t.Right : t.Up;
            half = axis * (MathF.Abs(w - h) * 0.5f);
            float angle = t.Rotation;
            if (_lastAngle.TryGetValue(e, out float last))
            {
                float turn = MathF.IEEERemainder(angle - last, 360f);
                spin = MathF.Abs(turn) < 45f ? turn / dt * (MathF.PI / 180f) : 0f;
            }
            _lastAngle[e] = angle;
        }
        // The smallest bomb's blast reaches the cell from further than its body does.
        if (e.type == EnemyType.Bomb && e.size == SizeType.Size_0_55) radius = MathF.Max(radius, BlastRadius);

        int index = _threats.Count * LookAhead;
        if (_halves.Length < index + LookAhead) Array.Resize(ref _halves, _halves.Length * 2);
        for (int k = 0; k < LookAhead; k++)
        {
            if (spin == 0f) { _halves[index + k] = half; continue; }
            float a = spin * k * LookStep;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            _halves[index + k] = new Vector2(half.X * cos - half.Y * sin, half.X * sin + half.Y * cos);
        }
        float far = radius + CellRadius + Margin + new Vector2(v.X, v.Y).Length() * (LookAhead - 1) * LookStep + half.Length();
        _threats.Add(new Threat { Position = p, Velocity = v, Radius = radius, Halves = index, Far = far });
    }

    // Revive offer and result ------------------------------------------------------------------------------

    private void OnResult(GameManager gm)
    {
        if (_tapFrames > 0)
        {
            // Second frame of a tap: lift the finger over the button.
            _tapFrames = 0;
            _down = false;
            return;
        }
        if (_down) { _down = false; return; }

        if (TakeFreeRevive && gm.ReviveFree != null && gm.ReviveFree.ActiveInHierarchy && !gm.revive)
        {
            var motion = gm.ReviveFree.GetComponentInParent<UiMotion>();
            if (motion == null || !motion.IsPlaying) Tap(gm.ReviveFree);
            return;
        }
        if (_claimed || gm.reset || !ClaimResults) return;
        var claim = ClaimButton(gm);
        if (claim == null) return;
        Tap(claim.GameObject);
        _claimed = true;
        Claims++;
    }

    private static UiButton? ClaimButton(GameManager gm)
    {
        var ingame = gm.IngameUI?.GetComponent<IngameUI>();
        var button = ingame?.ClaimButton;
        var panel = ingame?.ResultPanel;
        if (button == null || panel == null || !button.GameObject.ActiveInHierarchy || panel.IsPlaying || panel.IsHiding) return null;
        return button.IsInteractable ? button : null;
    }

    private void Tap(GameObject target)
    {
        var rect = target.GetComponent<UiRect>();
        if (rect == null) return;
        _pos = rect.CanvasCenter;
        _down = true;
        _tapFrames = 1;
    }
}
