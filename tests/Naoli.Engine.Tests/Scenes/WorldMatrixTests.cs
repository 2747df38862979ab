/*
 * Tests that world matrices and their inverses, once read and kept, are right after something
 * changes in the chain of parents. The constructor builds a chain of three objects and a separate
 * root, and Change applies one named alteration to them. The tests first read the values so that
 * there is something stale to catch, then alter, then compare with Expected, which multiplies
 * local matrices up the parents without using any kept world matrix. Reading before changing is
 * essential: without it the matrices would be computed for the first time and the tests would
 * prove nothing about keeping them.
 */
using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;

namespace Naoli.Engine.Tests.Scenes;

/// <summary>
/// An object keeps its world matrix between reads; every change on its way to the root must show in
/// the next read. Each case reads the matrices first (so that they are kept), changes one thing, and
/// compares the next read with the product of the local matrices along the parents, worked out here.
/// </summary>
public sealed class WorldMatrixTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so every change starts from the same
    /// tree, and Dispose ends that case's host.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly SceneObject root;
    private readonly SceneObject middle;
    private readonly SceneObject leaf;
    private readonly SceneObject elsewhere;

    // root (moved, scaled) / middle (rotated) / leaf (moved); elsewhere is another root, moved and scaled.
    public WorldMatrixTests()
    {
        root = host.Scene.CreateObject("Root");
        // The nodes differ in position, scale or rotation, so that a missing, repeated or
        // misplaced factor in the product changes the result.
        root.LocalPosition = new Vector3(10f, 20f, 0f);
        root.LocalScale = new Vector3(2f, 2f, 1f);
        middle = host.Scene.CreateObject("Middle", root);
        middle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        middle.LocalPosition = new Vector3(-4f, 3f, 0f);
        leaf = host.Scene.CreateObject("Leaf", middle);
        leaf.LocalPosition = new Vector3(7f, -1f, 0f);
        elsewhere = host.Scene.CreateObject("Elsewhere");
        elsewhere.LocalPosition = new Vector3(-100f, 50f, 0f);
        elsewhere.LocalScale = new Vector3(0.5f, 3f, 1f);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("root position")]
    [InlineData("root scale")]
    [InlineData("root rotation")]
    [InlineData("middle position")]
    [InlineData("middle scale")]
    [InlineData("middle rotation")]
    [InlineData("leaf position")]
    [InlineData("leaf scale")]
    [InlineData("leaf rotation")]
    [InlineData("leaf under another parent")]
    [InlineData("middle under another parent")]
    [InlineData("leaf made a root")]
    [InlineData("middle made a root, then moved back")]
    [InlineData("leaf moved back to its old parent after that parent moved")]
    [InlineData("root destroyed, then moved")]
    [InlineData("middle destroyed, then scaled")]
    [InlineData("sibling order changed")]
    [InlineData("same position set again")]
    [InlineData("two changes between reads")]
    public void A_kept_world_matrix_follows_every_change_on_the_way_to_the_root(string change)
    {
        ReadAll();

        Change(change);

        foreach (var node in new[] { root, middle, leaf, elsewhere })
        {
            // Matrix equality is exact, without tolerance, and float products depend on grouping.
            // Expected(leaf) is formed as leaf local * (middle local * root local), so the
            // engine's result has to match that grouping to the last bit.
            Assert.Equal(Expected(node), node.WorldMatrix);
        }
    }

    [Theory]
    [InlineData("root position")]
    [InlineData("middle rotation")]
    [InlineData("leaf under another parent")]
    [InlineData("leaf made a root")]
    public void A_change_shows_whether_the_parent_or_only_the_leaf_is_read_after_it(string change)
    {
        ReadAll();

        Change(change);

        // The leaf is read before its parent here, unlike in the test above. Reading the middle
        // first could bring it up to date and hide a leaf that fails to look further up.
        Assert.Equal(Expected(leaf), leaf.WorldMatrix);
        Assert.Equal(Expected(middle), middle.WorldMatrix);
    }

    [Theory]
    [InlineData("root scale")]
    [InlineData("leaf rotation")]
    [InlineData("middle under another parent")]
    public void The_kept_inverse_follows_the_world_matrix(string change)
    {
        // This read makes the leaf keep an inverse, which the change below must put out of date.
        Assert.True(leaf.TryGetWorldToLocal(out _));

        Change(change);

        Assert.True(Matrix4x4.Invert(Expected(leaf), out var expected));
        Assert.True(leaf.TryGetWorldToLocal(out var inverse));
        // Both sides invert the same world matrix, so exact equality can be asked for here too.
        Assert.Equal(expected, inverse);
    }

    [Fact]
    public void An_object_scaled_to_nothing_has_no_inverse_until_it_has_a_size_again()
    {
        Assert.True(leaf.TryGetWorldToLocal(out _));

        // A zero scale on one axis makes the determinant of the leaf's world matrix zero, so there
        // is nothing to invert. The inverse kept from the read above must not be handed out
        // instead.
        middle.LocalScale = new Vector3(0f, 1f, 1f);
        Assert.False(leaf.TryGetWorldToLocal(out _));

        // The failure must not be kept either: once the middle has a size again, the leaf has to
        // try anew, although the leaf itself was not touched.
        middle.LocalScale = Vector3.One;
        Assert.True(leaf.TryGetWorldToLocal(out var inverse));
        Assert.True(Matrix4x4.Invert(Expected(leaf), out var expected));
        Assert.Equal(expected, inverse);
    }

    [Fact]
    public void A_copy_of_a_subtree_has_the_world_matrices_of_its_new_place()
    {
        ReadAll();

        // The source matrices have already been read, so a copy that took them over would show its
        // old place under root instead of the new one under elsewhere.
        var copy = host.Scene.Instantiate(middle, elsewhere);
        var copiedLeaf = copy.Find("Leaf")!;

        Assert.Equal(Expected(copiedLeaf), copiedLeaf.WorldMatrix);
        Assert.NotEqual(leaf.WorldMatrix, copiedLeaf.WorldMatrix);
        // Copying must leave the source's own matrix as it was.
        Assert.Equal(Expected(leaf), leaf.WorldMatrix);
    }

    private void ReadAll()
    {
        foreach (var node in new[] { root, middle, leaf, elsewhere })
        {
            _ = node.WorldMatrix;
        }
    }

    private void Change(string change)
    {
        switch (change)
        {
            case "root position": root.LocalPosition = new Vector3(-30f, 5f, 0f); break;
            case "root scale": root.LocalScale = new Vector3(1.5f, 0.75f, 1f); break;
            case "root rotation": root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.2f); break;
            case "middle position": middle.LocalPosition = new Vector3(8f, 8f, 0f); break;
            case "middle scale": middle.LocalScale = new Vector3(3f, 1f, 1f); break;
            case "middle rotation": middle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2f); break;
            case "leaf position": leaf.LocalPosition = new Vector3(0f, 12f, 0f); break;
            case "leaf scale": leaf.LocalScale = new Vector3(0.25f, 4f, 1f); break;
            case "leaf rotation": leaf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); break;
            case "leaf under another parent": leaf.SetParent(elsewhere); break;
            case "middle under another parent": middle.SetParent(elsewhere); break;
            case "leaf made a root": leaf.SetParent(null); break;
            case "middle made a root, then moved back":
                middle.SetParent(null);
                // Reading while the middle is a root makes the leaf keep a matrix without the
                // root's factor. Moving the middle back restores the first tree, yet that matrix
                // must not survive.
                _ = leaf.WorldMatrix;
                middle.SetParent(root);
                break;
            case "leaf moved back to its old parent after that parent moved":
                leaf.SetParent(elsewhere);
                // The leaf keeps a matrix made under elsewhere, and the middle then moves while
                // the leaf is not its child. A change passed down only to current children would
                // miss the leaf, so the return itself has to count as a change.
                _ = leaf.WorldMatrix;
                middle.LocalPosition = new Vector3(1f, 1f, 0f);
                leaf.SetParent(middle);
                break;
            case "root destroyed, then moved":
                root.Destroy();
                host.StepFrames();
                // The fields still refer to the destroyed objects, whose matrices must go on
                // following changes. Expected reads Parent at the time of the check, so it follows
                // whatever links destruction leaves.
                root.LocalPosition = new Vector3(3f, 3f, 0f);
                break;
            case "middle destroyed, then scaled":
                middle.Destroy();
                host.StepFrames();
                middle.LocalScale = new Vector3(2f, 5f, 1f);
                break;
            case "sibling order changed":
                // The leaf needs a sibling to change places with. Order among siblings has no part
                // in the product, so the matrices must come out unchanged.
                host.Scene.CreateObject("Sibling", middle);
                leaf.SetSiblingIndex(1);
                break;
            // Assigning the present value must leave the matrix correct, whether or not the setter
            // treats it as a change.
            case "same position set again": middle.LocalPosition = middle.LocalPosition; break;
            case "two changes between reads":
                // The leaf is already out of date through the root when its own scale changes, and
                // the single read afterwards must show both.
                root.LocalPosition = new Vector3(1f, 2f, 0f);
                leaf.LocalScale = new Vector3(2f, 2f, 1f);
                break;
            default: throw new ArgumentException("No such change: " + change, nameof(change));
        }
    }

    // The world matrix as it was always defined: the local matrix, times the parent's world matrix.
    private static Matrix4x4 Expected(SceneObject node) =>
        node.Parent is { } parent ? node.LocalMatrix * Expected(parent) : node.LocalMatrix;
}
