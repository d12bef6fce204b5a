/*
 * Checks that a scene's draw commands come out by SortingOrder, with ties in creation order, and
 * that repeated draws allocate nothing.
 */
using System.Numerics;
using Antibody.Engine;
using Xunit;

namespace Antibody.Engine.Tests.Core;

public class DrawTests
{
    private static SpriteRenderer AddSprite(Scene scene, string name, int order)
    {
        var go = scene.CreateObject(name);
        var r = go.AddComponent<SpriteRenderer>();
        // The sprite carries the object's name, which is how the test recognises it among the
        // commands.
        r.Sprite = new Sprite(name, 4, 4);
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void World_drawing_is_sorted_by_order_then_tree_order_without_allocating()
    {
        var scene = new Scene();
        var names = new[] { ("a", 2), ("b", -1), ("c", 2), ("d", 0), ("e", -1) };
        foreach (var (n, o) in names) AddSprite(scene, n, o);
        var list = new DrawList();
        scene.Frame(1 / 60f);
        scene.Draw(list);
        var drawn = new List<string>();
        foreach (var c in list.Commands) drawn.Add(c.Sprite!.Name);
        Assert.Equal(new[] { "b", "e", "d", "a", "c" }, drawn);

        // The list has been drawn into once already, so growth on first use is not measured.
        Assert.Equal(0, Allocations.PerRound(() =>
        {
            for (int i = 0; i < 10; i++) scene.Draw(list);
        }));
    }
}
