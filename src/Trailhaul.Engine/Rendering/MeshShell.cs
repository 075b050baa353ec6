using System.Numerics;

namespace Trailhaul.Engine.Rendering;

/// <summary>
/// Whether a mesh is a closed shell: every edge one triangle runs from a to b is run from b to a by
/// another, matched by corner position to a tenth of a millimetre (meshes repeat corners per face, and a ring's
/// last column is computed again where its first one lies). Any line of sight from outside
/// then crosses as many faces turned towards it as away from it, so a uniformly coloured shell blended
/// additively with both sides drawn adds exactly twice what its front faces alone add: the glow pass
/// draws such shells with back faces culled at twice the strength, the same picture for half the triangles.
/// </summary>
public static class MeshShell
{
    public static bool IsClosed(Mesh mesh)
    {
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        if (idx.Length < 12) return false;
        // Each directed edge counts +1, its reverse -1: a closed shell leaves every pair at zero.
        var balance = new Dictionary<(Corner, Corner), int>(idx.Length);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var a = Corner.Of(pos[idx[t]]);
            var b = Corner.Of(pos[idx[t + 1]]);
            var c = Corner.Of(pos[idx[t + 2]]);
            if (a == b || b == c || c == a) continue;
            Count(balance, a, b);
            Count(balance, b, c);
            Count(balance, c, a);
        }
        foreach (var v in balance.Values)
            if (v != 0) return false;
        return balance.Count > 0;
    }

    /// <summary>True when every vertex has the same colour (none given counts as white throughout).</summary>
    public static bool IsOneColour(Mesh mesh)
    {
        var c = mesh.Colors;
        for (int i = 1; i < c.Length; i++)
            if (c[i] != c[0]) return false;
        return c.Length == 0 || c.Length >= mesh.Positions.Length || c[0] == Color.White;
    }

    private static void Count(Dictionary<(Corner, Corner), int> balance, Corner from, Corner to)
    {
        // One key per undirected edge, the smaller corner first; the sign says which way this triangle runs it.
        bool forward = from.CompareTo(to) < 0;
        var key = forward ? (from, to) : (to, from);
        balance.TryGetValue(key, out int n);
        balance[key] = n + (forward ? 1 : -1);
    }

    private readonly record struct Corner(long X, long Y, long Z) : IComparable<Corner>
    {
        public static Corner Of(Vector3 p) => new((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));

        public int CompareTo(Corner o) => X != o.X ? X.CompareTo(o.X) : Y != o.Y ? Y.CompareTo(o.Y) : Z.CompareTo(o.Z);
    }
}
