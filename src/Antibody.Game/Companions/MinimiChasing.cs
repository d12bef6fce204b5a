using System.Numerics;
using Antibody.Engine;

namespace Antibody.Game.Companions;

/// <summary>
/// Makes the companion group follow the cell at 9 units per second, or ride on it (a child of the cell drawn in
/// to its anchor): all the time for the circling kind, and during most kinds' special skill.
/// </summary>
public sealed class MinimiChasing : Component
{
    public Player.Player? player;
    /// <summary>The group rides on the cell.</summary>
    public bool isEnable;
    public float speedMultiply = 0.9f;
    public float moveSpeed = 10f;
    /// <summary>
    /// Where the formation's centre sits relative to the cell: a little above it, so the lower pair, which flies
    /// below the centre, stays inside the field while the cell hugs the bottom edge. The circling kind circles the
    /// cell itself.
    /// </summary>
    public Vector3 anchor = new(0f, 0.75f, 0f);

    private Vector3 Anchor => Economy.DataManager.instance?.MinimiType == Economy.MinimiType.Mkr_Jr ? Vector3.Zero : anchor;

    protected override void Update()
    {
        var cell = player?.Transform;
        if (cell == null || player!.IsDestroyed) return;
        float step = moveSpeed * speedMultiply * Scene.Time.DeltaTime;
        if (!isEnable)
        {
            if (Transform.Parent != null)
            {
                Transform.SetParent(null, worldPositionStays: true);
                Transform.Position = cell.Position + Anchor;
            }
            Transform.Position = MoveTowards(Transform.Position, cell.Position + Anchor, step);
        }
        else
        {
            if (Transform.Parent == null) Transform.SetParent(cell, worldPositionStays: true);
            Transform.LocalPosition = MoveTowards(Transform.LocalPosition, Anchor, step);
        }
    }

    /// <summary><paramref name="from"/> moved toward <paramref name="to"/> by at most <paramref name="maxStep"/>.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= maxStep || length < 1e-6f) return to;
        return from + d / length * maxStep;
    }
}
