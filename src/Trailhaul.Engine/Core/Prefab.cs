using System.Numerics;

namespace Trailhaul.Engine.Core;

/// <summary>
/// A template: a builder that makes a fresh object tree each time it is instantiated
/// (scene data builds vehicles, coins, rocks and effects this way).
/// </summary>
public sealed class Prefab(string name, Func<Transform?, SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a new copy under <paramref name="parent"/> (or at the root).</summary>
    public SceneObject Instantiate(Transform? parent = null) => build(parent);

    /// <summary>Builds a new copy at a world pose.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var o = build(parent);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o;
    }
}
