using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trackfire.Engine.Physics;

/// <summary>
/// Whether Jitter's tree searches walk down to a given leaf, worked out from the leaf up instead of from
/// the root down, so a search among a few known shapes can give what the tree's own search would give
/// without visiting the terrain's thousands of leaves. Both searches start at the root without testing
/// it and go down into a child only when its box passes their test.
/// </summary>
internal static class TreeReach
{
    /// <summary>The deepest leaf whose place in the box search's order fits a key; deeper ones are answered by the tree.</summary>
    public const int MaxOrderedDepth = 128;

    /// <summary>The node of the shape's leaf, or -1 when the shape is not in the tree.</summary>
    public static int LeafOf(ReadOnlySpan<DynamicTree.Node> nodes, RigidBodyShape shape)
    {
        int node = ((IDynamicTreeProxy)shape).NodePtr;
        return (uint)node < (uint)nodes.Length && ReferenceEquals(nodes[node].Proxy, shape) ? node : -1;
    }

    /// <summary>
    /// Whether a box search reaches the leaf: every node on its path below the root meets the box. When it
    /// does, <paramref name="order"/> sorts the leaf among others as the search meets them (it pushes a
    /// node's left child, then its right one, and pops the right one first); false with
    /// <paramref name="tooDeep"/> set when the path is longer than a key holds.
    /// </summary>
    public static bool BoxReaches(ReadOnlySpan<DynamicTree.Node> nodes, int root, int leaf, in TreeBox box, out UInt128 order, out bool tooDeep)
    {
        order = UInt128.Zero;
        tooDeep = false;
        int depth = 0;
        for (int n = leaf; n != root; depth++)
        {
            if (n < 0 || TreeBox.Disjoint(in nodes[n].ExpandedBox, in box)) return false;
            if (depth == MaxOrderedDepth)
            {
                tooDeep = true;
                return false;
            }
            int parent = nodes[n].Parent;
            if (parent >= 0 && nodes[parent].Left == n) order |= UInt128.One << depth;
            n = parent;
        }
        // the first step from the root is the most significant bit
        if (depth > 0) order <<= MaxOrderedDepth - depth;
        return true;
    }

    /// <summary>
    /// Whether a ray search reaches the leaf whatever it has found before: every node on the path below the
    /// root is entered by the ray no later than <paramref name="lambda"/> (the search leaves out a node it
    /// enters beyond the nearest hit it holds).
    /// </summary>
    public static bool RayReaches(ReadOnlySpan<DynamicTree.Node> nodes, int root, int leaf, in JVector origin, in JVector direction, float lambda)
    {
        for (int n = leaf; n != root; n = nodes[n].Parent)
            if (n < 0 || !nodes[n].ExpandedBox.RayIntersect(in origin, in direction, out float enter) || enter > lambda) return false;
        return true;
    }
}
