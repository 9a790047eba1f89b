/*
 * Pins down the conventions of transforms and the maths beneath them: axis directions, Euler
 * angles in degrees, parent and child poses, and damped motion. The objects are built directly,
 * with no host or scene, and results are compared through Near because rotations leave small
 * rounding errors.
 */
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;

namespace Parklot.Engine.Tests.Api;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_forward_toward_plus_x_clockwise_from_above()
    {
        var t = new GameObject("car").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        // A pitch of 30 degrees alone gives forward a Y of about -0.5.
        t.EulerAngles = new Vector3(30, 0, 0);
        Assert.True(t.Forward.Y < 0, "positive pitch tips the nose down");
    }

    /// <summary>
    /// The pitches all lie within 90 degrees of level, where the wrapped input is the expected
    /// answer. Steeper ones have a second triple for the same rotation and may come back as that.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-10, -20, -30)]
    [InlineData(80, 270, 5)]
    [InlineData(0, 359.5f, 0)]
    [InlineData(45, 180, 90)]
    public void Euler_angles_round_trip_into_0_to_360(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        var back = Euler.FromQuaternion(q);
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.9999f);
        var again = Euler.ToQuaternion(back);
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // counts.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f, $"({x},{y},{z}) came back as {back}");
        Near(new Vector3(Euler.Wrap360(x), Euler.Wrap360(y), Euler.Wrap360(z)), back, 2e-3f);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_world_pose_when_reparented()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2);
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);
        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0), then
        // moved by 10 along X.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));

        var before = child.Position;
        // Keeping the world pose is the default, so the parent's scale of 2 has to pass into the
        // child's own local scale.
        child.SetParent(null);
        Near(before, child.Position);
        Near(new Vector3(2), child.LocalScale);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var t = new GameObject("cam").Transform;
        t.Position = new Vector3(0, 5, -10);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), t.Forward);
        // Forward alone leaves the roll open; this rules out an upside-down camera.
        Assert.True(t.Up.Y > 0);
    }

    [Fact]
    public void SmoothDamp_approaches_without_overshoot_and_stops_on_target()
    {
        float v = 0, x = 0;
        for (int i = 0; i < 200; i++) x = MathX.SmoothDamp(x, 10, ref v, 0.3f, 0.02f);
        Assert.Equal(10f, x, 3);
        // The velocity is carried between calls through the ref argument, so it must be cleared
        // along with the position before a fresh run.
        v = 0; x = 0;
        var xs = new List<float>();
        for (int i = 0; i < 50; i++) xs.Add(x = MathX.SmoothDamp(x, 10, ref v, 0.3f, 0.02f));
        Assert.All(xs, s => Assert.InRange(s, 0, 10));
        // Equal to its own sorted copy means that the sequence never steps back.
        Assert.Equal(xs.OrderBy(s => s), xs);
    }
}
