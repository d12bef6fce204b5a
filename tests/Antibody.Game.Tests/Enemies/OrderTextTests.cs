using System.Numerics;
using Antibody.Engine;
using Antibody.Game.Enemies;
using Antibody.Testing;
using Xunit;

namespace Antibody.Game.Tests.Enemies;

[Collection(EnemyScene.Collection)]
public class OrderTextTests
{
    /// <summary>A wave holder with four nodes and <paramref name="perNode"/> enemies in each, each node's enemies
    /// together and the nodes far apart.</summary>
    private static EnemyBase[][] Waves(EnemyScene s, int perNode)
    {
        var holder = s.Scene.CreateObject("Waves");
        var waves = new EnemyBase[4][];
        for (int w = 0; w < 4; w++)
        {
            var node = holder.CreateChild("Wave " + w).Transform;
            waves[w] = new EnemyBase[perNode];
            for (int i = 0; i < perNode; i++)
            {
                var enemy = EnemyFactory.CreateEnemy(s.Scene, node).GetComponent<EnemyBase>()!;
                enemy.Initialize(new Vector3(w * 20f, 0f, 0f), (int)EnemyType.Nomal, "10", (int)SizeType.Size_1_0, w, Vector3.Zero, false);
                waves[w][i] = enemy;
            }
        }
        return waves;
    }

    private static OrderText Order(EnemyBase e) => e.Transform.GetChild(1).GameObject.GetComponent<OrderText>()!;

    [Theory]
    // wave node, place in it, order: from the third node on, the children of the node's first w − 1 enemies
    // (two each: the collider and the look) come before the enemy's own place
    [InlineData(0, 2, 2)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(3, 2, 6)]
    public void The_order_is_the_place_in_the_wave_node_after_the_children_of_its_first_enemies(int wave, int place, int expected)
    {
        using var s = new EnemyScene();
        var waves = Waves(s, 3);
        s.Step();

        Assert.Equal(expected, Order(waves[wave][place]).sortingNum);
        Assert.Equal(0, OrderText.SortingNumber(EnemyFactory.CreateEnemy(s.Scene, null).Transform));
    }

    [Theory]
    [InlineData(0, 0f, 3.6f)]
    [InlineData(1, 2f, 3.6f)]
    [InlineData(2, 3.6f, 3.6f)]
    [InlineData(3, 4.5f, 3f)]
    [InlineData(4, 4.5f, 2f)]
    [InlineData(6, 4.5f, 2f)]
    [InlineData(7, 0f, 0f)]
    public void The_tested_area_narrows_with_the_numbers_length(int length, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), OrderText.BoxSize(length));
    }

    /// <summary>The world position of the enemy's number.</summary>
    private static Vector2 Label(EnemyBase e) => e.skeleton!.lookAnimation!.FindBone("number")!.WorldPosition;

    private static int DigitsDrawn(EnemyBase e)
    {
        var list = new DrawList();
        e.skeleton!.lookAnimation!.Render(list);
        int n = 0;
        foreach (var c in list.Commands) if (c.Sprite!.Name.StartsWith("digit/", StringComparison.Ordinal)) n++;
        return n;
    }

    // A number takes its cover test every few frames and shows the result the frame after.
    private const int Settle = OrderText.CoverStride + 1;

    [Fact]
    public void A_number_under_a_later_drawn_enemy_is_hidden_and_shows_again_when_it_moves_off_or_dies()
    {
        using var s = new EnemyScene();
        var wave = Waves(s, 3)[0];
        var (under, over, other) = (wave[0], wave[1], wave[2]);
        other.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        s.Step();
        Assert.Equal(new Vector2(3.6f, 3.6f), Order(under).boxSize);
        Assert.Equal(2 + 1, DigitsDrawn(under)); // "10" on its plate

        // An enemy drawn after it sits right on its number: hidden once its next cover test has run.
        var label = Label(under);
        over.Transform.LocalPosition = new Vector3(label.X - 0.2f, label.Y + 0.2f, 0f);
        s.Step(Settle);
        Assert.False(under.text!.IsShown);
        Assert.Equal(0, DigitsDrawn(under));
        Assert.True(over.text!.IsShown, "the upper enemy's number is hidden by one drawn before it");

        // Away again: shown.
        over.Transform.LocalPosition = new Vector3(0f, -3f, 0f);
        s.Step(Settle);
        Assert.True(under.text.IsShown);
        Assert.Equal(3, DigitsDrawn(under));

        // An enemy drawn before it never hides its number.
        label = Label(over);
        under.Transform.LocalPosition = new Vector3(label.X - 0.2f, label.Y + 0.2f, 0f);
        s.Step(Settle);
        Assert.True(over.text.IsShown);

        // A dying enemy on it does not hide it.
        over.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        label = Label(under);
        other.Transform.LocalPosition = new Vector3(label.X - 0.2f, label.Y + 0.2f, 0f);
        s.Step(Settle);
        Assert.False(under.text.IsShown);
        other.isDead = true;
        s.Step(Settle);
        Assert.True(under.text.IsShown);
    }

    [Fact]
    public void Ordering_and_testing_a_crowd_of_covered_and_uncovered_numbers_allocates_nothing_after_warm_up()
    {
        using var s = new EnemyScene();
        var waves = Waves(s, 12);
        // Half of the first wave sits on the numbers of the other half; every enemy has its own kind's look.
        for (int i = 0; i < 12; i++)
        {
            var e = waves[0][i];
            e.skeleton!.Init(i % (int)EnemyType.maxNum, false);
            e.text!.prevtext = "";
            e.Transform.LocalPosition = new Vector3((i / 2) * 1.6f - 4f - (i % 2) * 0.2f, i % 2 == 0 ? 0f : -0.125f, 0f);
        }
        s.Step(3);
        Assert.Contains(waves[0], e => !e.text!.IsShown);
        Assert.Contains(waves[0], e => e.text!.IsShown);

        Assert.Equal(0, Allocations.PerRound(() => s.Step()));
    }
}
