/*
 * Checks the overlap, ray and box cast queries of the physics world against distances worked out
 * by hand. Each test builds its own PhysicsFixture, places a few colliders and calls a query that
 * fills a caller's buffer and returns a count, or hands back one hit. No physics step is run, so
 * the queries themselves must pick up new, moved, resized or switched colliders. Overlap results
 * are expected in registration order, cast results by distance.
 */
using System.Numerics;
using Antibody.Engine;
using Xunit;

namespace Antibody.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Reads only the first count entries, since a reused buffer may still hold results of an
    /// earlier query beyond them.
    /// </summary>
    private static string[] Names(Collider2D[] buffer, int count) => buffer.Take(count).Select(c => c.Name).ToArray();
    private static string[] Names(RaycastHit2D[] buffer, int count) => buffer.Take(count).Select(h => h.Collider.Name).ToArray();

    [Fact]
    public void OverlapQueriesFilterByLayerAndTagAndKeepRegistrationOrder()
    {
        var f = new PhysicsFixture();
        // enemy2 is registered before enemy1 and stands to its right, so sorting by name or by x
        // would not give the expected order.
        f.Circle("enemy2", 0.4f, 0, 0.2f, layer: 8, tag: "Enemy");
        f.Circle("enemy1", -0.4f, 0, 0.2f, layer: 8, tag: "Enemy");
        f.Circle("coin", 0, 0.4f, 0.2f, layer: 9, tag: "Coin");
        f.Circle("far", 5, 0, 0.2f, layer: 8, tag: "Enemy");
        var buffer = new Collider2D[8];

        int n = f.Physics.OverlapCircle(Vector2.Zero, 0.5f, buffer);
        Assert.Equal(new[] { "enemy2", "enemy1", "coin" }, Names(buffer, n));
        n = f.Physics.OverlapCircle(Vector2.Zero, 0.5f, buffer, 1 << 9);
        Assert.Equal(new[] { "coin" }, Names(buffer, n));
        n = f.Physics.OverlapCircle(Vector2.Zero, 0.5f, buffer, tag: "Enemy");
        Assert.Equal(new[] { "enemy2", "enemy1" }, Names(buffer, n));
        // Both filters must match: layer 9 holds only the coin, which has another tag.
        n = f.Physics.OverlapCircle(Vector2.Zero, 0.5f, buffer, 1 << 9, "Enemy");
        Assert.Equal(0, n);

        // A short buffer gets the first colliders in registration order.
        var two = new Collider2D[2];
        Assert.Equal(2, f.Physics.OverlapCircle(Vector2.Zero, 0.5f, two));
        Assert.Equal(new[] { "enemy2", "enemy1" }, Names(two, 2));
        // An empty buffer is allowed and gives 0, although three circles overlap.
        Assert.Equal(0, f.Physics.OverlapCircle(Vector2.Zero, 0.5f, Array.Empty<Collider2D>()));
    }

    [Fact]
    public void OverlapBoxTurnsWithItsAngle()
    {
        var f = new PhysicsFixture();
        f.Circle("up", 0.6f, 0.6f, 0.1f);
        f.Circle("down", 0.6f, -0.6f, 0.1f);
        var buffer = new Collider2D[4];
        // Half the box's length is 1, and the centre of "up" lies 0.85 along the diagonal, so it
        // is reached. "down" lies 0.85 across it, far beyond the half width 0.1 plus the radius
        // 0.1.
        int n = f.Physics.OverlapBox(Vector2.Zero, new Vector2(2, 0.2f), 45, buffer);
        Assert.Equal(new[] { "up" }, Names(buffer, n));
        n = f.Physics.OverlapBox(Vector2.Zero, new Vector2(2, 0.2f), -45, buffer);
        Assert.Equal(new[] { "down" }, Names(buffer, n));
        // Lying flat, the box ends at y = 0.1, while the circles begin at 0.5 and -0.5.
        n = f.Physics.OverlapBox(Vector2.Zero, new Vector2(2, 0.2f), 0, buffer);
        Assert.Equal(0, n);
    }

    [Fact]
    public void QueriesSeeObjectsWhereTheyAreNowAndOnlyWhileActive()
    {
        var f = new PhysicsFixture();
        var c = f.Circle("c", 0, 0, 0.5f);
        var buffer = new Collider2D[4];
        Assert.Equal(1, f.Physics.OverlapPoint(Vector2.Zero, buffer));

        PhysicsFixture.MoveTo(c, 3, 0);                       // no step in between
        Assert.Equal(0, f.Physics.OverlapPoint(Vector2.Zero, buffer));
        // The point is 0.4 from the new centre: inside radius 0.5, but outside once the radius
        // drops to 0.2 below.
        Assert.Equal(1, f.Physics.OverlapPoint(new Vector2(3.4f, 0), buffer));
        c.Radius = 0.2f;
        Assert.Equal(0, f.Physics.OverlapPoint(new Vector2(3.4f, 0), buffer));

        c.GameObject.SetActive(false);
        Assert.Equal(0, f.Physics.OverlapPoint(new Vector2(3, 0), buffer));
        c.GameObject.SetActive(true);
        Assert.Equal(1, f.Physics.OverlapPoint(new Vector2(3, 0), buffer));
    }

    [Fact]
    public void RaycastFindsTheNearestWithPointNormalAndDistance()
    {
        var f = new PhysicsFixture();
        // The farthest collider is registered first, so returning the first registered hit would
        // fail.
        f.Box("wall", 0, 6, 4, 1);
        f.Circle("germ", 0, 0, 0.5f);
        f.Circle("coin", 0, 3, 0.5f, layer: 9);

        Assert.True(f.Physics.Raycast(new Vector2(0, -5), Vector2.UnitY * 7, 20, out var hit));   // direction need not be unit
        Assert.Equal("germ", hit.Collider.Name);
        // Distance is in world units although the direction is 7 long: from y = -5 to the circle's
        // lower edge at -0.5 is 4.5.
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(0, hit.Point.X, 4);
        Assert.Equal(-0.5f, hit.Point.Y, 4);
        Assert.Equal(-1, hit.Normal.Y, 4);

        // 4.4 stops just short of the edge at 4.5.
        Assert.False(f.Physics.Raycast(new Vector2(0, -5), Vector2.UnitY, 4.4f, out _));
        // The mask passes over the nearer germ on layer 0, and an infinite distance is accepted.
        Assert.True(f.Physics.Raycast(new Vector2(0, -5), Vector2.UnitY, float.PositiveInfinity, out hit, layerMask: 1 << 9));
        Assert.Equal("coin", hit.Collider.Name);
        Assert.True(f.Physics.Raycast(new Vector2(0, -5), Vector2.UnitY, 20, out hit, tag: "Untagged"));
        Assert.False(f.Physics.Raycast(new Vector2(0, -5), Vector2.UnitY, 20, out _, tag: "Boss"));

        // Sideways at the wall's end: its left side faces the ray.
        Assert.True(f.Physics.Raycast(new Vector2(-5, 6.2f), Vector2.UnitX, 10, out hit));
        Assert.Equal("wall", hit.Collider.Name);
        // The wall spans x from -2 to 2, so a ray from -5 travels 3. At y = 6.2 it passes inside
        // the wall's height of 5.5 to 6.5.
        Assert.Equal(3, hit.Distance, 4);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);
    }

    [Fact]
    public void RaycastAllSortsByDistanceAndHitsTurnedShapes()
    {
        var f = new PhysicsFixture();
        // Registered from far to near, the reverse of the expected order, so the hits must really
        // be sorted.
        f.Capsule("capsule", 4, 0, 1, 3, CapsuleDirection2D.Vertical);
        f.Box("diamond", 2, 0, 1, 1, 45);
        f.Circle("circle", 0, 0, 0.5f);
        f.Circle("behind", -3, 0, 0.5f);
        var hits = new RaycastHit2D[8];

        // The ray starts at x = -1, and "behind" ends at -2.5, so it must stay out of the results.
        int n = f.Physics.RaycastAll(new Vector2(-1, 0), Vector2.UnitX, 10, hits);
        Assert.Equal(new[] { "circle", "diamond", "capsule" }, Names(hits, n));
        Assert.Equal(0.5f, hits[0].Distance, 4);
        // The centre is 3 away and half the diagonal is 0.707, which leaves about 2.293.
        Assert.Equal(3 - MathF.Sqrt(0.5f), hits[1].Distance, 4);   // the diamond's corner
        Assert.Equal(4.5f, hits[2].Distance, 4);
        var diagonal = Vector2.Normalize(new Vector2(-1, 1));
        // A ray that meets the corner exactly touches two faces at once, so the normal of either
        // one is accepted.
        Assert.True(Vector2.Distance(hits[1].Normal, diagonal) < 1e-3f || Vector2.Distance(hits[1].Normal, new Vector2(diagonal.X, -diagonal.Y)) < 1e-3f);

        // Length 3 ends at x = 2, past the diamond's corner but before the capsule's side at 3.5.
        n = f.Physics.RaycastAll(new Vector2(-1, 0), Vector2.UnitX, 3, hits);
        Assert.Equal(new[] { "circle", "diamond" }, Names(hits, n));
    }

    public static TheoryData<string, float, float, float, bool, float> RayEdgeCases => new()
    {
        // name, origin x, direction x, distance, hit, hit distance
        { "starting inside", 0.2f, 1, 5, true, 0 },
        { "zero distance inside", 0.2f, 1, 0, true, 0 },
        { "negative distance outside", -2, 1, -1, false, 0 },
        { "zero direction", -2, 0, 5, false, 0 },
        { "not a number", -2, 1, float.NaN, false, 0 },
        { "pointing away", -2, -1, 5, false, 0 },
        { "without end, pointing away", -2, -1, float.PositiveInfinity, false, 0 },
    };

    [Theory]
    [MemberData(nameof(RayEdgeCases))]
    public void RaycastEdgeCases(string name, float originX, float directionX, float distance, bool expectHit, float hitDistance)
    {
        var f = new PhysicsFixture();
        f.Circle("c", 0, 0, 0.5f);
        bool got = f.Physics.Raycast(new Vector2(originX, 0), new Vector2(directionX, 0), distance, out var hit);
        Assert.True(expectHit == got, name);
        // For a miss the row's hit distance is not looked at; its 0 only fills the column.
        if (!got) return;
        // The rows that hit start inside the circle. Such a ray reports distance 0, its own origin
        // as the point and a normal straight against its direction.
        Assert.Equal(hitDistance, hit.Distance);
        Assert.Equal(new Vector2(originX, 0), hit.Point);
        Assert.Equal(new Vector2(-directionX, 0), hit.Normal);
    }

    [Fact]
    public void BoxCastSweepsTheBoxAndReportsWhereItTouches()
    {
        var f = new PhysicsFixture();
        f.Circle("circle", 0, 3, 0.5f);
        f.Box("ledge", 0.8f, 0, 1, 1);          // overlaps the swept column by 0.2
        f.Circle("aside", 1.2f, -4, 0.1f);       // next to the start, never touched
        f.Circle("start", 0, -5, 0.2f);          // inside the box at the start
        var hits = new RaycastHit2D[8];

        int n = f.Physics.BoxCast(new Vector2(0, -5), Vector2.One, 0, Vector2.UnitY, 10, hits);
        // Sorted by distance, not by registration, which was circle, ledge, aside, start.
        Assert.Equal(new[] { "start", "ledge", "circle" }, Names(hits, n));
        Assert.Equal(0, hits[0].Distance);

        // The box's top face starts at y = -4.5 and the ledge's underside is at -0.5, so the box
        // travels 4.
        Assert.Equal(4, hits[1].Distance, 4);
        Assert.Equal(-1, hits[1].Normal.Y, 4);
        // The box covers x from -0.5 to 0.5 and the ledge 0.3 to 1.3; they share 0.3 to 0.5, with
        // its middle at 0.4.
        Assert.Equal(0.4f, hits[1].Point.X, 4);   // middle of the shared stretch of the two faces
        Assert.Equal(-0.5f, hits[1].Point.Y, 4);

        // The circle's lowest point is y = 2.5, which is 7 above the top face at -4.5. The ledge
        // on the way does not end the sweep.
        Assert.Equal(7, hits[2].Distance, 4);
        Assert.Equal(new Vector2(0, 2.5f), hits[2].Point);

        // Turned by 45 degrees the box leads with a corner and reaches the circle sooner.
        n = f.Physics.BoxCast(new Vector2(0, -5), Vector2.One, 45, Vector2.UnitY, 10, hits, tag: "Untagged");
        var circle = hits.Take(n).Single(h => h.Collider.Name == "circle");
        // The circle's lowest point is 7.5 from the box's centre, and the corner leads that centre
        // by 0.707, leaving about 6.793.
        Assert.Equal(7.5f - MathF.Sqrt(0.5f), circle.Distance, 4);
        Assert.Equal(new Vector2(0, 2.5f), circle.Point);

        // 5 is enough for the ledge at 4 but not for the circle at 7.
        n = f.Physics.BoxCast(new Vector2(0, -5), Vector2.One, 0, Vector2.UnitY, 5, hits);
        Assert.Equal(new[] { "start", "ledge" }, Names(hits, n));

        // A sweep without end reaches as far as it goes, and still nothing beside or behind it.
        f.Circle("behind", 0, -8, 0.2f);
        n = f.Physics.BoxCast(new Vector2(0, -5), Vector2.One, 0, Vector2.UnitY, float.PositiveInfinity, hits);
        Assert.Equal(new[] { "start", "ledge", "circle" }, Names(hits, n));
    }

    [Fact]
    public void BoxCastAtAnAngleAgainstATurnedBox()
    {
        var f = new PhysicsFixture();
        f.Box("diamond", 5, 5, 2, 2, 45);
        var hits = new RaycastHit2D[2];
        var dir = Vector2.Normalize(Vector2.One);
        int n = f.Physics.BoxCast(Vector2.Zero, Vector2.One, 45, dir, 20, hits);
        Assert.Equal(1, n);
        // Face to face along the diagonal: centres sqrt(50) apart, half widths 0.5 and 1.
        Assert.Equal(MathF.Sqrt(50) - 1.5f, hits[0].Distance, 3);
        Assert.True(Vector2.Distance(-dir, hits[0].Normal) < 1e-3f);
        // The touch point is the middle of the diamond's near face, one half width back from its
        // centre along the sweep.
        Assert.True(Vector2.Distance(new Vector2(5, 5) - dir, hits[0].Point) < 1e-3f);
    }

    // Queries skip looking over the colliders while nothing changed; each of these changes must still show.
    public static TheoryData<string> ChangesBetweenQueries => new() { "moved", "parent moved", "scaled", "radius", "offset", "layer", "switched on" };

    [Theory]
    [MemberData(nameof(ChangesBetweenQueries))]
    public void AQueryRightAfterAnotherSeesEveryChangeInBetween(string change)
    {
        var f = new PhysicsFixture();
        var holder = f.Scene.CreateObject("holder");
        var c = f.Circle("c", 3, 0, 0.2f, layer: 8);
        // The holder is at the origin, so c stays at (3, 0), and moving the holder later carries
        // it along.
        c.Transform.SetParent(holder.Transform, worldPositionStays: true);
        var other = f.Circle("other", -3, 0, 0.2f, layer: 8);
        // Must be off before the first query, so that switching on is a change between the two.
        if (change == "switched on") c.Enabled = false;
        var buffer = new Collider2D[4];
        // The first query places everything; nothing runs a physics step in between.
        Assert.Equal(0, f.Physics.OverlapCircle(Vector2.Zero, 1f, buffer, 1 << 8));

        // Each case brings a collider into the circle of radius 1 around the origin. For example,
        // moving the parent puts c at 3 - 2.5 = 0.5, the offset puts it at 3 - 2.8 = 0.2, and
        // scaling makes its radius 0.2 * 20 = 4, which reaches back past the origin.
        switch (change)
        {
            case "moved": c.Transform.Position = new Vector3(0.5f, 0, 0); break;
            case "parent moved": holder.Transform.Position = new Vector3(-2.5f, 0, 0); break;
            case "scaled": c.Transform.LocalScale = new Vector3(20f, 20f, 1f); break;
            case "radius": c.Radius = 2.5f; break;
            case "offset": c.Offset = new Vector2(-2.8f, 0); break;
            // c stays in place and only changes layer. The other circle moves in, so the second
            // query has something to find on layer 8.
            case "layer": c.GameObject.Layer = 3; other.Transform.Position = Vector3.Zero; break;
            case "switched on": c.Transform.Position = Vector3.Zero; c.Enabled = true; break;
        }

        int n = f.Physics.OverlapCircle(Vector2.Zero, 1f, buffer, 1 << 8);
        string[] expected = change == "layer" ? new[] { "other" } : new[] { "c" };
        Assert.Equal(expected, Names(buffer, n));
        // c must also be found under its new layer. The inner query runs before Names reads the
        // buffer, so the names are those of this query.
        if (change == "layer") Assert.Equal(new[] { "c" }, Names(buffer, f.Physics.OverlapCircle(new Vector2(3, 0), 1f, buffer, 1 << 3)));
    }
}
