/*
 * Checks that an object's world pose stays right after its own or an ancestor's local pose, or its
 * parent, changes. Most tests build the three-level chain, read a pose so that there is a kept
 * value to go stale, make a change, and compare the next read with a pose multiplied out from the
 * local poses. The read before the change matters: without it the pose would be worked out for the
 * first time and a missed update would not show.
 */
using System.Numerics;

namespace Fernwild.Engine.Tests.Scenes;

/// <summary>The world pose is kept between reads: every change that moves an object in the world must still show at the next read.</summary>
public sealed class TransformTests
{
    private readonly Scene _scene = new("Transforms");

    [Fact]
    public void WorldPose_FollowsEachChangeOfAnAncestor_AfterItWasRead()
    {
        var (root, middle, leaf) = Chain();
        // Besides checking the start, this reads the leaf's pose, so each change below has to
        // replace a value already worked out.
        AssertWorldPoseIsTheProductOfTheLocalPoses(leaf);

        root.Transform.LocalPosition = new Vector3(5, -2, 1);
        AssertWorldPoseIsTheProductOfTheLocalPoses(leaf);

        middle.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1.1f, -0.3f, 0.4f);
        AssertWorldPoseIsTheProductOfTheLocalPoses(leaf);

        root.Transform.LocalScale = new Vector3(2, 0.5f, 3);
        AssertWorldPoseIsTheProductOfTheLocalPoses(leaf);
        // Scales multiply component by component up the chain, here (2, 0.5, 3) times the middle's
        // 1.5 times the leaf's own. This comparison is exact, unlike the positions.
        Assert.Equal(new Vector3(2, 0.5f, 3) * middle.Transform.LocalScale * leaf.Transform.LocalScale, leaf.Transform.LossyScale);
    }

    [Fact]
    public void WorldPose_FollowsAChangeAbove_WhenOnlyAnAncestorWasReadInBetween()
    {
        var (root, middle, leaf) = Chain();
        _ = leaf.Transform.Position;

        // The middle is brought up to date alone while the leaf stays marked; a second change above must still reach the leaf.
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        _ = middle.Transform.Position;
        root.Transform.LocalPosition = new Vector3(-4, 0, 9);

        AssertWorldPoseIsTheProductOfTheLocalPoses(leaf);
    }

    [Fact]
    public void WorldPose_FollowsANewParent_AndKeepsItsPlaceWhenAsked()
    {
        var (root, _, leaf) = Chain();
        var other = _scene.CreateObject("Other");
        other.Transform.LocalPosition = new Vector3(100, 0, 0);
        // The quarter turn and the offset of 100 make a pose left over from the old parent differ
        // widely from the right one.
        other.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        _ = leaf.Transform.Position;

        leaf.SetParent(other);
        AssertWorldPoseIsTheProductOfTheLocalPoses(leaf);

        // Taken under the rotated parent, so keeping the place under root needs a new local
        // position. Only the position is compared across the move; the check after it shows that
        // the local pose and the world pose still agree.
        var before = leaf.Transform.Position;
        leaf.SetParent(root, keepWorldPosition: true);
        AssertClose(before, leaf.Transform.Position);
        AssertWorldPoseIsTheProductOfTheLocalPoses(leaf);
    }

    [Fact]
    public void WorldPose_OfAModelsCopy_FollowsTheParentItIsPlacedUnder()
    {
        var parent = _scene.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(0, 10, 0);
        // The callback fills the model under the root it is handed, so the lid sits 1 above the
        // copy's root: 10 + 1 = 11 under the parent, then (3, 1, 0) once the parent moves.
        var model = new Model("Box", root => _scene.CreateObject("Lid", root).Transform.LocalPosition = new Vector3(0, 1, 0));

        var copy = _scene.Instantiate(model, parent);
        var lid = copy.Find("Lid")!;
        AssertClose(new Vector3(0, 11, 0), lid.Transform.Position);

        parent.Transform.Position = new Vector3(3, 0, 0);
        AssertClose(new Vector3(3, 1, 0), lid.Transform.Position);
    }

    [Fact]
    public void WorldPose_OfAnObjectTakenOffItsParent_IsItsLocalPose()
    {
        var (_, middle, leaf) = Chain();
        // Reading the leaf works out the poses above it too, so the middle holds one that includes
        // the root and must drop it when taken off.
        _ = leaf.Transform.Position;

        _scene.Destroy(middle);

        // Before the scene loads a destroy is immediate: the leaf went with the middle, which no longer hangs under the root.
        Assert.True(leaf.IsDestroyed);
        AssertWorldPoseIsTheProductOfTheLocalPoses(middle);
    }

    [Fact]
    public void SettingTheWorldPosition_UnderARotatedAndScaledParent_LandsThere()
    {
        var (_, middle, leaf) = Chain();
        var target = new Vector3(7, -3, 2);

        leaf.Transform.Position = target;
        AssertClose(target, leaf.Transform.Position);

        // Setting a world position must store a local one: the leaf has to move along with its
        // parent afterwards, not stay pinned at the target.
        middle.Transform.LocalPosition += Vector3.UnitX;
        AssertWorldPoseIsTheProductOfTheLocalPoses(leaf);
    }

    /// <summary>
    /// Mixes translation, rotation and scale across the levels, so that a wrong order of
    /// multiplication changes the result. The middle's scale is uniform; only the first test adds
    /// an uneven one.
    /// </summary>
    private (SceneObject Root, SceneObject Middle, SceneObject Leaf) Chain()
    {
        var root = _scene.CreateObject("Root");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var middle = _scene.CreateObject("Middle", root);
        middle.Transform.LocalPosition = new Vector3(0, 1, -2);
        middle.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var leaf = _scene.CreateObject("Leaf", middle);
        leaf.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        leaf.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f);
        return (root, middle, leaf);
    }

    /// <summary>Compares the kept world pose with one derived afresh from the local poses up the parents.</summary>
    private static void AssertWorldPoseIsTheProductOfTheLocalPoses(SceneObject node)
    {
        var matrix = Matrix4x4.Identity;
        var rotation = Quaternion.Identity;
        for (var n = node; n is not null; n = n.Parent)
        {
            // System.Numerics multiplies row vectors, so the child's matrix stands left of its
            // parent's. Quaternions go the other way: the right operand turns first, so the
            // parent's stands left.
            matrix *= n.Transform.LocalMatrix;
            rotation = Quaternion.Normalize(n.Transform.LocalRotation * rotation);
        }

        AssertClose(matrix.Translation, node.Transform.Position);
        AssertClose(Vector3.Transform(Vector3.UnitZ, rotation), node.Transform.Forward);
        // The point has three different components, so mixed-up axes can't cancel out.
        AssertClose(Vector3.Transform(new Vector3(1, 2, 3), matrix), node.Transform.TransformPoint(new Vector3(1, 2, 3)));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
