using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trailhaul.Engine.Physics;

/// <summary>A box of <see cref="Size"/> metres (before scale), centred on <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    // Made with the collider (while the scene is built) and resized on each use: a trigger switched on
    // mid-level (the finish, the next gate) then makes no shape.
    private readonly BoxShape _triggerBox = new(1f);
    public Vector3 Size { get => _size; set { _size = value; Refresh(); } }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into) => into.Add(new BoxShape(Scaled(scale)));

    internal override RigidBodyShape? TriggerShapeFor(Vector3 scale)
    {
        _triggerBox.Size = Scaled(scale);
        return _triggerBox;
    }

    private JVector Scaled(Vector3 scale) => Vector3.Max(_size * AbsScale(scale), new Vector3(0.01f)).ToJ();
}

/// <summary>A sphere of <see cref="Radius"/> metres, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    public float Radius { get => _radius; set { _radius = value; Refresh(); } }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var a = AbsScale(scale);
        into.Add(new SphereShape(MathF.Max(0.005f, _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)))));
    }
}

/// <summary>A capsule along the local Y axis: <see cref="Height"/> is the full length including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f, _height = 2f;
    public float Radius { get => _radius; set { _radius = value; Refresh(); } }
    public float Height { get => _height; set { _height = value; Refresh(); } }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var a = AbsScale(scale);
        var r = MathF.Max(0.005f, _radius * MathF.Max(a.X, a.Z));
        var len = MathF.Max(0f, _height * a.Y - 2f * r);
        into.Add(new CapsuleShape(r, len));
    }
}

/// <summary>The convex hull of a point set (local metres). Good for rocks and cargo of odd shape.</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();
    public Vector3[] Points { get => _points; set { _points = value; Refresh(); } }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (_points.Length < 4) throw new InvalidOperationException($"ConvexCollider on {Name} needs at least 4 points.");
        var pts = new JVector[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = (_points[i] * scale).ToJ();
        into.Add(new PointCloudShape(pts));
    }
}

/// <summary>
/// A triangle mesh (static scenery: buildings, ramps, bridges). Triangles collide from the side their
/// winding faces (counter-clockwise seen from outside). Cannot be a trigger; under a dynamic rigid body use
/// convex colliders instead, a mesh there is treated as its convex hull.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    public Vector3[] Vertices { get => _vertices; set { _vertices = value; Refresh(); } }
    public int[] Indices { get => _indices; set { _indices = value; Refresh(); } }

    /// <summary>Copies the geometry of a render mesh.</summary>
    public void SetMesh(Mesh mesh)
    {
        _vertices = mesh.Positions;
        _indices = new int[mesh.Indices.Length];
        for (int i = 0; i < _indices.Length; i++) _indices[i] = mesh.Indices[i];
        Refresh();
    }

    internal override bool CanBeTrigger => false;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (_vertices.Length == 0 || _indices.Length < 3) return;
        var v = new JVector[_vertices.Length];
        for (int i = 0; i < v.Length; i++) v[i] = (_vertices[i] * scale).ToJ();
        if (AttachedRigidbody is not null)
        {
            into.Add(new PointCloudShape(v));
            return;
        }
        var mesh = new TriangleMesh(v, _indices, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
