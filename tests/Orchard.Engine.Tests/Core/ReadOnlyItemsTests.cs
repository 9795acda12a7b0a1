/*
 * Checks that foreach over children and components visits the children in creation order and
 * allocates nothing, by reading the thread's allocation counter before and after 100 walks.
 */
using Orchard.Engine.Core;

namespace Orchard.Engine.Tests.Core;

public sealed class ReadOnlyItemsTests : EngineTest
{
    [Fact]
    public void Walking_children_and_components_with_foreach_allocates_nothing_and_sees_them_in_order()
    {
        var parent = new GameObject("parent");
        for (var i = 0; i < 5; i++)
        {
            new GameObject("child" + i, parent.Transform).AddComponent<Orchard.Engine.Rendering.SpriteRenderer>();
        }

        // Room for eight names, so adding five never grows the list during the measurement.
        var names = new List<string>(8);
        var components = 0;
        // A first walk outside the measurement takes any one-time cost.
        Walk(parent, names, ref components);
        components = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 100; round++)
        {
            Walk(parent, names, ref components);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(["child0", "child1", "child2", "child3", "child4"], names);
        // 100 rounds × 5 children × 1 component; the transform is not among the components.
        Assert.Equal(500, components);
    }

    private static void Walk(GameObject parent, List<string> names, ref int components)
    {
        names.Clear();
        foreach (var child in parent.Transform.Children)
        {
            names.Add(child.GameObject.Name);
            foreach (var _ in child.GameObject.Components)
            {
                components++;
            }
        }
    }
}
