using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Companions.Projectiles;
using Antibody.Game.Player;

namespace Antibody.Game.Companions;

/// <summary>Builds the companion group beside the cell, with its four companions and the projectile pools.</summary>
public static class CompanionFactory
{
    public const string GroupName = "Minimis";
    public const string SkillPointName = "SkillPos";
    public const string FirePointName = "FirePoint";
    /// <summary>Where skill projectiles appear: above the group, between the companions' skill poses.</summary>
    public static readonly Vector3 SkillPointOffset = new(0f, 3.5f, 0f);
    /// <summary>Where a companion's shots appear, just above its centre.</summary>
    public static readonly Vector3 FirePointOffset = new(0f, 0.5f, 0f);
    /// <summary>Radius of a companion's own circle trigger (the circling kind's contact).</summary>
    public const float ContactRadius = 0.6f;

    /// <summary>
    /// The group "Minimis" with <see cref="MinimiStatBase"/>, <see cref="Minimis"/> (its skill point above it) and
    /// <see cref="MinimiChasing"/> following <paramref name="cell"/>; four companions under it, each with its look,
    /// fire point, circle trigger and trail; the scene's companion projectile pools. The cell's death hooks are
    /// linked to the four companions.
    /// </summary>
    public static MinimiStatBase Create(Scene scene, GameObject cell)
    {
        CompanionShots.Create(scene);
        var group = scene.CreateObject(GroupName);
        // The formation's places and the circle are in the group's own units; the group is drawn at a third.
        group.Transform.LocalScale = new Vector3(CompanionLooks.GroupScale, CompanionLooks.GroupScale, 1f);
        var stats = group.AddComponent<MinimiStatBase>();
        var minimis = group.AddComponent<Minimis>();
        stats.minimis = minimis;
        minimis.skillPos = group.CreateChild(SkillPointName, SkillPointOffset).Transform;
        var chasing = group.AddComponent<MinimiChasing>();
        chasing.player = cell.GetComponent<Player.Player>();
        for (int i = 0; i < 4; i++) stats.minimi[i] = CreateCompanion(group, i);
        var die = cell.GetComponent<PlayerDie>();
        if (die != null) Array.Copy(stats.minimi, die.minimi, Math.Min(stats.minimi.Length, die.minimi.Length));
        return stats;
    }

    private static Minimi CreateCompanion(GameObject group, int place)
    {
        var go = group.CreateChild("Minimi" + place);
        go.Layer = CompanionShots.ShotLayer;
        var look = go.AddComponent<Puppet>();
        look.Data = CompanionLooks.Companion;
        look.SortingOrder = CompanionLooks.CompanionOrder;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = ContactRadius;
        circle.IsTrigger = true;
        circle.Enabled = false;
        var trail = go.AddComponent<CompanionTrail>();
        trail.emitting = false;
        trail.color = CompanionLooks.KindColor(Economy.MinimiType.Mkr_Jr);
        trail.width = 0.3f;
        var fire = go.CreateChild(FirePointName, FirePointOffset);
        return go.AddComponent(new Minimi
        {
            isLeft = place % 2 == 0,
            IsSecound = place >= 2,
            minimiFirePoint = fire.Transform,
            lookAnimation = look,
            circle = circle,
            trailRenderer = trail,
        });
    }
}
