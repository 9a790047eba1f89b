/*
 * Turns a mesh's vertices into a convex hull shape for the physics. The setters store values
 * unchecked and ask for a rebuild through ShapeChanged; a bad mesh is refused in Validate.
 * BuildShape relies on Validate having passed, since it takes the mesh as present and its vertices
 * as usable.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Physics;

/// <summary>The convex hull of a mesh's vertices (local space, scaled with the Transform).</summary>
public sealed class MeshCollider : Collider
{
    private Mesh? sharedMesh;
    private bool convex = true;

    /// <summary>The mesh whose vertices span the hull. Falls back to the object's <see cref="MeshFilter"/> mesh when null.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            ShapeChanged();
        }
    }

    /// <summary>Only convex hulls are simulated; a collider with this off is refused with a message.</summary>
    public bool Convex
    {
        get => convex;
        set
        {
            convex = value;
            ShapeChanged();
        }
    }

    private Mesh? ResolveMesh() => sharedMesh ?? GetComponent<MeshFilter>()?.Mesh;

    internal override void Validate()
    {
        if (!convex)
            throw new InvalidOperationException($"mesh collider of {Describe()} is not convex; only convex hulls are simulated (use box colliders for concave ground)");
        var mesh = ResolveMesh() ?? throw new InvalidOperationException($"mesh collider of {Describe()} has no mesh");
        if (mesh.Vertices.Length < 4)
            throw new InvalidOperationException($"mesh collider of {Describe()}: mesh '{mesh.Name}' has {mesh.Vertices.Length} vertices; a hull needs at least 4");
        // The bounds start inverted so that the first vertex sets both corners; the count check
        // above guarantees there is one.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            // This has to precede the extent test: a NaN extent compares false with the limit and
            // would pass as thick enough.
            if (!PhysicsConvert.IsFinite(v)) throw new InvalidOperationException($"mesh collider of {Describe()}: mesh '{mesh.Name}' has a non-finite vertex");
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var extent = max - min;
        // Compared with the extent along the local axes, before scaling: a 10 by 10 plane with
        // every Y at 0 has extent.Y 0, below 0.0001, and is refused.
        const float flat = 1e-4f;
        if (extent.X < flat || extent.Y < flat || extent.Z < flat)
            throw new InvalidOperationException($"mesh collider of {Describe()}: mesh '{mesh.Name}' is flat ({extent}); a hull needs volume (use a box collider)");
    }

    internal override RigidBodyShape BuildShape(in Matrix4x4 toFrame, out JVector translation, out JMatrix linear)
    {
        var mesh = ResolveMesh()!;
        var points = new JVector[mesh.Vertices.Length];
        // Center is added before the linear map, so it is scaled and turned with the vertices, and
        // translation needs only the frame's own offset. With a scale of 2, a Center of (0, 1, 0)
        // lifts the hull by 2.
        for (int i = 0; i < points.Length; i++) points[i] = mesh.Vertices[i] + Center;
        translation = toFrame.Translation;
        linear = PhysicsConvert.ToJitter3x3(toFrame);
        return new PointCloudShape(points);
    }
}
