using System.Numerics;

namespace Trailhaul.Engine.Rendering;

/// <summary>
/// Cuts a mesh that surrounds its origin (a sky dome, a ring of far ridges) into wedges by the compass
/// direction of each triangle's middle, so the view can leave out the wedges behind it: drawn whole,
/// half such a mesh lies behind the camera, and software GL pays for every triangle it is sent.
/// </summary>
public static class MeshSectors
{
    /// <summary>The mesh's triangles in <paramref name="count"/> wedges (empty wedges are left out), unchanged otherwise.</summary>
    public static List<Mesh> SplitByAzimuth(Mesh mesh, int count)
    {
        var triangles = new List<int>[count];
        for (int s = 0; s < count; s++) triangles[s] = new List<int>();
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var mid = (mesh.Positions[idx[t]] + mesh.Positions[idx[t + 1]] + mesh.Positions[idx[t + 2]]) / 3f;
            triangles[SectorOf(mid, count)].Add(t);
        }
        var result = new List<Mesh>(count);
        for (int s = 0; s < count; s++)
            if (triangles[s].Count > 0) result.Add(mesh.Subset(triangles[s], $"{mesh.Name}_{s}"));
        return result;
    }

    /// <summary>The wedge (0..count-1) holding the compass direction of <paramref name="p"/> seen from the origin.</summary>
    public static int SectorOf(Vector3 p, int count)
    {
        float a = MathF.Atan2(p.Z, p.X);
        if (a < 0) a += MathF.Tau;
        return Math.Min(count - 1, (int)(a / MathF.Tau * count));
    }
}
